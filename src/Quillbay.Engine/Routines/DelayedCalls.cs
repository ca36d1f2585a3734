/*
 * Holds one-shot calls and, on each step, runs those whose due time has come, in the order they
 * were added. Firing and cancelling set the same flag, by which entries are swept out.
 */
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Routines;

/// <summary>Calls timed on game time. They fire while their owner lives, whether or not its object is shown.</summary>
public sealed class DelayedCalls
{
    sealed class Call
    {
        public required Component Owner;
        public required Action Action;
        public double DueAt;
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Call> calls = [];
    readonly List<Call> buffer = [];

    internal DelayedCalls(World world) => this.world = world;

    public int Count => calls.Count;

    /// <summary>
    /// A negative delay counts as zero; at time 2, a delay of 0.5 falls due at 2.5.
    /// </summary>
    internal void Add(Component owner, Action action, float delay) =>
        calls.Add(new Call { Owner = owner, Action = action, DueAt = world.Time.Time + Math.Max(0, delay) });

    internal void Cancel(Component owner, Action? action)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (action is null || c.Action == action))
                c.Cancelled = true;
        calls.RemoveAll(c => c.Cancelled);
    }

    internal void Step()
    {
        buffer.Clear();
        // Actions may add or cancel calls, so the loop walks a copy; additions wait for the next
        // step.
        buffer.AddRange(calls);
        var now = world.Time.Time;
        foreach (var call in buffer)
        {
            if (call.Cancelled || call.DueAt > now)
                continue;
            if (!call.Owner.IsAlive)
            {
                call.Cancelled = true;
                continue;
            }

            // Set before the action runs, so one that throws is not retried.
            call.Cancelled = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                world.ReportException(e, $"delayed call of {call.Owner}");
            }
        }

        calls.RemoveAll(c => c.Cancelled);
    }
}
