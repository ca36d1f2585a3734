/*
 * Keeps one vertex array, vertex buffer and index buffer per mesh object, keyed by reference, so
 * two meshes with equal contents get separate copies. Bind creates the entry on first use, stamps
 * it with the current frame number and leaves its vertex array bound for the caller to draw with.
 * EndFrame advances that number and sweeps out stale entries, so it must run once per frame for
 * ages to mean anything. The GL calls need the context that owns these objects to be current.
 */
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>Vertex arrays of the meshes drawn so far, uploaded again when a mesh's version moves.</summary>
sealed class GpuMeshes(GL gl) : IDisposable
{
    const int FloatsPerVertex = 8;

    sealed class Entry
    {
        public uint Vao, Vbo, Ebo;
        /// <summary>
        /// Differs from any version of zero or more, so such a mesh is uploaded on its first Bind.
        /// </summary>
        public long Version = -1;
        public uint IndexCount;
        public long LastUsed;
    }

    /// <summary>Frames a mesh may go undrawn before its GL copy is let go.</summary>
    const long KeepFrames = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> unused = [];
    long frame;

    /// <summary>Binds the mesh's vertex array and returns its index count (0 for an empty mesh).</summary>
    public uint Bind(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Vao = gl.GenVertexArray(), Vbo = gl.GenBuffer(), Ebo = gl.GenBuffer() };
            entries.Add(mesh, entry);
        }

        // Bound ahead of Upload, because the index buffer binding and attribute pointers set there
        // are recorded in the bound vertex array.
        gl.BindVertexArray(entry.Vao);
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
            Upload(mesh, entry);
        return entry.IndexCount;
    }

    /// <summary>Once a frame: every so often, deletes the GL copies of meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        // Sweeps fall on frames 600, 1200 and so on, so a copy goes 601 to 1200 frames after its
        // last use: last bound in frame 599 it goes at 1200, in frame 600 at 1800.
        if (++frame % KeepFrames != 0)
            return;
        unused.Clear();
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames)
                unused.Add(mesh);
        foreach (var mesh in unused)
        {
            var e = entries[mesh];
            gl.DeleteVertexArray(e.Vao);
            gl.DeleteBuffer(e.Vbo);
            gl.DeleteBuffer(e.Ebo);
            entries.Remove(mesh);
        }

        // Drops the references, so the list does not keep removed meshes in memory until the next
        // sweep.
        unused.Clear();
    }

    unsafe void Upload(Mesh mesh, Entry entry)
    {
        var data = new float[mesh.VertexCount * FloatsPerVertex];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var o = i * FloatsPerVertex;
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
            data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
            data[o + 6] = uv.X; data[o + 7] = uv.Y;
        }

        gl.BindBuffer(BufferTargetARB.ArrayBuffer, entry.Vbo);
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, data, BufferUsageARB.StaticDraw);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, entry.Ebo);
        gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, mesh.Indices, BufferUsageARB.StaticDraw);
        // 8 floats make 32 bytes a vertex: position at byte 0, normal at 12, texture coordinates
        // at 24.
        const uint stride = FloatsPerVertex * sizeof(float);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, stride, (void*)(3 * sizeof(float)));
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 2, VertexAttribPointerType.Float, false, stride, (void*)(6 * sizeof(float)));
        // The attribute pointers already hold the vertex buffer; the index buffer stays bound,
        // since unbinding it would detach it from the vertex array.
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        entry.IndexCount = (uint)mesh.Indices.Length;
        entry.Version = mesh.Version;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            gl.DeleteVertexArray(e.Vao);
            gl.DeleteBuffer(e.Vbo);
            gl.DeleteBuffer(e.Ebo);
        }

        entries.Clear();
    }
}
