using Quillbay.Desktop.Rendering;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Quillbay.Desktop.Windowing;

/// <summary>
/// The OpenGL 3.3 core context of the game window, single-sampled, with a depth and a stencil buffer (Skia clips with the
/// stencil). The 3D picture takes its samples in a buffer of its own.
/// </summary>
public sealed unsafe class GlContext : IDisposable
{
    readonly SDL_GLContextState* handle;

    GlContext(SDL_GLContextState* handle)
    {
        this.handle = handle;
        Gl = GL.GetApi(GetProcAddress);
        // What the driver gave: a driver may hand a multisampled window all the same, and Skia must draw with its count.
        Samples = Gl.GetInteger(GetPName.Samples);
        var scene = SceneTarget.SamplesOn(Gl);
        Description = $"OpenGL {Gl.GetStringS(StringName.Version)} on {Gl.GetStringS(StringName.Renderer)}, " +
            (scene > 0 ? $"{scene}x multisampled scene" : "no multisampling");
    }

    public GL Gl { get; }

    /// <summary>Samples per pixel of the window's framebuffer; 0 without multisampling.</summary>
    public int Samples { get; }

    /// <summary>Version, renderer and multisampling, for the log.</summary>
    public string Description { get; }

    public const int StencilBits = 8;

    /// <summary>Sets the attributes that the next window is created with; they choose its visual.</summary>
    internal static void RequestAttributes()
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, 0);
    }

    /// <summary>The context for <paramref name="window"/>, made current; null with the reason when the driver refuses.</summary>
    internal static GlContext? TryCreate(SDL_Window* window, out string error)
    {
        var handle = SDL_GL_CreateContext(window);
        if (handle is null)
        {
            error = SDL_GetError() ?? "no reason given";
            return null;
        }

        var context = new GlContext(handle);
        var major = context.Gl.GetInteger(GetPName.MajorVersion);
        var minor = context.Gl.GetInteger(GetPName.MinorVersion);
        if (major * 10 + minor < 33)
        {
            error = $"the driver gave OpenGL {major}.{minor}";
            context.Dispose();
            return null;
        }

        error = "";
        return context;
    }

    /// <summary>GL entry points by name, for Skia and Silk. EGL names are answered with null, as Skia's GL backend expects.</summary>
    public nint GetProcAddress(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name);

    public void Dispose() => SDL_GL_DestroyContext(handle);
}
