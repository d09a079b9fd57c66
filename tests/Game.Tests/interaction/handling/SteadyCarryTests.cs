using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.interaction;

/// <summary>The can carried in the hand: its turn, the furniture it meets and the wheel.</summary>
public class SteadyCarryTests
{
    private sealed class Hand
    {
        public Hand(HostScope scope)
        {
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Node.Position = new Vector3(0, 1.6f, 0);
            Eye = eye.AddComponent<Camera>().Node;
            var o = new SceneObject("can") { Layer = Layers.Interactive };
            o.Node.Position = new Vector3(0, 1.6f, 0.85f);
            o.AddComponent<BoxCollider>(c => c.size = new Vector3(0.2f, 0.2f, 0.26f));
            Body = o.AddComponent<Rigidbody>();
            o.AddComponent<Rotatable>();
            Carry = o.AddComponent<SteadyDraggable>(d => d.distanceFromCamera = 0.85f);
            Can = o.Node;
            scope.Host.StepFrames(2);
            Carry.OnInteractStarted(default);
            Scope = scope;
        }

        public readonly Node Eye;
        public readonly Node Can;
        public readonly Rigidbody Body;
        public readonly SteadyDraggable Carry;
        private readonly HostScope Scope;

        /// <summary>A frame of the hold as the hands run it: the update, then the frame itself.</summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Carry.OnInteractUpdate();
                Scope.Host.StepFrames(1);
            }
        }

        public void Look(float yaw, float pitch) => Eye.Rotation = MathUtil.FromEulerDegrees(pitch, yaw, 0);

        public float Reach => Vector3.Distance(Eye.Position, Can.Position);
    }

    private static Vector3 InView(Node eye, Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(eye.Rotation));

    [Fact]
    public void The_can_keeps_the_turn_the_player_gave_it_while_the_view_turns_and_looks_up_and_down()
    {
        using var scope = new HostScope(1f / 60f);
        var hand = new Hand(scope);
        hand.Frames(2);
        // The player turns it with R: the spout (its forward) tipped towards the view's right.
        hand.Carry.GetComponent<Rotatable>()!.Rotate(-20f, 10f);
        hand.Frames(1);
        var given = InView(hand.Eye, hand.Can.Forward);
        float tilt = WateringCan.TiltDegrees(hand.Can.Forward);

        // A full turn round and a look down and up: in the view the can looks the same after each yaw, and looking
        // up or down never tips it.
        for (int yaw = 0; yaw <= 360; yaw += 15)
        {
            hand.Look(yaw, 0f);
            hand.Frames(1);
            Assert.True(Vector3.Distance(given, InView(hand.Eye, hand.Can.Forward)) < 1e-3f, $"at {yaw}° the can turned in the hand");
        }
        foreach (float pitch in new[] { 40f, 80f, -60f })
        {
            hand.Look(90f, pitch);
            hand.Frames(1);
            Assert.Equal(tilt, WateringCan.TiltDegrees(hand.Can.Forward), 1);
        }
        // Nothing turned it by itself: the turn in the hand is the one given.
        hand.Look(0f, 0f);
        hand.Frames(1);
        Assert.True(Vector3.Distance(given, InView(hand.Eye, hand.Can.Forward)) < 1e-3f);
    }

    [Fact]
    public void Furniture_before_the_hold_point_brings_the_can_in_and_it_is_never_left_behind()
    {
        using var scope = new HostScope(1f / 60f);
        // A cabinet ahead, its face 0.6 m from the eye, and the eye walking past it sideways and on beyond it.
        var cabinet = new SceneObject("cabinet");
        cabinet.Node.Position = new Vector3(0, 1.2f, 1.1f);
        cabinet.AddComponent<BoxCollider>(c => c.size = new Vector3(1.2f, 1.2f, 1f));
        var hand = new Hand(scope);
        hand.Frames(3);
        Assert.InRange(hand.Can.Position.Z, 0.3f, 0.6f - 0.1f + 1e-3f); // before the cabinet's face
        Assert.True(hand.Body.isKinematic, "carried, the can is placed, not pushed about");

        float farthest = 0f;
        for (int i = 0; i <= 120; i++)
        {
            hand.Eye.Position = new Vector3(-1.5f + i * 0.025f, 1.6f, 0f);
            hand.Look(i < 60 ? 0f : 35f, 10f);
            hand.Frames(1);
            farthest = MathF.Max(farthest, hand.Reach);
            // Never inside the cabinet and never behind the hand.
            var local = hand.Can.Position - cabinet.Node.Position;
            Assert.False(MathF.Abs(local.X) < 0.6f && MathF.Abs(local.Y) < 0.6f && MathF.Abs(local.Z) < 0.5f, $"frame {i}: the can went into the cabinet at {hand.Can.Position}");
        }
        Assert.True(farthest <= 0.85f + 1e-3f, $"the can strayed {farthest:0.00} m from the eye");
        // Past the cabinet the way is clear again and the can hangs at its full distance.
        hand.Eye.Position = new Vector3(2.5f, 1.6f, 0f);
        hand.Look(0f, 0f);
        hand.Frames(1);
        Assert.Equal(0.85f, hand.Reach, 2);

        // Let go, it falls again as a loose thing.
        hand.Carry.OnInteractEnded();
        Assert.False(hand.Body.isKinematic);
    }

    [Theory]
    [InlineData(new[] { 1f }, 1.0f)]
    [InlineData(new[] { 1f, 1f, 1f }, 1.3f)]
    [InlineData(new[] { -1f }, 0.7f)]
    [InlineData(new[] { -1f, -1f, -1f, -1f }, 0.55f)] // the nearest hold
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f }, 1.45f)] // the farthest
    [InlineData(new[] { 2f }, 1.15f)] // two notches in one frame: two steps
    [InlineData(new[] { 1f, -1f, 0f }, 0.85f)]
    public void Each_notch_of_the_wheel_moves_the_can_one_even_step_whatever_the_frame_time(float[] notches, float distance)
    {
        foreach (float frame in new[] { 1f / 30f, 1f / 144f })
        {
            using var scope = new HostScope(frame);
            var hand = new Hand(scope);
            foreach (float n in notches)
            {
                hand.Carry.Scroll(n);
                hand.Frames(1);
            }
            Assert.Equal(distance, hand.Carry.currentDistanceFromCamera, 3);
            Assert.Equal(distance, hand.Reach, 2);
        }
    }

    [Fact]
    public void Looking_at_a_table_within_reach_holds_the_spout_over_the_very_point_looked_at()
    {
        using var scope = new HostScope(1f / 60f);
        var table = new SceneObject("table");
        table.Node.Position = new Vector3(0, 0.5f, 0.8f); // its top 0.6 m below the eye, its edge 0.3 m ahead
        table.AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 1f, 1f));
        var hand = new Hand(scope);
        var spout = new SceneObject("spout");
        spout.Node.SetParent(hand.Can, worldPositionStays: false);
        spout.Node.LocalPosition = new Vector3(0f, 0.05f, 0.2f); // ahead, where tipping the can forward lowers it
        spout.Node.LocalRotation = MathUtil.FromEulerDegrees(30f, 0f, 0f); // and pointing down: the can is tipped to pour
        hand.Carry.hoverHeight = 0.2f;
        hand.Carry.aimPoint = spout.Node;
        foreach (var (yaw, pitch) in new[] { (0f, 60f), (20f, 55f), (-15f, 50f) })
        {
            hand.Look(yaw, pitch);
            hand.Frames(1);
            Assert.True(Physics.Raycast(hand.Eye.Position, hand.Eye.Forward, out var looked, 3f, Layers.Mask(Layers.Default)));
            var over = spout.Node.Position - looked.point;
            Assert.True(new Vector2(over.X, over.Z).Length() < 0.01f, $"looking at {looked.point}, the spout is at {spout.Node.Position}");
            Assert.Equal(0.2f, spout.Node.Position.Y - looked.point.Y, 2);
        }
        // Tipped till the spout is below the can's middle, the spout still stays over the table, not in it.
        hand.Look(0f, 55f);
        hand.Carry.GetComponent<Rotatable>()!.Rotate(0f, 45f);
        hand.Frames(2);
        Assert.True(spout.Node.Position.Y < hand.Can.Position.Y, "the spout should hang below the can's middle here");
        Assert.Equal(1f + 0.2f, spout.Node.Position.Y, 2);
        // A pot on the table looked at from beside it: the can goes over its top, not into its side.
        var pot = new SceneObject("pot");
        pot.Node.Position = new Vector3(0, 1.13f, 0.6f);
        pot.AddComponent<BoxCollider>(c => c.size = new Vector3(0.26f));
        hand.Look(0f, 44f);
        hand.Frames(2);
        Assert.Equal(1.26f + 0.2f, spout.Node.Position.Y, 2);
        Assert.InRange(spout.Node.Position.X, -0.13f, 0.13f);
        Assert.InRange(spout.Node.Position.Z, 0.6f - 0.13f, 0.6f + 0.13f);
        pot.SetActive(false);

        // Looking past the table's edge at the floor far below, the can hangs at its distance again.
        hand.Look(0f, 10f);
        hand.Frames(1);
        Assert.Equal(0.85f, hand.Reach, 2);
    }
}
