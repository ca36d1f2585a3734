using Quillbay.Engine.Graphics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>Gives the die's own material the scene's reflections, so that the dice shine like the rest of the table.</summary>
public sealed class DiceReflectionAssigner : Component
{
    /// <summary>Set in the scene; when empty, the first reflection probe in the scene.</summary>
    public ReflectionProbe? reflectionProbe;

    public MeshRenderer? diceRenderer;

    protected override void OnStart()
    {
        diceRenderer = GetComponent<MeshRenderer>();
        reflectionProbe ??= FindFirst<ReflectionProbe>();
        if (reflectionProbe is null || diceRenderer?.Material is not { } material)
        {
            World.Log.Write(LogLevel.Warning, "[DiceReflectionAssigner] Reflection Probe or Dice Renderer not found!");
            return;
        }

        material.Reflection = reflectionProbe;
    }
}
