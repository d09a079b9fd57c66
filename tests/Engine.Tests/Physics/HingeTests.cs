/*
 * Checks a HingeJoint by its angle, its limits and its reported speed. Door builds a body hinged
 * on its left edge, and the tests push it with torque and step the world between readings. It has
 * to be called inside a live PhysicsFixture, which holds the world it joins.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

public class HingeTests
{
    private static (SceneObject Door, Rigidbody Body, HingeJoint Hinge) Door(float min, float max)
    {
        var door = new SceneObject("Door");
        door.Node.Position = new Vector3(0, 1, 0);
        // Without gravity and angular damping, only the torque and the joint act on the door's
        // turning.
        var body = door.AddComponent<Rigidbody>(b => { b.useGravity = false; b.angularDamping = 0f; });
        door.AddComponent<BoxCollider>(c => c.size = new Vector3(1, 2, 0.1f));
        var hinge = door.AddComponent<HingeJoint>(h =>
        {
            h.anchor = new Vector3(-0.5f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(min, max);
        });
        return (door, body, hinge);
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(-1f, -30f)]
    public void A_pushed_door_turns_about_its_hinge_until_the_limit(float sign, float expected)
    {
        using var f = new PhysicsFixture();
        var (door, body, hinge) = Door(-30f, 90f);
        f.Steps(1);
        Assert.Equal(0f, hinge.angle, 2);

        // A torque about +y turns the door positively about its axis.
        for (int i = 0; i < 150; i++)
        {
            body.AddTorque(new Vector3(0, 2f * sign, 0));
            f.Steps(1);
        }

        // Precision 0 compares whole degrees, leaving the limit a little give.
        Assert.Equal(expected, hinge.angle, 0);
        // The free edge stays on the circle around the hinge line.
        var pivot = new Vector3(-0.5f, 1, 0);
        // The door is 1 m wide, so its centre keeps 0.5 m from the hinge line.
        Assert.Equal(0.5f, Vector3.Distance(door.Node.Position, pivot), 1);
    }

    [Fact]
    public void The_hinge_reports_its_turning_speed_in_degrees_per_second()
    {
        using var f = new PhysicsFixture();
        var (_, body, hinge) = Door(-170f, 170f);
        f.Steps(1);
        body.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.VelocityChange);
        f.Steps(1);
        // The push is 0.5 rad/s at most, about 28.6 degrees a second, so a value left in radians
        // could not exceed 5.
        Assert.True(hinge.velocity > 5f, $"velocity {hinge.velocity}");
        float before = hinge.angle;
        f.Steps(5);
        Assert.True(hinge.angle > before);
    }
}
