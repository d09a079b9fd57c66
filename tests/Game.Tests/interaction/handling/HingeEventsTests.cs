/*
 * Checks when a hinge reports that it starts moving, stops and reaches a limit, using a real door
 * driven by physics. The test pushes the free edge inside the StepUntil conditions, so stepping,
 * pushing and testing the handler's flag happen together. The persistent listeners write to one
 * list, whose order and counts are then compared.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

public class HingeEventsTests
{
    [Fact]
    public void A_door_swinging_to_its_upper_limit_starts_then_reaches_the_limit_then_stops_and_rearms_only_after_leaving_the_band()
    {
        using var scope = new HostScope();
        var heard = new List<string>();
        var leaf = new SceneObject("door");
        leaf.Node.Position = new Vector3(0.5f, 1f, 0);
        var body = leaf.AddComponent<Rigidbody>(b => { b.useGravity = false; b.mass = 5f; });
        leaf.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 2f, 0.05f));
        var hinge = leaf.AddComponent<HingeJoint>(h =>
        {
            // Puts the hinge at world X = 0 and the free edge at X = 1.
            h.anchor = new Vector3(-0.5f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(0f, 60f);
        });
        var handler = leaf.AddComponent<HingeJointEventHandler>(e =>
        {
            e.onMovementStarted.AddPersistentListener(() => heard.Add("started"));
            e.onMovementStopped.AddPersistentListener(() => heard.Add("stopped"));
            e.onUpperLimitReached.AddPersistentListener(() => heard.Add("upper"));
            e.onLowerLimitReached.AddPersistentListener(() => heard.Add("lower"));
        });
        scope.Host.StepFrames(2);
        heard.Clear(); // resting on its lower limit at the start is reported like any arrival

        // Pushing the free edge towards -z turns the door the positive way, towards its upper limit.
        void Push(float z) => body.AddForceAtPosition(new Vector3(0, 0, z), leaf.Node.TransformPoint(new Vector3(0.5f, 0, 0)));
        // The push is repeated in the condition because a force acts for one step only. With a
        // lever of 1 along X, -40 along Z gives a torque of +40 about Y, towards the 60 degree
        // limit.
        bool reached = scope.Host.StepUntil(() => { Push(-40f); return handler.upperLimitReached; }, maxSeconds: 5f);
        Assert.True(reached, $"hinge at {hinge.angle}°");
        Assert.Equal("started", heard[0]);
        int upper = heard.IndexOf("upper");
        // Also fails when "upper" is missing, since IndexOf then gives -1.
        Assert.True(upper > 0, string.Join(", ", heard));
        Assert.Equal("stopped", heard[upper + 1]);
        Assert.Single(heard, h => h == "upper");

        // Held against the limit it does not report the limit again; away from it and back, it does.
        scope.Host.StepUntil(() => { Push(-40f); return false; }, maxSeconds: 0.5f);
        Assert.Single(heard, h => h == "upper");
        // The flag must drop before the limit can be reported again, so this waits for the door to
        // leave the band and the next line drives it back for the second "upper".
        Assert.True(scope.Host.StepUntil(() => { Push(40f); return !handler.upperLimitReached; }, maxSeconds: 3f));
        Assert.True(scope.Host.StepUntil(() => { Push(-40f); return handler.upperLimitReached; }, maxSeconds: 3f));
        Assert.Equal(2, heard.Count(h => h == "upper"));
    }
}
