/*
 * Keeps a GPU copy of each engine mesh that is asked for. TryGet compares versions, then returns
 * the stored copy, refreshes its vertex buffers through Rewrite or replaces it through Upload.
 * BeginFrame advances the frame counter that TryGet stamps on entries and evicts by it, so it
 * belongs once at the start of a frame.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Bladestep.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Our meshes on the GPU, dropped when unused for a while. A new version is uploaded afresh, unless only its vertices
/// moved (a bend): then its buffers are rewritten where they are.
/// </summary>
internal sealed unsafe class GpuMeshCache
{
    /// <summary>
    /// Counted in BeginFrame calls and checked on each 60th: a mesh last used in frame 10 survives
    /// the check at 300 (gap 290) and goes at 360 (gap 350).
    /// </summary>
    private const int IdleFramesBeforeUnload = 300;

    private sealed class Entry
    {
        public RMesh Mesh;
        public int Version;
        public int Topology;
        /// <summary>
        /// False when triangles were expanded to three vertices each: the buffers then no longer
        /// follow the source's vertex order and cannot be rewritten in place.
        /// </summary>
        public bool Indexed;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new();
    private readonly List<EngineMesh> idle = new();
    private int frame;

    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0)
            return;
        // Keys are gathered first so that the dictionary is not modified while it is being
        // enumerated.
        idle.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsedFrame > IdleFramesBeforeUnload)
                idle.Add(mesh);
        foreach (var mesh in idle)
        {
            UnloadMesh(entries[mesh].Mesh);
            entries.Remove(mesh);
        }
    }

    /// <summary>The uploaded mesh, or false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out RMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            // This starting version makes the test below fail for a new entry, which leads it to
            // its first upload.
            e = new Entry { Version = int.MinValue };
            entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            if (e.Mesh.VaoId != 0 && e.Indexed && e.Topology == mesh.TopologyVersion)
                Rewrite(e.Mesh, mesh);
            else
            {
                if (e.Mesh.VaoId != 0)
                    UnloadMesh(e.Mesh);
                e.Mesh = Upload(mesh);
                e.Topology = mesh.TopologyVersion;
                e.Indexed = mesh.VertexCount <= ushort.MaxValue;
            }
            // Recorded for an empty mesh too, so it is not tried again until its version changes.
            e.Version = mesh.Version;
        }
        e.LastUsedFrame = frame;
        gpu = e.Mesh;
        return gpu.VaoId != 0;
    }

    public void Clear()
    {
        foreach (var e in entries.Values)
            if (e.Mesh.VaoId != 0)
                UnloadMesh(e.Mesh);
        entries.Clear();
    }

    private static RMesh Upload(EngineMesh source)
    {
        var tris = source.Triangles;
        var verts = source.Vertices;
        if (tris.Length < 3 || verts.Length == 0)
            return default;
        // raylib's indices are 16-bit: bigger meshes go up as plain triangle lists
        var indexed = verts.Length <= ushort.MaxValue;
        var triangleCount = tris.Length / 3;
        // With 70,000 vertices and 100,000 triangles the mesh is over the 65,535 limit and becomes
        // 300,000 unshared vertices.
        var vertexCount = indexed ? verts.Length : triangleCount * 3;
        var m = new RMesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (source.Colors is not null)
            m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        // An empty span means the mesh has no colours; CopyVertex tests for that.
        var col = source.Colors is not null ? m.ColorsAs<Raylib_cs.Color>() : default;

        if (indexed)
        {
            for (var i = 0; i < verts.Length; i++)
                CopyVertex(source, i, i, pos, nor, uv, col);
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            // The bound skips an incomplete last triangle, matching the rounded-down
            // triangleCount: 7 indices give two triangles.
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                // reversed corners: clockwise for us, counter-clockwise for OpenGL (see SpaceConversion)
                idx[t] = (ushort)tris[t];
                idx[t + 1] = (ushort)tris[t + 2];
                idx[t + 2] = (ushort)tris[t + 1];
            }
        }
        else
        {
            // Source corners 0, 2, 1 land in slots t, t + 1, t + 2, the same reversal without an
            // index buffer.
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                CopyVertex(source, tris[t], t, pos, nor, uv, col);
                CopyVertex(source, tris[t + 2], t + 1, pos, nor, uv, col);
                CopyVertex(source, tris[t + 1], t + 2, pos, nor, uv, col);
            }
        }
        // Fills in the buffer ids and leaves the CPU-side arrays allocated, which Rewrite later
        // writes into.
        UploadMesh(ref m, false);
        return m;
    }

    // same vertex count and triangles: only the vertex buffers change
    private static void Rewrite(RMesh gpu, EngineMesh source)
    {
        var pos = gpu.VerticesAs<Vector3>();
        var nor = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var col = source.Colors is not null ? gpu.ColorsAs<Raylib_cs.Color>() : default;
        for (var i = 0; i < source.VertexCount; i++)
            CopyVertex(source, i, i, pos, nor, uv, col);
        var n = source.VertexCount;
        // The numbers are raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals, 3
        // colours. The index buffer stays as it was.
        UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * sizeof(Vector3), 0);
        UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * sizeof(Vector2), 0);
        UpdateMeshBuffer(gpu, 2, gpu.Normals, n * sizeof(Vector3), 0);
        if (!col.IsEmpty)
            UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
    }

    /// <summary>
    /// Attribute arrays may be shorter than the vertex list: the gaps get an upward normal, zero
    /// texture coordinates and white. Positions are copied unmirrored, still in the engine's space.
    /// </summary>
    private static void CopyVertex(EngineMesh s, int from, int to, Span<Vector3> pos, Span<Vector3> nor, Span<Vector2> uv, Span<Raylib_cs.Color> col)
    {
        pos[to] = s.Vertices[from];
        nor[to] = from < s.Normals.Length ? s.Normals[from] : Vector3.UnitY;
        uv[to] = from < s.UV.Length ? s.UV[from] : Vector2.Zero;
        if (!col.IsEmpty)
            col[to] = from < s.Colors!.Length ? SpaceConversion.ToRaylib(s.Colors[from]) : new Raylib_cs.Color(255, 255, 255, 255);
    }
}
