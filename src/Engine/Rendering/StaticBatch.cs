using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Merges the still geometry under one object into one mesh per material, so a furnished room draws in a
/// few calls instead of one per board and skirting. The merged meshes sit under the root in its own space;
/// the original renderers are switched off (their objects, colliders and names stay, so the story still
/// finds them). Put only what never moves, never gets outlined and never changes material under the root.
/// </summary>
public static class StaticBatch
{
    /// <summary>Name given to each merged object: this, then the material's name.</summary>
    public const string MergedPrefix = "Merged ";

    /// <summary>
    /// Merges every enabled mesh renderer beneath <paramref name="root"/> (active ones only) and gives back
    /// the renderers made. A renderer whose mesh cannot be drawn is left as it is.
    /// </summary>
    public static List<MeshRenderer> Combine(SceneObject root)
    {
        // Inactive ones too, then each tried by its own switches: a scene being built is not active yet.
        var found = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var toRoot = root.Node.WorldToLocalMatrix;
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in found)
        {
            if (!Shown(r, root) || r.mesh == null || r.material == null || r.IsFallback) continue;
            if (!groups.TryGetValue(r.material, out var list))
            {
                groups[r.material] = list = new List<MeshRenderer>();
                order.Add(r.material);
            }
            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        foreach (var mat in order)
        {
            var builder = new MeshBuilder();
            var pieces = new List<MeshRenderer>();
            int part = 0;
            foreach (var r in groups[mat])
            {
                var mesh = r.mesh!;
                if (builder.VertexCount + mesh.vertices.Length > Mesh.MaxVertices && builder.VertexCount > 0)
                {
                    made.Add(Emit(root, mat, builder, part++, pieces));
                    builder = new MeshBuilder();
                    pieces.Clear();
                }
                builder.AddMesh(mesh, r.Node.LocalToWorldMatrix * toRoot);
                pieces.Add(r);
            }
            if (builder.VertexCount > 0) made.Add(Emit(root, mat, builder, part, pieces));
        }
        return made;
    }

    /// <summary>
    /// Whether a renderer under <paramref name="root"/> is switched on, and every object from it up to the root
    /// too, whether or not the root itself is active yet.
    /// </summary>
    internal static bool Shown(MeshRenderer r, SceneObject root)
    {
        if (!r.Enabled) return false;
        for (var n = r.Node; n != null; n = n.Parent)
        {
            if (!n.SceneObject.ActiveSelf) return false;
            if (n == root.Node) return true;
        }
        return true;
    }

    private static MeshRenderer Emit(SceneObject root, Material mat, MeshBuilder builder, int part, List<MeshRenderer> pieces)
    {
        string name = MergedPrefix + mat.name + (part > 0 ? $" {part + 1}" : "");
        var obj = new SceneObject(name);
        obj.Node.SetParent(root.Node, worldPositionStays: false);
        obj.Node.LocalPosition = Vector3.Zero;
        obj.Node.LocalRotation = Quaternion.Identity;
        obj.Node.LocalScale = Vector3.One;
        var mesh = builder.ToMesh(name);
        var merged = obj.AddComponent<MeshRenderer>(m => { m.mesh = mesh; m.material = mat; });
        foreach (var p in pieces)
        {
            p.Enabled = false;
            p.MergedInto = merged;
        }
        return merged;
    }
}
