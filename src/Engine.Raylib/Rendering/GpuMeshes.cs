using System.Numerics;
using System.Runtime.CompilerServices;
using Lamplight.Engine.Core;
using RMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// The meshes on the graphics card, uploaded when first drawn and again when their version changes. The
/// smoothed outline normals go in the tangent slot, where the outline shader reads them. A copy whose mesh is
/// gone, or that nothing draws any more, is released by <see cref="Release"/> (after a scene switch), so the
/// card does not fill with the meshes of scenes left long ago.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public RMesh Mesh;
        public int Version, Moves;
        public required WeakReference<Engine.Rendering.Mesh> Owner;
        public int LastUsed;
    }

    private readonly ConditionalWeakTable<Engine.Rendering.Mesh, Entry> _table = new();
    private readonly List<Entry> _all = new();

    /// <summary>Meshes on the card now.</summary>
    public int Count => _all.Count;

    /// <summary>Stamped on each copy drawn; the renderer counts its frames here.</summary>
    public int Frame { get; set; }

    public RMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (_table.TryGetValue(mesh, out var e))
        {
            e.LastUsed = Frame;
            if (e.Version == mesh.Version)
            {
                if (e.Moves != mesh.Moves) WriteOver(e.Mesh, mesh);
                e.Moves = mesh.Moves;
                return e.Mesh;
            }
            RL.UnloadMesh(e.Mesh);
            e.Mesh = Upload(mesh);
            e.Version = mesh.Version;
            e.Moves = mesh.Moves;
            return e.Mesh;
        }
        e = new Entry { Mesh = Upload(mesh), Version = mesh.Version, Moves = mesh.Moves, Owner = new(mesh), LastUsed = Frame };
        _table.Add(mesh, e);
        _all.Add(e);
        return e.Mesh;
    }

    private static RMesh Upload(Engine.Rendering.Mesh m)
    {
        long started = Engine.Core.FrameStalls.Start();
        var rm = UploadNow(m);
        Engine.Core.FrameStalls.Note(Engine.Core.StallCause.MeshUpload, started);
        return rm;
    }

    private static unsafe RMesh UploadNow(Engine.Rendering.Mesh m)
    {
        int vc = m.vertices.Length;
        int tc = m.triangles.Length / 3;
        var rm = new RMesh(vc, tc);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocTangents();
        rm.AllocIndices();
        var pos = rm.VerticesAs<Vector3>();
        var nor = rm.NormalsAs<Vector3>();
        var uv = rm.TexCoordsAs<Vector2>();
        var tan = rm.TangentsAs<Vector4>();
        var idx = rm.IndicesAs<ushort>();
        var outline = m.OutlineNormals;
        // A generated mesh without normals is lit by its faces' own.
        var normals = m.normals.Length == vc ? m.normals : m.ComputeNormals();
        bool hasUv = m.uv.Length == vc;
        for (int i = 0; i < vc; i++)
        {
            pos[i] = m.vertices[i];
            nor[i] = normals[i];
            uv[i] = hasUv ? m.uv[i] : Vector2.Zero;
            var o = outline[i];
            tan[i] = new Vector4(o, 0f);
        }
        // The mirror into GL's right-handed space turns each triangle's winding over; turn it back.
        for (int i = 0; i < tc * 3; i += 3)
        {
            idx[i] = (ushort)m.triangles[i];
            idx[i + 1] = (ushort)m.triangles[i + 2];
            idx[i + 2] = (ushort)m.triangles[i + 1];
        }
        RL.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>
    /// A mesh whose vertices moved in place (<see cref="Engine.Rendering.Mesh.MarkMoved"/>): its positions, normals and
    /// outline normals written over the card's buffers, nothing made anew and nothing allocated.
    /// </summary>
    private static unsafe void WriteOver(RMesh rm, Engine.Rendering.Mesh m)
    {
        int vc = m.vertices.Length;
        if (vc != rm.VertexCount || m.normals.Length != vc) return;
        var pos = rm.VerticesAs<Vector3>();
        var nor = rm.NormalsAs<Vector3>();
        var tan = rm.TangentsAs<Vector4>();
        var outline = m.OutlineNormals;
        for (int i = 0; i < vc; i++)
        {
            pos[i] = m.vertices[i];
            nor[i] = m.normals[i];
            tan[i] = new Vector4(outline[i], 0f);
        }
        // The buffers as raylib numbers them: 0 the positions, 2 the normals, 4 the tangents.
        RL.UpdateMeshBuffer(rm, 0, (ReadOnlySpan<Vector3>)pos, 0);
        RL.UpdateMeshBuffer(rm, 2, (ReadOnlySpan<Vector3>)nor, 0);
        RL.UpdateMeshBuffer(rm, 4, (ReadOnlySpan<Vector4>)tan, 0);
    }

    /// <summary>
    /// Releases the copies of meshes that are gone, or that <paramref name="keep"/> does not hold and that were not
    /// drawn since frame <paramref name="since"/>; one drawn again later is simply uploaded again.
    /// </summary>
    public int Release(Func<Engine.Rendering.Mesh, bool> keep, int since)
    {
        int released = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            bool alive = e.Owner.TryGetTarget(out var mesh);
            if (alive && (e.LastUsed >= since || keep(mesh!))) continue;
            RL.UnloadMesh(e.Mesh);
            if (alive) _table.Remove(mesh!);
            _all.RemoveAt(i);
            released++;
        }
        return released;
    }

    public void Dispose()
    {
        foreach (var e in _all)
        {
            try { RL.UnloadMesh(e.Mesh); }
            catch (Exception ex) { Log.Warning($"Releasing a mesh failed: {ex.Message}"); }
        }
        _all.Clear();
    }
}
