/*
 * Compiles and links the renderer's GL programs and keeps the uniform locations that drawing code
 * writes through. The base constructor finishes the link before a derived constructor's body runs,
 * so that body can look up locations and point its samplers at their texture units. The setters
 * write into whichever program is current in GL, not necessarily the object they are called on, so
 * Use comes before Set. Creating, using and disposing a program all need its GL context current on
 * the calling thread.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>A linked vertex and fragment shader. Uniform locations are looked up once, by the programs that use them.</summary>
class GlProgram : IDisposable
{
    /// <summary>
    /// Scratch space that each matrix upload overwrites, so that setting a matrix allocates
    /// nothing. It holds nothing of use between calls.
    /// </summary>
    readonly float[] matrix = new float[16];

    protected GlProgram(GL gl, string vertex, string fragment)
    {
        // Assigned before the first Compile, which reaches GL through this property.
        Gl = gl;
        var vs = Compile(ShaderType.VertexShader, vertex);
        var fs = Compile(ShaderType.FragmentShader, fragment);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vs);
        gl.AttachShader(Handle, fs);
        gl.LinkProgram(Handle);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out var linked);
        // A linked program keeps its own executable, so the shader objects can go. They are
        // detached first because GL only marks an attached shader for deletion. Doing this before
        // the link check frees them when linking fails too.
        gl.DetachShader(Handle, vs);
        gl.DetachShader(Handle, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        if (linked == 0)
            throw new InvalidOperationException($"Shader program did not link: {gl.GetProgramInfoLog(Handle)}");
    }

    protected GL Gl { get; }
    public uint Handle { get; }

    public void Use() => Gl.UseProgram(Handle);

    /// <summary>
    /// GL answers -1 for a name the linked program does not use, and ignores a write to -1. Callers
    /// can therefore set a uniform that a variant compiled away without asking first.
    /// </summary>
    protected int Uniform(string name) => Gl.GetUniformLocation(Handle, name);

    public void Set(int location, Matrix4x4 m)
    {
        // Copied row by row: a translation by (5, 0, 0) has M41 = 5, which lands in matrix[12],
        // where GL reads the x of the fourth column.
        matrix[0] = m.M11; matrix[1] = m.M12; matrix[2] = m.M13; matrix[3] = m.M14;
        matrix[4] = m.M21; matrix[5] = m.M22; matrix[6] = m.M23; matrix[7] = m.M24;
        matrix[8] = m.M31; matrix[9] = m.M32; matrix[10] = m.M33; matrix[11] = m.M34;
        matrix[12] = m.M41; matrix[13] = m.M42; matrix[14] = m.M43; matrix[15] = m.M44;
        // Row vectors on the C# side are column vectors here when the array goes up untransposed.
        Gl.UniformMatrix4(location, 1, false, matrix);
    }

    public void Set(int location, Vector4 v) => Gl.Uniform4(location, v.X, v.Y, v.Z, v.W);
    public void Set(int location, Vector3 v) => Gl.Uniform3(location, v.X, v.Y, v.Z);
    public void Set(int location, Vector2 v) => Gl.Uniform2(location, v.X, v.Y);
    public void Set(int location, float v) => Gl.Uniform1(location, v);
    /// <summary>
    /// Samplers and int uniforms need this overload, and float uniforms the one above; GL rejects a
    /// mismatch. The argument's C# type decides, so a literal 1 comes here and 1f does not.
    /// </summary>
    public void Set(int location, int v) => Gl.Uniform1(location, v);

    /// <summary>
    /// Returns a shader object that the caller must delete; on failure it is deleted here and the
    /// compiler's log goes into the exception.
    /// </summary>
    uint Compile(ShaderType type, string source)
    {
        var shader = Gl.CreateShader(type);
        Gl.ShaderSource(shader, source);
        Gl.CompileShader(shader);
        Gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0)
        {
            // Read before the delete, which takes the log with it.
            var log = Gl.GetShaderInfoLog(shader);
            Gl.DeleteShader(shader);
            throw new InvalidOperationException($"{type} did not compile: {log}");
        }

        return shader;
    }

    public void Dispose() => Gl.DeleteProgram(Handle);
}

/// <summary>What a lit program's variant leaves in: the rest is not compiled in at all.</summary>
[Flags]
enum LitVariant
{
    /// <summary>
    /// Zero has no bit to test for: a variant is lit when Unlit is absent. Mirrors with Shadowed is
    /// 2 + 4 = 6, still lit.
    /// </summary>
    Lit = 0,

    /// <summary>Colour times texture as it is; the other flags mean nothing with it.</summary>
    Unlit = 1,

    /// <summary>The surroundings mirrored in the surface.</summary>
    Mirrors = 2,

    /// <summary>The first light's soft shadow.</summary>
    Shadowed = 4,
}

/// <summary>Lit surfaces: textures, hemispheric ambient, up to four lights, the first of them with soft shadows.</summary>
sealed class LitProgram : GlProgram
{
    /// <summary>
    /// Both stages are generated from the same variant and light layout, so that what one passes on
    /// matches what the other expects. Only the fragment source receives earlyTests.
    /// </summary>
    public LitProgram(GL gl, LitVariant variant, LightLayout? lights, bool earlyTests)
        : base(gl, Shaders.Lit(Shaders.LitVertex, variant, lights, earlyTests: false),
            Shaders.Lit(Shaders.LitFragment, variant, lights, earlyTests))
    {
        Variant = variant;
        Model = Uniform("u_model");
        NormalMatrix = Uniform("u_normalMatrix");
        ViewProjection = Uniform("u_viewProjection");
        ShadowMatrix = Uniform("u_shadowMatrix");
        UvTransform = Uniform("u_uvTransform");
        ShadowNormalOffset = Uniform("u_shadowNormalOffset");
        Color = Uniform("u_color");
        Surface = Uniform("u_surface");
        Shine = Uniform("u_shine");
        Emissive = Uniform("u_emissive");
        CameraPosition = Uniform("u_cameraPosition");
        AmbientSky = Uniform("u_ambientSky");
        AmbientGround = Uniform("u_ambientGround");
        LightCount = Uniform("u_lightCount");
        ShadowStrength = Uniform("u_shadowStrength");
        ShadowRadius = Uniform("u_shadowRadius");
        // Every slot is looked up, whatever the layout; those the compiled source does not use
        // hold -1. The index is the slot that FrameLights.Apply writes.
        for (var i = 0; i < Shaders.MaxLights; i++)
        {
            LightPosition[i] = Uniform($"u_lightPosition[{i}]");
            LightDirection[i] = Uniform($"u_lightDirection[{i}]");
            LightColor[i] = Uniform($"u_lightColor[{i}]");
            LightCone[i] = Uniform($"u_lightCone[{i}]");
        }

        // Sampler values stay with the program, so setting them once is enough. This leaves the
        // new program current, so code that was drawing with another must call Use on it again.
        Use();
        Set(Uniform("u_texture"), TextureUnits.Albedo);
        Set(Uniform("u_environment"), TextureUnits.Environment);
        Set(Uniform("u_shadowMap"), TextureUnits.Shadow);
    }

    public LitVariant Variant { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int ViewProjection { get; }
    public int ShadowMatrix { get; }
    public int UvTransform { get; }
    public int ShadowNormalOffset { get; }
    public int Color { get; }
    public int Surface { get; }
    public int Shine { get; }
    public int Emissive { get; }
    public int CameraPosition { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int LightCount { get; }
    public int ShadowStrength { get; }
    public int ShadowRadius { get; }
    /// <summary>
    /// Initializers run before the constructor body, so the arrays exist when its loop fills them.
    /// </summary>
    public int[] LightPosition { get; } = new int[Shaders.MaxLights];
    public int[] LightDirection { get; } = new int[Shaders.MaxLights];
    public int[] LightColor { get; } = new int[Shaders.MaxLights];
    public int[] LightCone { get; } = new int[Shaders.MaxLights];
}

/// <summary>Depth only, for the shadow map.</summary>
sealed class DepthProgram : GlProgram
{
    /// <summary>
    /// Has no sampler to set, so unlike its siblings it leaves the current program as it was.
    /// </summary>
    public DepthProgram(GL gl)
        : base(gl, Shaders.DepthVertex, Shaders.DepthFragment)
    {
        Model = Uniform("u_model");
        ViewProjection = Uniform("u_viewProjection");
    }

    public int Model { get; }
    public int ViewProjection { get; }
}

/// <summary>Camera-facing particle squares.</summary>
sealed class ParticleProgram : GlProgram
{
    public ParticleProgram(GL gl)
        : base(gl, Shaders.ParticleVertex, Shaders.WithEncoding(Shaders.ParticleFragment))
    {
        ViewProjection = Uniform("u_viewProjection");
        Additive = Uniform("u_additive");
        Use();
        Set(Uniform("u_texture"), TextureUnits.Albedo);
    }

    public int ViewProjection { get; }
    public int Additive { get; }
}

/// <summary>Puts a kept picture back into the window.</summary>
sealed class PictureProgram : GlProgram
{
    public PictureProgram(GL gl)
        : base(gl, Shaders.PictureVertex, Shaders.PictureFragment)
    {
        Use();
        // The picture shares unit 0 with the surface textures, so it has to be bound there before
        // drawing, in place of whatever that unit held.
        Set(Uniform("u_picture"), TextureUnits.Albedo);
    }
}

/// <summary>Which texture unit holds what while the scene draws.</summary>
static class TextureUnits
{
    /// <summary>
    /// These are plain indices from 0, as sampler uniforms take them, not GL's Texture0-based enum
    /// values.
    /// </summary>
    public const int Albedo = 0;
    public const int Environment = 1;
    public const int Shadow = 2;
    /// <summary>
    /// One more than the highest unit, so it must grow when a unit is added.
    /// </summary>
    public const int Count = 3;
}
