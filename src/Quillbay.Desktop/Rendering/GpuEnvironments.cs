using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>Cubemaps baked from reflection probes, again whenever a probe's version moves.</summary>
sealed class GpuEnvironments(GL gl) : IDisposable
{
    sealed class Entry
    {
        public uint Handle;
        public long Version = -1;
        public int Levels;
    }

    readonly Dictionary<ReflectionProbe, Entry> entries = new(ReferenceEqualityComparer.Instance);
    uint black;

    /// <summary>The probe's cubemap and how many mip levels below the top it has.</summary>
    public (uint Handle, int Levels) Get(ReflectionProbe? probe)
    {
        if (probe is null || !probe.IsAlive)
            return (Black(), 0);
        if (!entries.TryGetValue(probe, out var entry))
        {
            entry = new Entry { Handle = gl.GenTexture() };
            entries.Add(probe, entry);
        }

        if (entry.Version != probe.Version)
        {
            var size = Math.Clamp(probe.Resolution, 4, 256);
            Bake(entry.Handle, size, probe.Sample);
            entry.Levels = (int)MathF.Log2(size);
            entry.Version = probe.Version;
        }

        return (entry.Handle, entry.Levels);
    }

    uint Black()
    {
        if (black == 0)
        {
            black = gl.GenTexture();
            Bake(black, 1, static _ => default);
        }

        return black;
    }

    /// <summary>
    /// Fills the six faces: texel (s, t) of a face looks along the direction GL assigns it. The smaller levels are the
    /// mean of four texels, made here rather than by the driver, which on a software rasteriser compiles code of its own
    /// for them the first time, a stall in the frame that first shows a reflection.
    /// </summary>
    unsafe void Bake(uint handle, int size, Func<System.Numerics.Vector3, System.Numerics.Vector3> sample)
    {
        gl.BindTexture(TextureTarget.TextureCubeMap, handle);
        var halves = (size & (size - 1)) == 0;
        for (var face = 0; face < 6; face++)
        {
            var pixels = Face(face, size, sample);
            Upload(face, 0, size, pixels);
            for (var (level, side) = (1, size / 2); halves && side >= 1; level++, side /= 2)
            {
                pixels = Halve(pixels, side);
                Upload(face, level, side, pixels);
            }
        }

        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMinFilter, (int)GLEnum.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapR, (int)GLEnum.ClampToEdge);
        if (!halves)
            gl.GenerateMipmap(TextureTarget.TextureCubeMap);
    }

    static float[] Face(int face, int size, Func<System.Numerics.Vector3, System.Numerics.Vector3> sample)
    {
        var pixels = new float[size * size * 3];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var s = (x + 0.5f) / size * 2 - 1;
                var t = (y + 0.5f) / size * 2 - 1;
                System.Numerics.Vector3 d = face switch
                {
                    0 => new(1, -t, -s),
                    1 => new(-1, -t, s),
                    2 => new(s, 1, t),
                    3 => new(s, -1, -t),
                    4 => new(s, -t, 1),
                    _ => new(-s, -t, -1),
                };
                var c = sample(d);
                var o = (y * size + x) * 3;
                pixels[o] = c.X;
                pixels[o + 1] = c.Y;
                pixels[o + 2] = c.Z;
            }
        }

        return pixels;
    }

    /// <summary>A face's RGB texels at half the side, to <paramref name="side"/> a side.</summary>
    static float[] Halve(float[] pixels, int side)
    {
        var half = new float[side * side * 3];
        var from = side * 2 * 3;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                for (var c = 0; c < 3; c++)
                {
                    var o = 2 * y * from + 2 * x * 3 + c;
                    half[(y * side + x) * 3 + c] = (pixels[o] + pixels[o + 3] + pixels[o + from] + pixels[o + from + 3]) / 4;
                }
            }
        }

        return half;
    }

    unsafe void Upload(int face, int level, int side, float[] pixels)
    {
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        fixed (float* p = pixels)
            gl.TexImage2D(TextureTarget.TextureCubeMapPositiveX + face, level, InternalFormat.Rgb16f, (uint)side, (uint)side, 0,
                PixelFormat.Rgb, PixelType.Float, p);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            gl.DeleteTexture(e.Handle);
        entries.Clear();
        if (black != 0)
            gl.DeleteTexture(black);
    }
}
