namespace Quillbay.Engine.Routines;

/// <summary>
/// What a routine waits for before it goes on. A routine that yields null waits for the next frame, as does
/// <see cref="NextFrame"/>.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resumes after every frame step and routine of this frame, before destruction.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes after the next fixed physics step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Resumes once <paramref name="seconds"/> of scaled game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    internal sealed class NextFrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class FixedStepWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }
}
