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

    /// <summary>Fills the six faces: texel (s, t) of a face looks along the direction GL assigns it.</summary>
    unsafe void Bake(uint handle, int size, Func<System.Numerics.Vector3, System.Numerics.Vector3> sample)
    {
        gl.BindTexture(TextureTarget.TextureCubeMap, handle);
        var pixels = new float[size * size * 3];
        for (var face = 0; face < 6; face++)
        {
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

            gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
            fixed (float* p = pixels)
                gl.TexImage2D(TextureTarget.TextureCubeMapPositiveX + face, 0, InternalFormat.Rgb16f, (uint)size, (uint)size, 0,
                    PixelFormat.Rgb, PixelType.Float, p);
        }

        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMinFilter, (int)GLEnum.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureWrapR, (int)GLEnum.ClampToEdge);
        gl.GenerateMipmap(TextureTarget.TextureCubeMap);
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
