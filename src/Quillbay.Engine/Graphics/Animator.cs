using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Graphics;

/// <summary>One animated value of a state: a curve over the state's time and what to do with each value.</summary>
public sealed record AnimationTrack(AnimationCurve Curve, Action<SceneObject, float> Apply);

/// <summary>A named animation: tracks played together from time 0 to the end of the longest, once or round again.</summary>
public sealed class AnimationState(string name, bool loop, params AnimationTrack[] tracks)
{
    public string Name { get; } = name;
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;

    public float Length { get; } = tracks.Length == 0 ? 0 : tracks.Max(t => t.Curve.Keys.Count == 0 ? 0 : t.Curve.Keys[^1].Time);
}

/// <summary>
/// Plays one of its states on its own object. <see cref="Play"/> starts a state by name from its beginning; each frame
/// applies every track at the state's time (game time). An unknown name logs a warning and leaves the current state.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);

    public AnimationState? Current { get; private set; }
    public float StateTime { get; private set; }
    public float Speed { get; set; } = 1f;

    /// <summary>The current state has played to its end and does not loop.</summary>
    public bool IsFinished => Current is { Loop: false } s && StateTime >= s.Length;

    public void AddState(AnimationState state) => states[state.Name] = state;

    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            World.Log.Write(Hosting.LogLevel.Warning, $"[Animator] No state named {stateName} on {Object.Name}");
            return;
        }

        Current = state;
        StateTime = 0;
        Apply();
    }

    protected internal override void OnFrame()
    {
        if (Current is null || IsFinished)
            return;
        StateTime += World.Time.DeltaTime * Speed;
        if (Current.Loop && Current.Length > 0)
            StateTime %= Current.Length;
        Apply();
    }

    void Apply()
    {
        if (Current is null)
            return;
        var time = Current.Loop ? StateTime : MathF.Min(StateTime, Current.Length);
        foreach (var track in Current.Tracks)
            track.Apply(Object, track.Curve.Evaluate(time));
    }
}
