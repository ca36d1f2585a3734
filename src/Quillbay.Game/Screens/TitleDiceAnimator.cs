/*
 * Takes the die's position and scale at start as its rest pose and recomputes both from the world
 * clock each frame, so no error builds up.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Screens;

/// <summary>A title die that bobs up and down and pulses in size, each die at its own phase.</summary>
public sealed class TitleDiceAnimator : Component
{
    public float bounceHeight = 0.5f;
    public float bounceSpeed = 1f;
    public float pulseAmount = 0.2f;
    public float pulseSpeed = 2f;
    public Vector3 startPosition;
    public Vector3 startScale;
    public float timeOffset;

    protected override void OnStart()
    {
        startPosition = Transform.LocalPosition;
        startScale = Transform.LocalScale;
        // The phase lies in [0, 2π) and is added before the speeds multiply: at the default speeds
        // the pulse shifts by twice as much as the bounce.
        timeOffset = (float)(World.Random.NextDouble() * 2 * Math.PI);
    }

    protected override void OnFrame()
    {
        var t = (float)World.Time.Time + timeOffset;
        Transform.LocalPosition = startPosition + new Vector3(0, bounceHeight * MathF.Sin(t * bounceSpeed), 0);
        Transform.LocalScale = startScale * (1 + pulseAmount * MathF.Sin(t * pulseSpeed));
    }
}
