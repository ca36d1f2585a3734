using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Routines;

/// <summary>A running iterator of waits, owned by a component. Yielding a routine from another waits until it ends.</summary>
public sealed class Routine : Wait
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Body { get; }
    internal Wait? Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long ReadyFrame { get; set; }

    public bool IsRunning { get; internal set; }
}
