namespace Quillbay.Desktop.Hosting;

/// <summary>
/// Holds the loop to the display's rate. Vertical sync does this where the driver has it; where it has none (a virtual
/// screen) the loop would spin as fast as it can, so the pacer sleeps out the rest of each frame. Frames are paced to a
/// steady beat: a late frame shortens the next wait, and a stall resets the beat instead of being caught up in a rush.
/// </summary>
sealed class FramePacer(Func<long> timestamp, long ticksPerSecond, Action<long> sleepNanoseconds)
{
    long next = long.MinValue;
    long period = ticksPerSecond / 60;

    /// <summary>Frames per second to hold to.</summary>
    public double Rate
    {
        set => period = (long)(ticksPerSecond / Math.Max(1, value));
    }

    /// <summary>Call once per frame, after the swap; returns when the next frame is due.</summary>
    public void WaitForNextFrame()
    {
        var now = timestamp();
        next = next == long.MinValue ? now + period : next + period;
        if (next < now - period)
            next = now;
        var wait = next - now;
        if (wait > 0)
            sleepNanoseconds((long)(wait * (1e9 / ticksPerSecond)));
    }

    /// <summary>Starts the beat afresh, after the loop was idle.</summary>
    public void Reset() => next = long.MinValue;
}
