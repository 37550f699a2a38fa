using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Engine meshes uploaded once to the GPU, re-uploaded when their version changes and dropped when unused for a
/// while (meshes rebuilt at run time are new objects each time).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 120;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private long frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>, or null when it has no triangles.</summary>
    public Mesh? Get(EngineMesh mesh)
    {
        if (mesh.TriangleCount == 0) return null;
        if (entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
            {
                Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
                entry.Gpu = Upload(mesh);
                entry.Version = mesh.Version;
            }
        }
        else
        {
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Ends a frame: meshes not drawn for a while are released.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > EvictAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Raylib_cs.Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
    }

    /// <summary>
    /// Positions only, welded (the lit shader shades each facet from its own slope, so normals, UV and the corners
    /// they split are not needed), with 16-bit indices; an oversized mesh is spread out to one vertex per corner
    /// instead. The winding is reversed on the way: the world is left-handed, so a face wound clockwise in it
    /// arrives counter-clockwise on screen, which GL treats as the front.
    /// </summary>
    private static Mesh Upload(EngineMesh source)
    {
        var (positions, triangles) = Engine.Rendering.PositionWeld.Weld(source);
        bool indexed = positions.Length <= ushort.MaxValue;
        var mesh = new Mesh
        {
            VertexCount = indexed ? positions.Length : triangles.Length,
            TriangleCount = triangles.Length / 3,
        };
        mesh.AllocVertices();
        if (indexed)
        {
            for (int v = 0; v < positions.Length; v++) WriteVertex(ref mesh, v, positions[v]);
            mesh.AllocIndices();
            for (int t = 0; t < triangles.Length; t += 3)
            {
                mesh.Indices[t] = (ushort)triangles[t];
                mesh.Indices[t + 1] = (ushort)triangles[t + 2];
                mesh.Indices[t + 2] = (ushort)triangles[t + 1];
            }
        }
        else
        {
            for (int t = 0; t < triangles.Length; t += 3)
            {
                WriteVertex(ref mesh, t, positions[triangles[t]]);
                WriteVertex(ref mesh, t + 1, positions[triangles[t + 2]]);
                WriteVertex(ref mesh, t + 2, positions[triangles[t + 1]]);
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void WriteVertex(ref Mesh mesh, int slot, System.Numerics.Vector3 p)
    {
        mesh.Vertices[slot * 3] = p.X;
        mesh.Vertices[slot * 3 + 1] = p.Y;
        mesh.Vertices[slot * 3 + 2] = p.Z;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
