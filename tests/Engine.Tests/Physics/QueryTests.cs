/*
 * Checks ray casts, sphere casts and overlaps against small scenes whose distances can be worked
 * out by hand. Except for the last test, which has no physics module, each builds its scene on a
 * PhysicsFixture, steps the world and then calls the static Physics class. The alias for Physics
 * is needed because the plain name would otherwise mean the enclosing test namespace. The usual
 * scene shoots from the origin along +z at a unit box centred at z = 5, whose near face is at 4.5.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

using Physics = Lamplight.Engine.Physics.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultRaycastMask, true)]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastMask, false)]
    [InlineData(Layers.Interactive, 1 << Layers.Interactive, true)]
    [InlineData(Layers.Default, 1 << Layers.Interactive, false)]
    public void Ray_cast_sees_only_the_layers_in_its_mask(int layer, int mask, bool expected)
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One, layer);
        f.Steps(1);

        // The layer is an index while the mask has one bit per layer, hence the shift by the layer
        // number in the cases above.
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask);

        Assert.Equal(expected, hit);
        if (expected)
        {
            Assert.Equal(4.5f, h.distance, 3);
            Assert.Equal(new Vector3(0, 0, 4.5f), h.point, new Vector3Comparer(1e-3f));
            Assert.Equal(-Vector3.UnitZ, h.normal, new Vector3Comparer(1e-3f));
        }
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Ray_cast_length_bounds_the_hit(float maxDistance, bool expected)
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        f.Steps(1);
        // The near face is at 4.5, so 4.4 stops just short and 4.6 reaches it; infinity is
        // accepted as no limit.
        Assert.Equal(expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "Wall")]
    [InlineData(QueryTriggerInteraction.Collide, "Zone")]
    public void Ray_cast_passes_triggers_only_when_told(QueryTriggerInteraction q, string expected)
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        f.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        f.Steps(1);

        // The zone's near face at 1.5 comes before the wall's at 4.5, so the name of the hit shows
        // whether the trigger was passed over.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, Layers.All, q));
        Assert.Equal(expected, h.collider!.Name);
    }

    [Fact]
    public void A_hit_on_a_collider_under_a_body_names_the_body_node()
    {
        using var f = new PhysicsFixture();
        var crate = new SceneObject("Crate");
        crate.Node.Position = new Vector3(0, 0, 5);
        var body = crate.AddComponent<Rigidbody>(b => b.isKinematic = true);
        var lid = new SceneObject("Lid");
        lid.Node.SetParent(crate.Node, false);
        lid.Node.LocalPosition = new Vector3(0, 0, -1);
        var col = lid.AddComponent<BoxCollider>();
        var loose = f.StaticBox("Loose", new Vector3(3, 0, 5), Vector3.One);
        f.Steps(1);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Same(col, h.collider);
        Assert.Same(body, h.rigidbody);
        // The hit's node is the body's, not the lid's; the collider still tells which part was
        // struck.
        Assert.Same(crate.Node, h.node);
        Assert.Equal(3.5f, h.distance, 3);

        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var h2));
        // With no body above the collider, the node falls back to the collider's own.
        Assert.Null(h2.rigidbody);
        Assert.Same(loose.Node, h2.node);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_what_lies_beyond()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Around", Vector3.Zero, new Vector3(2, 2, 2));
        f.StaticBox("Ahead", new Vector3(0, 0, 5), Vector3.One);
        f.Steps(1);

        // The origin lies inside Around, which spans -1 to 1, and neither its inside nor its far
        // face counts as a hit.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("Ahead", h.collider!.Name);
    }

    [Fact]
    public void A_static_collider_follows_its_node()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        f.Steps(1);
        wall.Node.Position = new Vector3(0, 0, 8);
        f.Steps(1);

        // A step runs between the move and the cast, and the cast then meets the face at 8 - 0.5 =
        // 7.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(7.5f, h.distance, 3);
    }

    [Fact]
    public void Sphere_cast_fills_the_buffer_with_every_hit_and_skips_triggers_when_asked()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("A", new Vector3(0, 0, 3), Vector3.One);
        f.StaticBox("B", new Vector3(0.8f, 0, 6), Vector3.One);
        f.StaticBox("Zone", new Vector3(0, 0, 8), Vector3.One, trigger: true);
        f.StaticBox("Aside", new Vector3(5, 0, 4), Vector3.One);
        f.Steps(1);
        var hits = new RaycastHit[8];

        // A does not stop the sweep: B spans x from 0.3 to 1.3, within the sphere's reach of 0.5,
        // and is reported too. Aside starts at x = 4.5, out of reach.
        int n = Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 20f, Layers.All, QueryTriggerInteraction.Ignore);

        // Only the first n entries are results, and sorting them by name keeps the test
        // independent of buffer order.
        var names = hits.Take(n).Select(h => h.collider!.Name).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "A", "B" }, names);
        var a = hits.Take(n).Single(h => h.collider!.Name == "A");
        // Distance is how far the sphere's centre travels: near face 2.5 less radius 0.5.
        Assert.Equal(2f, a.distance, 2);
        Assert.Equal(-Vector3.UnitZ, a.normal, new Vector3Comparer(1e-2f));
    }

    [Fact]
    public void Capsule_overlap_counts_into_the_buffer_and_can_ignore_triggers()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0.9f, 1, 0), Vector3.One);
        f.StaticBox("Zone", new Vector3(-0.9f, 1, 0), Vector3.One, trigger: true);
        f.StaticBox("Far", new Vector3(5, 1, 0), Vector3.One);
        f.Steps(1);
        var buffer = new Collider[8];

        // The capsule reaches 0.5 out in x, while Wall and Zone begin 0.4 from its axis; triggers
        // count unless told otherwise.
        Assert.Equal(2, Physics.OverlapCapsule(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.5f, buffer));
        Assert.Equal(1, Physics.OverlapCapsule(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.5f, buffer, Layers.All, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", buffer[0].Name);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    public void A_box_of_no_size_is_reported_and_left_out(float x, float y, float z)
    {
        using var f = new PhysicsFixture();
        var o = f.StaticBox("Broken", new Vector3(0, 0, 5), new Vector3(x, y, z));
        f.Steps(1);

        Assert.True(Log.Contains("BoxCollider on 'Broken' has a zero or negative size", LogLevel.Error));
        // The component stays on its object; only its place in the simulation is refused.
        Assert.False(o.GetComponent<BoxCollider>()!.InSimulation);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Queries_without_a_physics_module_find_nothing()
    {
        var host = TestHost.Create();
        var o = new SceneObject("Wall");
        o.Node.Position = new Vector3(0, 0, 5);
        o.AddComponent<BoxCollider>();
        host.StepFrames(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Without a module the queries answer false and zero rather than throwing, though the box
        // sits right at the queried point.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 5), 1f, new Collider[2]));
    }
}
