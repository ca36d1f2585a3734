using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The lit program's variants, all compiled up front, so that whoever prepares the renderer before the first frame
/// prepares them too.
/// </summary>
sealed class LitPrograms : IDisposable
{
    readonly LitProgram?[] programs = new LitProgram?[8];

    public LitPrograms(GL gl)
    {
        // Depth tests ahead of shading, where the driver lets a shader ask for them.
        var earlyTests = gl.IsExtensionPresent("GL_ARB_shader_image_load_store");
        programs[(int)LitVariant.Unlit] = new LitProgram(gl, LitVariant.Unlit, earlyTests);
        foreach (var variant in (LitVariant[])[LitVariant.Lit, LitVariant.Mirrors, LitVariant.Shadowed, LitVariant.Mirrors | LitVariant.Shadowed])
            programs[(int)variant] = new LitProgram(gl, variant, earlyTests);
    }

    public LitProgram Get(LitVariant variant) =>
        // Lighting, mirrors and shadows are all left out of an unlit surface, so its one variant serves every flag.
        programs[(int)(variant.HasFlag(LitVariant.Unlit) ? LitVariant.Unlit : variant)]!;

    public void Dispose()
    {
        foreach (var program in programs)
            program?.Dispose();
        Array.Clear(programs);
    }
}
