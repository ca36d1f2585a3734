/*
 * Expands each particle on the CPU into four corners, uploads them and draws them with one indexed
 * call per system. Draw binds the vertex array, has Reserve make room, fills the array through
 * Put, then sends only the filled part. The shader program, texture, blending and culling are
 * whatever the caller has set. The buffers are shared by all systems, each Draw overwriting the
 * vertices of the one before.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>Turns particles into squares that face the camera and draws them, one system at a time.</summary>
sealed class ParticleBatch : IDisposable
{
    const int FloatsPerVertex = 9;

    readonly GL gl;
    readonly uint vao, vbo, ebo;
    float[] vertices = [];
    int capacity;

    public ParticleBatch(GL gl)
    {
        this.gl = gl;
        vao = gl.GenVertexArray();
        vbo = gl.GenBuffer();
        ebo = gl.GenBuffer();
    }

    public unsafe void Draw(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
            return;
        // Must come before Reserve: the vertex array bound here records the index buffer and
        // attribute layout set there.
        gl.BindVertexArray(vao);
        Reserve(particles.Length);
        var o = 0;
        foreach (ref readonly var p in particles)
        {
            // Corners lie half a size either way from the centre, so with unit axes a size of 2
            // reaches from -1 to +1.
            var half = system.SizeOf(p) / 2;
            var color = system.ColorOf(p);
            var r = right * half;
            var u = up * half;
            // Corners go bottom left, top left, top right, bottom right, the order the indices in
            // Reserve count on; v is 0 at the top.
            Put(ref o, p.Position - r - u, 0, 1, color);
            Put(ref o, p.Position - r + u, 0, 0, color);
            Put(ref o, p.Position + r + u, 1, 0, color);
            Put(ref o, p.Position + r - u, 1, 1, color);
        }

        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        // Three particles fill 3 * 4 * 9 = 108 floats, so 432 bytes go up however large the array
        // is.
        fixed (float* data = vertices)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(o * sizeof(float)), data);
        gl.DrawElements(PrimitiveType.Triangles, (uint)(particles.Length * 6), DrawElementsType.UnsignedInt, null);
    }

    void Put(ref int o, Vector3 position, float u, float v, Vector4 color)
    {
        vertices[o++] = position.X;
        vertices[o++] = position.Y;
        vertices[o++] = position.Z;
        vertices[o++] = u;
        vertices[o++] = v;
        vertices[o++] = color.X;
        vertices[o++] = color.Y;
        vertices[o++] = color.Z;
        vertices[o++] = color.W;
    }

    /// <summary>Grows the buffers (doubling) so that <paramref name="count"/> particles fit.</summary>
    unsafe void Reserve(int count)
    {
        if (count <= capacity)
            return;
        // From 100, a need for 120 gives 200, while a need for 500 gives 500 at once.
        capacity = Math.Max(count, capacity * 2);
        // Old vertices are not copied over, since Draw fills the array only after this returns.
        vertices = new float[capacity * 4 * FloatsPerVertex];
        var indices = new uint[capacity * 6];
        for (uint i = 0; i < capacity; i++)
        {
            // Two triangles share the diagonal from corner 0 to 2: particle 1 starts at vertex 4
            // and gets 4, 5, 6 and 4, 6, 7.
            var b = i * 4;
            var k = i * 6;
            indices[k] = b;
            indices[k + 1] = b + 1;
            indices[k + 2] = b + 2;
            indices[k + 3] = b;
            indices[k + 4] = b + 2;
            indices[k + 5] = b + 3;
        }

        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        // Null allocates the storage without filling it; Draw uploads into it.
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * sizeof(float)), null, BufferUsageARB.DynamicDraw);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
        const uint stride = FloatsPerVertex * sizeof(float);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        // Byte offsets follow the order in Put: position at 0, texture coordinates at 12, colour
        // at 20, with 36 bytes per vertex.
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)(3 * sizeof(float)));
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, stride, (void*)(5 * sizeof(float)));
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vbo);
        gl.DeleteBuffer(ebo);
    }
}
