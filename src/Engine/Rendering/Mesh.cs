using System.Numerics;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and texture coordinates. Front faces wind so that
/// cross(b − a, c − a) points out of the surface. Change the arrays, then call <see cref="MarkChanged"/>
/// so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    /// <summary>A mesh the graphics card can take in one piece (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();

    private Vector3[]? _outlineNormals;
    private Bounds _bounds;
    private int _boundsVersion = -1, _boundsMoves = -1;

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    /// <summary>Goes up with each change; the renderer re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Version++;
        _outlineNormals = null;
    }

    /// <summary>
    /// Goes up each time the vertices move with the triangles, the counts and the texture coordinates left as
    /// they were (a posed figure); the renderer then writes its copy over in place rather than making it again.
    /// </summary>
    public int Moves { get; private set; }

    /// <summary>
    /// The vertices, normals and outline normals were moved in place (see <see cref="Moves"/>): nothing is checked
    /// again and nothing is made again, only the box round them.
    /// </summary>
    public void MarkMoved() => Moves++;

    /// <summary>
    /// Outline normals kept by whoever moves the mesh (<see cref="MarkMoved"/>) instead of worked out from the
    /// vertices; the array is the mesh's from then on, until <see cref="MarkChanged"/>.
    /// </summary>
    public void SetOutlineNormals(Vector3[] outlineNormals) => _outlineNormals = outlineNormals;

    public Bounds bounds
    {
        get
        {
            if (_boundsVersion == Version && _boundsMoves == Moves) return _bounds;
            if (vertices.Length == 0) _bounds = default;
            else
            {
                var min = vertices[0];
                var max = vertices[0];
                foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
                _bounds = Bounds.FromMinMax(min, max);
            }
            _boundsVersion = Version;
            _boundsMoves = Moves;
            return _bounds;
        }
    }

    /// <summary>Why the mesh cannot be drawn, or null when it can.</summary>
    public string? Validate()
    {
        if (vertices.Length == 0) return "it has no vertices";
        if (vertices.Length > MaxVertices) return $"it has {vertices.Length} vertices, more than {MaxVertices}";
        if (triangles.Length == 0 || triangles.Length % 3 != 0) return $"its triangle list has {triangles.Length} indices, not a positive multiple of 3";
        if (normals.Length != 0 && normals.Length != vertices.Length) return $"it has {normals.Length} normals for {vertices.Length} vertices";
        if (uv.Length != 0 && uv.Length != vertices.Length) return $"it has {uv.Length} texture coordinates for {vertices.Length} vertices";
        foreach (int t in triangles)
            if ((uint)t >= (uint)vertices.Length) return $"a triangle uses vertex {t} of {vertices.Length}";
        foreach (var v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return "a vertex position is not a finite number";
        return null;
    }

    /// <summary>Face normals worked out from the triangles (for generated meshes that give none).</summary>
    public void RecalculateNormals()
    {
        normals = ComputeNormals();
        MarkChanged();
    }

    /// <summary>Normals from the triangles, each vertex's the normalised sum of the faces that use it.</summary>
    public Vector3[] ComputeNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>
    /// Normals averaged over every vertex at the same place, so a hull pushed out along them stays closed at
    /// hard edges (a box's corners).
    /// </summary>
    public Vector3[] OutlineNormals
    {
        get
        {
            if (_outlineNormals != null && _outlineNormals.Length == vertices.Length) return _outlineNormals;
            var sums = new Dictionary<Vector3, Vector3>();
            var src = normals.Length == vertices.Length ? normals : ComputeNormals();
            for (int i = 0; i < vertices.Length; i++)
            {
                sums.TryGetValue(vertices[i], out var s);
                sums[vertices[i]] = s + src[i];
            }
            var result = new Vector3[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                var s = sums[vertices[i]];
                result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : src[i];
            }
            return _outlineNormals = result;
        }
    }
}
