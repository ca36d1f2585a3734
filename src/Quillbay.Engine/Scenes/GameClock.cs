namespace Quillbay.Engine.Scenes;

/// <summary>
/// Game time of one world. The host turns it once a frame with the real time that passed; a long frame advances game time
/// by at most <see cref="MaxDeltaTime"/>, so physics and routines never leap.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 300f;

    /// <summary>The most game time one frame may advance, however long it really took.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled game seconds that this frame advanced.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds that this frame advanced, bounded like <see cref="DeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled game seconds since the world began; stands still while the host is paused.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world began, whether or not frames ran.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(double realSeconds)
    {
        var real = Math.Max(0, realSeconds);
        RealtimeSinceStartup += real;
        UnscaledDeltaTime = (float)Math.Min(real, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    /// <summary>Real time that passed while no frame ran (the host was minimised); game time does not move.</summary>
    public void AddRealtime(double realSeconds) => RealtimeSinceStartup += Math.Max(0, realSeconds);
}
