using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Routines;

/// <summary>Steps every routine of one world at its point of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> running = [];
    readonly List<Routine> buffer = [];

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait?> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
            return routine;
        routine.IsRunning = true;
        running.Add(routine);
        owner.Object.RunningRoutines++;
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        routine.IsRunning = false;
        running.Remove(routine);
        routine.Owner.Object.RunningRoutines--;
        DisposeBody(routine);
    }

    internal void StopAll(Component owner)
    {
        if (owner.Object.RunningRoutines == 0)
            return;
        for (var i = running.Count - 1; i >= 0; i--)
            if (running[i].Owner == owner)
                Stop(running[i]);
    }

    // Called for every object of a subtree that is hidden or destroyed: a table's chips go by the hundred, and most own
    // no routine, so the walk of every running one is skipped for them.
    internal void StopAllOn(SceneObject obj)
    {
        if (obj.RunningRoutines == 0)
            return;
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (i >= running.Count)
                continue;
            var r = running[i];
            if (r.Owner.Object == obj || !r.Owner.IsAlive)
                Stop(r);
        }
    }

    /// <summary>Resumes the routines whose wait is over; those that wait for the end of the frame when <paramref name="endOfFrame"/>.</summary>
    internal void Step(bool endOfFrame) => StepWhere(endOfFrame ? Phase.EndOfFrame : Phase.Frame);

    internal void StepFixed() => StepWhere(Phase.Fixed);

    enum Phase
    {
        Frame,
        EndOfFrame,
        Fixed,
    }

    void StepWhere(Phase phase)
    {
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var routine in buffer)
        {
            // One started on a component while its object was being destroyed outlives the object's sweep: it ends here.
            if (routine.IsRunning && !routine.Owner.IsAlive)
                Stop(routine);
            if (!routine.IsRunning || !IsDue(routine, phase))
                continue;
            Advance(routine);
        }
    }

    bool IsDue(Routine r, Phase phase)
    {
        var clock = world.Time;
        return r.Current switch
        {
            Wait.EndOfFrameWait => phase == Phase.EndOfFrame && clock.FrameCount >= r.ReadyFrame,
            Wait.FixedStepWait => phase == Phase.Fixed,
            _ when phase != Phase.Frame => false,
            null or Wait.NextFrameWait => clock.FrameCount >= r.ReadyFrame,
            Wait.SecondsWait => clock.Time >= r.ResumeAt,
            Routine inner => !inner.IsRunning,
            _ => true,
        };
    }

    void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            world.ReportException(e, $"routine of {routine.Owner}");
            more = false;
        }

        if (!routine.IsRunning)
            return;
        if (!more)
        {
            Stop(routine);
            return;
        }

        var wait = routine.Body.Current;
        routine.Current = wait;
        var clock = world.Time;
        // A wait for the next frame started during a frame's routines must not resume in that same pass.
        routine.ReadyFrame = clock.FrameCount + 1;
        if (wait is Wait.EndOfFrameWait)
            routine.ReadyFrame = clock.FrameCount;
        else if (wait is Wait.SecondsWait s)
            routine.ResumeAt = clock.Time + s.Duration;
    }

    static void DisposeBody(Routine routine)
    {
        try
        {
            routine.Body.Dispose();
        }
        catch (Exception)
        {
            // A finally block of a stopped routine must not take the frame down.
        }
    }
}
