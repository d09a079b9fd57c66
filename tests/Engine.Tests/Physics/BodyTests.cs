/*
 * Checks how rigid bodies answer to forces, damping, kinematic moves, teleports and removal, and
 * that their scene nodes follow. A test places boxes in a physics fixture, changes a body or its
 * node, then runs fixed steps, since the changes show up in the simulation only when it steps.
 * Gravity is switched off where only the tested influence should act.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

using Physics = Lamplight.Engine.Physics.Physics;

public class BodyTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_floor_and_moves_its_node()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (box, body) = f.DynamicBox("Box", new Vector3(0, 3, 0));
        f.Steps(150);

        Assert.Equal(0.5f, box.Node.Position.Y, 1);
        Assert.True(body.linearVelocity.Length() < 0.05f);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_a_force_by_force_times_step_over_mass()
    {
        using var f = new PhysicsFixture();
        var (_, a) = f.DynamicBox("A", new Vector3(0, 10, 0), mass: 2f);
        var (_, b) = f.DynamicBox("B", new Vector3(5, 10, 0), mass: 2f);
        a.useGravity = b.useGravity = false;
        // One step runs first, so the bodies are in the simulation before they are pushed.
        f.Steps(1);

        a.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        b.AddForce(new Vector3(100, 0, 0));
        f.Steps(1);

        // The impulse works at once: 4 / 2 = 2 m/s. The force works over one step: 100 * 0.02 / 2
        // = 1 m/s.
        Assert.Equal(2f, a.linearVelocity.X, 3);
        Assert.Equal(100f * Time.FixedDeltaTime / 2f, b.linearVelocity.X, 3);
        // A force acts in one step only.
        f.Steps(1);
        Assert.Equal(1f, b.linearVelocity.X, 3);
    }

    [Fact]
    public void A_force_off_centre_also_turns_the_body()
    {
        using var f = new PhysicsFixture();
        var (_, body) = f.DynamicBox("Box", new Vector3(0, 10, 0));
        body.useGravity = false;
        f.Steps(1);
        // The lever is 0.5 along +x and the force 50 along +z, so the torque is their cross
        // product, -25 about y.
        body.AddForceAtPosition(new Vector3(0, 0, 50), new Vector3(0.5f, 10, 0));
        f.Steps(1);

        Assert.True(body.linearVelocity.Z > 0.9f);
        // A push on the +x side towards +z turns about -y.
        Assert.True(body.angularVelocity.Y < -0.5f, $"angular velocity {body.angularVelocity}");
    }

    [Fact]
    public void A_kinematic_body_arrives_at_its_move_position_in_the_next_step_and_pushes_a_dynamic_one()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var pusher = new SceneObject("Pusher");
        pusher.Node.Position = new Vector3(0, 0.5f, 0);
        var kb = pusher.AddComponent<Rigidbody>(b => b.isKinematic = true);
        pusher.AddComponent<BoxCollider>();
        var (box, _) = f.DynamicBox("Box", new Vector3(1.2f, 0.5f, 0));
        f.Steps(5);

        for (int i = 1; i <= 50; i++)
        {
            // The target moves 0.04 m a step, or 2 m/s. The pusher first has to close a gap of 0.2
            // m before it touches the box.
            var target = new Vector3(0.04f * i, 0.5f, 0);
            kb.MovePosition(target);
            f.Steps(1);
            Assert.Equal(target, pusher.Node.Position, Near);
        }
        // The pusher ends at x = 2 with its face at 2.5, which puts a pushed box near 3.
        Assert.True(box.Node.Position.X > 2.4f, $"box at {box.Node.Position}");
        // The kinematic body has just moved 2 m, yet its velocity reads zero: moves by target do
        // not show up there.
        Assert.Equal(Vector3.Zero, kb.linearVelocity);
    }

    [Fact]
    public void Setting_a_dynamic_body_node_teleports_it()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (box, _) = f.DynamicBox("Box", new Vector3(0, 0.5f, 0));
        f.Steps(10);
        // The node is written directly, not the body. The steps that follow must take over this
        // position and not put the simulated one back.
        box.Node.Position = new Vector3(7, 0.5f, 3);
        f.Steps(2);
        Assert.Equal(7f, box.Node.Position.X, 2);
        Assert.Equal(3f, box.Node.Position.Z, 2);
    }

    [Fact]
    public void Damping_follows_the_drag_form_per_step()
    {
        using var f = new PhysicsFixture();
        var (_, body) = f.DynamicBox("Box", new Vector3(0, 10, 0));
        body.useGravity = false;
        body.linearDamping = 3f;
        body.linearVelocity = new Vector3(10, 0, 0);
        f.Steps(1);
        float k = 3f * Time.FixedDeltaTime;
        // With k = 0.06 the speed becomes 10 / 1.06 = 9.43. Exponential decay would give 9.42, so
        // two decimals are enough to tell the two forms apart.
        Assert.Equal(10f / (1f + k), body.linearVelocity.X, 2);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_under_an_off_centre_push()
    {
        using var f = new PhysicsFixture();
        var (box, body) = f.DynamicBox("Box", new Vector3(0, 10, 0));
        body.useGravity = false;
        body.freezeRotation = true;
        f.Steps(1);
        // The same push turns a free body in the test above, so an unchanged rotation here is due
        // to the freeze.
        body.AddForceAtPosition(new Vector3(0, 0, 50), new Vector3(0.5f, 10, 0));
        f.Steps(10);
        Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, box.Node.Rotation), 2);
    }

    [Fact]
    public void Turning_kinematic_makes_a_falling_body_stop_where_it_is()
    {
        using var f = new PhysicsFixture();
        var (box, body) = f.DynamicBox("Box", new Vector3(0, 10, 0));
        f.Steps(10);
        body.isKinematic = true;
        // Read after the switch and before the next step, so any fall left over from the body's
        // earlier speed would show.
        var y = box.Node.Position.Y;
        f.Steps(10);
        Assert.Equal(y, box.Node.Position.Y, 4);
        body.isKinematic = false;
        f.Steps(10);
        Assert.True(box.Node.Position.Y < y - 0.1f);
    }

    [Fact]
    public void Removing_the_body_leaves_its_collider_static_in_place()
    {
        using var f = new PhysicsFixture();
        var (box, body) = f.DynamicBox("Box", new Vector3(0, 0, 5));
        body.useGravity = false;
        f.Steps(1);
        // Only the body component is destroyed. The object and its collider stay, and the steps
        // let the removal take effect before the ray is cast.
        SceneObject.Destroy(body);
        f.Steps(2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        // The hit carries no body any more but still leads to the same node, which shows that the
        // collider was kept as static geometry.
        Assert.Null(h.rigidbody);
        Assert.Same(box.Node, h.node);
    }
}
