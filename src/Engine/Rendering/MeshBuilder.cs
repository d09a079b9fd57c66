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

    public Mesh ToMesh(string name) => new(name)
    {
        vertices = _v.ToArray(),
        normals = _n.ToArray(),
        uv = _uv.ToArray(),
        triangles = _t.ToArray(),
    };
}
