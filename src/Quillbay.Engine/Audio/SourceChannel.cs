namespace Quillbay.Engine.Audio;

/// <summary>
/// What one <see cref="AudioSource"/> shares with the mixer's thread. The main thread writes the settings and the
/// sequence marks; the mixer reads them every block and counts the voices it has ended. No lock: each field has one
/// writer, and a stale read lasts at most one block.
/// </summary>
sealed class SourceChannel
{
    volatile float volume = 1f;
    volatile bool mute;
    volatile bool loop;
    volatile int stopSeq;
    volatile int mainSeq;
    int ended;

    public float Volume { get => volume; set => volume = value; }
    public bool Mute { get => mute; set => mute = value; }
    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Every voice whose sequence number is at most this one is to stop.</summary>
    public int StopSeq { get => stopSeq; set => stopSeq = value; }

    /// <summary>The sequence number of the source's own clip (not a one-shot); an older main voice is replaced.</summary>
    public int MainSeq { get => mainSeq; set => mainSeq = value; }

    /// <summary>Voices started so far; main thread only.</summary>
    public int Issued { get; set; }

    /// <summary>Voices that have ended (played out, stopped, replaced or dropped); any thread.</summary>
    public int Ended => Volatile.Read(ref ended);

    public void MarkEnded() => Interlocked.Increment(ref ended);
}
