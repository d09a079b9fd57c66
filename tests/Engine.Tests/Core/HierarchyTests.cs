/*
 * Checks the scene tree: how poses combine from parent to child, how components are found up and
 * down the tree, and how sibling order, tags and layers behave. Each test that builds objects
 * calls TestHost.Create first and then makes its own small tree, often through Child, which names
 * the object and its Marker alike so that results can be compared as lists of ids. Poses are
 * compared with a tolerance because rotation brings rounding.
 */
using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class HierarchyTests
{
    private class Marker : Component { public string Id = ""; }
    private sealed class OtherMarker : Marker { }

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        TestHost.Create();
        var parent = new SceneObject("p");
        parent.Node.Position = new Vector3(1, 2, 3);
        parent.Node.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Node.SetParent(parent.Node, worldPositionStays: false);
        // The parent scales this offset to (0, 0, 2), turns it to (2, 0, 0), then adds its own
        // position (1, 2, 3), which gives (3, 2, 3).
        child.Node.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns forward (+z) to the right (+x).
        AssertNear(new Vector3(3, 2, 3), child.Node.Position);
        AssertNear(Vector3.UnitX, child.Node.Forward);
        // The inverse runs the steps backwards: subtracting the position leaves (1, 0, 0), undoing
        // the yaw gives (0, 0, 1), and dividing by the scale of 2 gives 0.5.
        AssertNear(new Vector3(0, 0, 0.5f), parent.Node.InverseTransformPoint(new Vector3(2, 2, 3)));

        // Setting the world position has to solve for the local one: the offset (0, 0, 2) turns
        // back to (-2, 0, 0) and halves to (-1, 0, 0).
        child.Node.Position = new Vector3(1, 2, 5);
        AssertNear(new Vector3(-1, 0, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        TestHost.Create();
        var a = new SceneObject("a");
        a.Node.Position = new Vector3(5, 0, 0);
        a.Node.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        var b = new SceneObject("b");
        b.Node.Position = new Vector3(1, 1, 1);
        b.Node.Rotation = MathUtil.FromEulerDegrees(10, 20, 30);
        // The parent is already moved and turned here, so the child's local pose must change for
        // its world pose to stay the same.
        b.Node.SetParent(a.Node, worldPositionStays: true);
        AssertNear(new Vector3(1, 1, 1), b.Node.Position);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(10, 20, 30), b.Node.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 0)]
    [InlineData(80, -90, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // The rotations are compared, not the angles, because different Euler triples can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Lookups_walk_the_hierarchy_depth_first_and_respect_inactive()
    {
        TestHost.Create();
        var root = new SceneObject("root");
        root.AddComponent<Marker>(m => m.Id = "root");
        var a = Child(root, "a");
        var a1 = Child(a, "a1");
        var b = Child(root, "b");
        // Only b is switched off. b1 is added beneath it later and stays active in itself, so its
        // absence from the first list shows that an inactive ancestor counts too.
        b.SetActive(false);
        var b1 = Child(b, "b1");

        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "root", "a", "a1", "b", "b1" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        Assert.Equal("a1", a1.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("a1", a1.GetComponentInParent<Marker>()!.Id);
        var bare = new SceneObject("bare");
        // bare has no Marker of its own, so the upward search must go on to a1; the search from a1
        // itself stops at its own component.
        bare.Node.SetParent(a1.Node);
        Assert.Equal("a1", bare.GetComponentInParent<Marker>()!.Id);
        Assert.Null(b1.GetComponentInChildren<Marker>());
        Assert.Equal("b1", b1.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        // Asking for a base type finds a component of a derived type.
        Assert.Same(a.GetComponent<Marker>(), a.GetComponent<Component>());
    }

    private static SceneObject Child(SceneObject parent, string id)
    {
        var o = new SceneObject(id);
        o.Node.SetParent(parent.Node);
        o.AddComponent<Marker>(m => m.Id = id);
        return o;
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        TestHost.Create();
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var c = Child(root, "c");
        // Moving c to the front gives c, a, b, so b is now at index 2. Sending a to the end then
        // gives c, b, a.
        c.Node.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, 3).Select(i => root.Node.GetChild(i).SceneObject.Name));
        Assert.Equal(2, b.Node.GetSiblingIndex());
        a.Node.SetAsLastSibling();
        Assert.Equal("a", root.Node.GetChild(2).SceneObject.Name);
    }

    [Fact]
    public void Find_by_tag_skips_inactive_objects()
    {
        TestHost.Create();
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.SetActive(false);
        var shown = new SceneObject("shown") { Tag = "Player" };
        Assert.Same(shown, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("Nobody"));
        Assert.Single(SceneObject.FindObjectsWithTag("Player"));
    }

    /// <summary>
    /// A layer is a bit position in a 32-bit mask, so the two cases sit just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused(int layer)
    {
        TestHost.Create();
        var o = new SceneObject("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
    }

    [Fact]
    public void Layer_masks_leave_out_ignore_raycast()
    {
        Assert.False(Layers.Contains(Layers.DefaultRaycastMask, Layers.IgnoreRaycast));
        Assert.True(Layers.Contains(Layers.DefaultRaycastMask, Layers.Interactive));
        // The arguments are layer numbers, not masks: layers 6 and 0 combine to 64 + 1 = 65.
        Assert.Equal((1 << 6) | (1 << 0), Layers.Mask(Layers.Interactive, Layers.Default));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
