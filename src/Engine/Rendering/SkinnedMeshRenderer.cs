using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Rigid pieces that each move with a node of their own (a figure's limbs on its joints) drawn as one mesh per
/// material instead of one per piece: every draw costs the main thread about as much as a small mesh's vertices
/// cost to move. Before each frame's drawing <see cref="Pose"/> moves the vertices to where their nodes stand,
/// in this object's space, and only when a node moved. The pieces' own renderers are switched off; their nodes
/// stay, so whatever turns a joint still moves what hangs on it.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>Name given to each merged object: this, then the material's name.</summary>
    public const string MergedPrefix = "Skinned ";

    private Node[] _bones = Array.Empty<Node>();
    private int[] _boneOf = Array.Empty<int>();
    private Vector3[] _bindPosition = Array.Empty<Vector3>(), _bindNormal = Array.Empty<Vector3>(), _bindOutline = Array.Empty<Vector3>();
    private Vector3[] _outline = Array.Empty<Vector3>();
    private Matrix4x4[] _posed = Array.Empty<Matrix4x4>(), _normalToHere = Array.Empty<Matrix4x4>();
    private bool _everPosed;

    /// <summary>The nodes the pieces hang on, one per piece.</summary>
    public IReadOnlyList<Node> Bones => _bones;

    /// <summary>
    /// Merges the enabled mesh renderers beneath <paramref name="root"/> into one skinned renderer per material,
    /// each on a child of the root, and switches the pieces' renderers off (a material with one piece keeps it as it is). A renderer that cannot be drawn
    /// (no mesh, broken) is left as it is. Gives back the renderers made.
    /// </summary>
    public static List<SkinnedMeshRenderer> Combine(SceneObject root)
    {
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        // Inactive ones too, then each tried by its own switches: a scene being built is not active yet.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r is SkinnedMeshRenderer || !StaticBatch.Shown(r, root) || r.mesh == null || r.material == null || r.IsFallback) continue;
            if (!groups.TryGetValue(r.material, out var list))
            {
                groups[r.material] = list = new List<MeshRenderer>();
                order.Add(r.material);
            }
            list.Add(r);
        }
        var made = new List<SkinnedMeshRenderer>();
        foreach (var mat in order)
        {
            var pieces = groups[mat];
            // A piece alone in its material gains nothing from being posed by hand.
            if (pieces.Count < 2 || pieces.Sum(p => p.mesh!.vertices.Length) > Mesh.MaxVertices) continue;
            var obj = new SceneObject(MergedPrefix + mat.name);
            obj.Node.SetParent(root.Node, worldPositionStays: false);
            var skinned = obj.AddComponent<SkinnedMeshRenderer>(s => s.material = mat);
            skinned.Take(pieces);
            foreach (var p in pieces)
            {
                p.Enabled = false;
                p.MergedInto = skinned;
            }
            made.Add(skinned);
        }
        return made;
    }

    private void Take(List<MeshRenderer> pieces)
    {
        int vc = pieces.Sum(p => p.mesh!.vertices.Length);
        int tc = pieces.Sum(p => p.mesh!.triangles.Length);
        _bones = new Node[pieces.Count];
        _boneOf = new int[vc];
        _bindPosition = new Vector3[vc];
        _bindNormal = new Vector3[vc];
        _bindOutline = new Vector3[vc];
        var uv = new Vector2[vc];
        var triangles = new int[tc];
        int v = 0, t = 0;
        for (int b = 0; b < pieces.Count; b++)
        {
            var m = pieces[b].mesh!;
            _bones[b] = pieces[b].Node;
            var normals = m.normals.Length == m.vertices.Length ? m.normals : m.ComputeNormals();
            var outline = m.OutlineNormals;
            bool hasUv = m.uv.Length == m.vertices.Length;
            // A mirrored piece (a negative scale) turns its faces inside out once moved into place: wind them back.
            bool mirrored = pieces[b].Node.LocalToWorldMatrix.GetDeterminant() < 0f;
            for (int i = 0; i < m.triangles.Length; i += 3)
            {
                triangles[t + i] = m.triangles[i] + v;
                triangles[t + i + 1] = m.triangles[i + (mirrored ? 2 : 1)] + v;
                triangles[t + i + 2] = m.triangles[i + (mirrored ? 1 : 2)] + v;
            }
            t += m.triangles.Length;
            for (int i = 0; i < m.vertices.Length; i++, v++)
            {
                _boneOf[v] = b;
                _bindPosition[v] = m.vertices[i];
                _bindNormal[v] = normals[i];
                _bindOutline[v] = outline[i];
                uv[v] = hasUv ? m.uv[i] : Vector2.Zero;
            }
        }
        _outline = new Vector3[vc];
        _posed = new Matrix4x4[_bones.Length];
        _normalToHere = new Matrix4x4[_bones.Length];
        mesh = new Mesh(SceneObject.Name)
        {
            vertices = new Vector3[vc],
            normals = new Vector3[vc],
            uv = uv,
            triangles = triangles,
        };
        _everPosed = false;
        Pose();
    }

    /// <summary>
    /// Moves the vertices to where their nodes stand now. Cheap when nothing moved; the renderer calls it before
    /// it works out what is in view, so the box it culls by is this frame's.
    /// </summary>
    public void Pose()
    {
        var m = mesh;
        if (m == null || _bones.Length == 0 || m.vertices.Length != _bindPosition.Length) return;
        var toHere = Node.WorldToLocalMatrix;
        bool moved = !_everPosed;
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b].LocalToWorldMatrix * toHere;
            if (bone == _posed[b]) continue;
            moved = true;
            _posed[b] = bone;
            // Normals go by the inverse transpose: the pieces are stretched spheres and limbs.
            _normalToHere[b] = Matrix4x4.Invert(bone, out var inverse) ? Matrix4x4.Transpose(inverse) : bone;
        }
        if (!moved) return;
        _everPosed = true;
        var positions = m.vertices;
        var normals = m.normals;
        for (int i = 0; i < _bindPosition.Length; i++)
        {
            int b = _boneOf[i];
            positions[i] = Vector3.Transform(_bindPosition[i], _posed[b]);
            normals[i] = Unit(Vector3.TransformNormal(_bindNormal[i], _normalToHere[b]));
            _outline[i] = Unit(Vector3.TransformNormal(_bindOutline[i], _normalToHere[b]));
        }
        m.SetOutlineNormals(_outline);
        m.MarkMoved();
    }

    private static Vector3 Unit(Vector3 v)
    {
        float l2 = v.LengthSquared();
        return l2 > 1e-20f ? v / MathF.Sqrt(l2) : Vector3.UnitY;
    }
}
