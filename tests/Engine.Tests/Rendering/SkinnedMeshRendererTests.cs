/*
 * Checks that separate mesh pieces hung on joints can be merged into one skinned mesh per shared
 * material without changing how they look. The test builds a small arm from Joint and Piece, calls
 * SkinnedMeshRenderer.Combine, and lets AssertFollows compare the merged mesh with the pieces. The
 * pieces keep their nodes and meshes after the merge, so their world matrices serve as the
 * expected answer. After the joints move, Pose has to run before the merged mesh is compared
 * again.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    [Fact]
    public void Pieces_on_moving_joints_draw_as_one_mesh_per_material_that_follows_the_joints()
    {
        using var _ = new Kit.HostScope();
        var cloth = new Material("Cloth");
        var skin = new Material("Skin");
        var figure = new SceneObject("Figure");
        figure.Node.Position = new Vector3(3f, 0f, -2f);
        var shoulder = Joint(figure, "Shoulder", new Vector3(0.2f, 1.4f, 0f));
        var elbow = Joint(shoulder.SceneObject, "Elbow", new Vector3(0f, -0.3f, 0f));
        // Stretched spheres, as a figure's parts are: their normals must bend with the stretch.
        var upper = Piece(shoulder.SceneObject, "UpperArm", PrimitiveMeshes.Sphere(1f, 10, 6), cloth, new Vector3(0.05f, 0.15f, 0.05f));
        var lower = Piece(elbow.SceneObject, "Forearm", PrimitiveMeshes.Sphere(1f, 10, 6), cloth, new Vector3(0.04f, 0.14f, 0.04f));
        // The only piece with the skin material, as the shadow below is the only one with its own;
        // both are there to show what Combine leaves alone.
        var hand = Piece(elbow.SceneObject, "Hand", Shapes.Box(new Vector3(0.05f, 0.08f, 0.02f)), skin, Vector3.One);
        var lone = Piece(figure, "Shadow", Shapes.Box(new Vector3(0.5f, 0.01f, 0.5f)), new Material("Shadow"), Vector3.One);

        var made = SkinnedMeshRenderer.Combine(figure);

        var arm = Assert.Single(made);
        Assert.Same(cloth, arm.material);
        Assert.False(upper.Enabled);
        Assert.False(lower.Enabled);
        // A material with a single piece gains nothing: it stays as it was.
        Assert.True(hand.Enabled);
        Assert.True(lone.Enabled);
        AssertFollows(arm, upper, lower);

        // Turns both joints and the figure itself, so the pose has to follow the whole chain of
        // parents and not just the nearest joint.
        shoulder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        figure.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        arm.Pose();
        AssertFollows(arm, upper, lower);

        // Nothing moved: nothing is written again.
        int moves = arm.mesh!.Moves;
        arm.Pose();
        Assert.Equal(moves, arm.mesh.Moves);
        Assert.Null(arm.mesh.Validate());
    }

    /// <summary>
    /// Compares vertex by vertex in world space. The index v runs on across the pieces while i
    /// starts again in each, so the merged mesh must hold the pieces whole and one after another.
    /// </summary>
    private static void AssertFollows(SkinnedMeshRenderer skinned, params MeshRenderer[] pieces)
    {
        var m = skinned.mesh!;
        var toWorld = skinned.LocalToWorld;
        int v = 0;
        // The merged mesh holds the pieces in the order of its bones.
        Assert.Equal(pieces.Select(p => p.Node).OrderBy(n => n.SceneObject.Name), skinned.Bones.OrderBy(n => n.SceneObject.Name));
        foreach (var p in skinned.Bones.Select(n => pieces.Single(p => p.Node == n)))
        {
            var world = p.Node.LocalToWorldMatrix;
            // Normals need the inverse transpose under uneven scale: a piece scaled 0.05 along x
            // has its normal's x multiplied by 20 before it is normalized, not by 0.05.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var normals = p.mesh!.normals.Length > 0 ? p.mesh.normals : p.mesh.ComputeNormals();
            for (int i = 0; i < p.mesh.vertices.Length; i++, v++)
            {
                var expected = Vector3.Transform(p.mesh.vertices[i], world);
                Assert.True(Vector3.Distance(expected, Vector3.Transform(m.vertices[v], toWorld)) < 1e-4f, $"vertex {v} of {p.Name} is out of place: {expected} against {Vector3.Transform(m.vertices[v], toWorld)}");
                var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
                Assert.True(Vector3.Dot(n, Vector3.Normalize(Vector3.TransformNormal(m.normals[v], toWorld))) > 0.999f, $"normal {v} of {p.Name} is turned wrong");
            }
        }
        // Catches vertices left over in the merged mesh, which the loop above would not visit.
        Assert.Equal(v, m.vertices.Length);
        // The box the view is tested by is the posed one.
        var b = skinned.bounds;
        foreach (var p in pieces) Assert.True(b.Contains(p.bounds.Center));
    }

    private static Node Joint(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        // Set after parenting, so it is an offset from the parent: the elbow's -0.3 under a
        // shoulder at 1.4 puts it 1.1 above the figure.
        o.Node.LocalPosition = at;
        return o.Node;
    }

    private static MeshRenderer Piece(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        // The stretch sits on the node while the mesh stays as made, so the merge has to take the
        // node's scale into the vertices and normals.
        o.Node.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = mat; });
    }
}
