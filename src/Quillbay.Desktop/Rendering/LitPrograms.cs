using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The lit program's variants, compiled for the layout of the lights they are drawn with, which a software rasteriser
/// shades for a good part less than a program that takes any lights. Programs that take any lights are compiled up
/// front, so that whoever prepares the renderer before the first frame prepares them too, and draw the same picture
/// while the first frames' own are compiled, one a frame. Once those are all there, the programs for any lights are let
/// go: each holds megabytes of the driver's code. Those for the lights of other screens are kept, so that going back to
/// one compiles nothing again.
/// </summary>
sealed class LitPrograms : IDisposable
{
    static readonly LitVariant[] Variants =
        [LitVariant.Lit, LitVariant.Mirrors, LitVariant.Shadowed, LitVariant.Mirrors | LitVariant.Shadowed];

    readonly GL gl;
    readonly bool earlyTests;
    readonly LitProgram unlit;
    readonly LitProgram?[] any = new LitProgram?[8];
    readonly Dictionary<(LitVariant, LightLayout), LitProgram> laidOut = [];
    readonly Queue<(LitVariant, LightLayout)> waiting = [];

    public LitPrograms(GL gl)
    {
        this.gl = gl;
        // Depth tests ahead of shading, where the driver lets a shader ask for them.
        earlyTests = gl.IsExtensionPresent("GL_ARB_shader_image_load_store");
        unlit = new LitProgram(gl, LitVariant.Unlit, null, earlyTests);
        foreach (var variant in Variants)
            any[(int)variant] = new LitProgram(gl, variant, null, earlyTests);
    }

    /// <summary>How many programs compiled for a layout of lights are still to come.</summary>
    public int Waiting => waiting.Count;

    public LitProgram Get(LitVariant variant, LightLayout lights)
    {
        // Lighting, mirrors and shadows are all left out of an unlit surface, so its one variant serves every flag and
        // every layout.
        if (variant.HasFlag(LitVariant.Unlit))
            return unlit;
        if (laidOut.TryGetValue((variant, lights), out var program))
            return program;
        if (any[(int)variant] is not { } stopgap)
            return laidOut[(variant, lights)] = new LitProgram(gl, variant, lights, earlyTests);
        if (!waiting.Contains((variant, lights)))
            waiting.Enqueue((variant, lights));
        return stopgap;
    }

    /// <summary>
    /// Compiles the next program that a frame asked for and had to go without; once none is left, lets go of those for
    /// any lights. Called once a drawn frame, after its drawing.
    /// </summary>
    public void EndFrame()
    {
        if (waiting.TryDequeue(out var next))
            laidOut[next] = new LitProgram(gl, next.Item1, next.Item2, earlyTests);
        if (waiting.Count > 0 || laidOut.Count == 0 || any[(int)LitVariant.Lit] is null)
            return;
        // A screen with other lights met later has its programs compiled when it first draws.
        for (var i = 0; i < any.Length; i++)
        {
            any[i]?.Dispose();
            any[i] = null;
        }
    }

    public void Dispose()
    {
        unlit.Dispose();
        foreach (var program in any)
            program?.Dispose();
        foreach (var program in laidOut.Values)
            program.Dispose();
        Array.Clear(any);
        laidOut.Clear();
        waiting.Clear();
    }
}
