/*
 * Checks the frame pacer against a simulated clock that moves only when a test adds work or the
 * pacer sleeps, so seconds of pacing take no real waiting.
 */
using Quillbay.Desktop.Hosting;

namespace Quillbay.Tests.Desktop;

public class FramePacerTests
{
    /// <summary>A clock that moves only by the frames' own work and the pacer's sleeps.</summary>
    sealed class ManualClock
    {
        public const long TicksPerSecond = 1_000_000;
        public long Now;
        /// <summary>
        /// One tick is a microsecond, so nanoseconds are divided by 1000 and any remainder is
        /// dropped.
        /// </summary>
        public void Sleep(long nanoseconds) => Now += nanoseconds / 1000;
        public void Work(double seconds) => Now += (long)(seconds * TicksPerSecond);
    }

    static (FramePacer Pacer, ManualClock Clock) Make(double rate)
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(() => clock.Now, ManualClock.TicksPerSecond, clock.Sleep) { Rate = rate };
        return (pacer, clock);
    }

    [Theory]
    [InlineData(60, 0.0)]
    [InlineData(60, 0.010)]
    [InlineData(144, 0.002)]
    public void Frames_quicker_than_the_display_are_held_to_its_rate(double rate, double workSeconds)
    {
        var (pacer, clock) = Make(rate);
        // The first wait comes before the measurement, so the start-up frame is not counted.
        pacer.WaitForNextFrame();
        var start = clock.Now;
        // Five seconds' worth of frames: 300 at 60 Hz, 720 at 144 Hz.
        for (var i = 0; i < rate * 5; i++)
        {
            clock.Work(workSeconds);
            pacer.WaitForNextFrame();
        }

        Assert.Equal(5.0, (clock.Now - start) / (double)ManualClock.TicksPerSecond, 2);
    }

    [Fact]
    public void A_stall_is_not_caught_up_with_a_burst_of_unpaced_frames()
    {
        var (pacer, clock) = Make(60);
        pacer.WaitForNextFrame();
        // The stall spans 60 frames. A pacer that caught up would let the next 60 through at once
        // instead of taking a second.
        clock.Work(1.0);
        pacer.WaitForNextFrame();

        var afterStall = clock.Now;
        for (var i = 0; i < 60; i++)
            pacer.WaitForNextFrame();

        Assert.Equal(1.0, (clock.Now - afterStall) / (double)ManualClock.TicksPerSecond, 2);
    }
}
