using System.Numerics;

namespace Lamplight.Engine.Rendering;

/// <summary>Collects vertices and triangles, turning each triangle to face the way it is told.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>Adds a triangle wound so its front faces where its vertices' normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var outward = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>Two triangles over four corners given in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a whole mesh moved by <paramref name="transform"/> (normals by its inverse transpose), keeping its
    /// triangles' facing even under a mirroring scale. Texture coordinates are kept as they are.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        int start = _v.Count;
        var normals = mesh.normals.Length == mesh.vertices.Length ? mesh.normals : mesh.ComputeNormals();
        bool hasUv = mesh.uv.Length == mesh.vertices.Length;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            _v.Add(Vector3.Transform(mesh.vertices[i], transform));
            _n.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(hasUv ? mesh.uv[i] : Vector2.Zero);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _t.Add(start + t[i]);
            _t.Add(start + (mirrored ? t[i + 2] : t[i + 1]));
            _t.Add(start + (mirrored ? t[i + 1] : t[i + 2]));
        }
    }

    public Mesh ToMesh(string name) => new(name)
    {
        vertices = _v.ToArray(),
        normals = _n.ToArray(),
        uv = _uv.ToArray(),
        triangles = _t.ToArray(),
    };
}
