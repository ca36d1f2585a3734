using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The lit program's variants. Each is compiled up front to take any lights, so that whoever prepares the renderer
/// before the first frame prepares them too; and again for the layout of the lights it is drawn with, which a software
/// rasteriser shades for a good part less. Those are compiled one a frame, after the frames that first ask for them, and
/// draw the same picture.
/// </summary>
sealed class LitPrograms : IDisposable
{
    readonly GL gl;
    readonly bool earlyTests;
    readonly LitProgram?[] any = new LitProgram?[8];
    readonly Dictionary<(LitVariant, LightLayout), LitProgram> laidOut = [];
    readonly Queue<(LitVariant, LightLayout)> waiting = [];

    public LitPrograms(GL gl)
    {
        this.gl = gl;
        // Depth tests ahead of shading, where the driver lets a shader ask for them.
        earlyTests = gl.IsExtensionPresent("GL_ARB_shader_image_load_store");
        foreach (var variant in (LitVariant[])[LitVariant.Unlit, LitVariant.Lit, LitVariant.Mirrors, LitVariant.Shadowed,
            LitVariant.Mirrors | LitVariant.Shadowed])
            any[(int)variant] = new LitProgram(gl, variant, null, earlyTests);
    }

    public LitProgram Get(LitVariant variant, LightLayout lights)
    {
        // Lighting, mirrors and shadows are all left out of an unlit surface, so its one variant serves every flag and
        // every layout.
        if (variant.HasFlag(LitVariant.Unlit))
            return any[(int)LitVariant.Unlit]!;
        if (laidOut.TryGetValue((variant, lights), out var program))
            return program;
        if (!waiting.Contains((variant, lights)))
            waiting.Enqueue((variant, lights));
        return any[(int)variant]!;
    }

    /// <summary>How many programs compiled for a layout of lights are still to come.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Compiles the next program that a frame asked for and had to go without; called once a drawn frame.</summary>
    public void EndFrame()
    {
        if (!waiting.TryDequeue(out var next))
            return;
        laidOut[next] = new LitProgram(gl, next.Item1, next.Item2, earlyTests);
    }

    public void Dispose()
    {
        foreach (var program in any)
            program?.Dispose();
        foreach (var program in laidOut.Values)
            program.Dispose();
        Array.Clear(any);
        laidOut.Clear();
        waiting.Clear();
    }
}
