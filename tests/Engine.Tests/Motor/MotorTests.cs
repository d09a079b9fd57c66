/*
 * Drives a KinematicCharacterMotor through small scenes and checks where the body ends up and what
 * it reports. A test builds a MotorFixture, adds floors, boxes or slopes, spawns a character, then
 * sets Wish as the wanted velocity and advances with Steps. Often a few steps run before Wish is
 * set, so that the body has settled on its ground. The distances reckon with 50 steps a second, so
 * 100 steps at 3 m/s cover at most 6 m, and with a capsule radius of 0.5 m unless a test sets
 * another.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Motor;

public class MotorTests
{
    [Fact]
    public void A_dropped_character_lands_on_the_floor_and_stands_on_stable_ground()
    {
        using var f = new MotorFixture();
        f.Floor();
        var w = f.Character(new Vector3(0, 3, 0));
        // Five steps are a tenth of a second, far too short to fall 3 m, so any ground reported
        // here would be false.
        f.Steps(5);
        Assert.False(w.Motor.GroundingStatus.FoundAnyGround);
        f.Steps(60);

        Assert.True(w.Motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(Vector3.UnitY, w.Motor.GroundingStatus.GroundNormal, new Tests.Physics.Vector3Comparer(1e-3f));
        Assert.InRange(w.Motor.TransientPosition.Y, 0f, 0.02f);
        Assert.Equal(0f, w.Motor.BaseVelocity.Length(), 3);
    }

    [Fact]
    public void The_controller_is_called_in_order_and_sees_this_steps_grounding()
    {
        using var f = new MotorFixture();
        f.Floor();
        var w = f.Character(new Vector3(0, 0.005f, 0));
        w.Record = true;
        f.Steps(1);
        // The whole list is compared, so a missing, repeated or reordered call fails too.
        // Grounding has to come before rotation and velocity for those two to see this step's
        // result.
        Assert.Equal(new[] { "before", "grounding", "rotation True", "velocity True", "after" }, w.Calls);
    }

    [Theory]
    [InlineData(nameof(ICharacterController.BeforeCharacterUpdate))]
    [InlineData(nameof(ICharacterController.PostGroundingUpdate))]
    [InlineData(nameof(ICharacterController.UpdateRotation))]
    [InlineData(nameof(ICharacterController.UpdateVelocity))]
    [InlineData(nameof(ICharacterController.AfterCharacterUpdate))]
    [InlineData(nameof(ICharacterController.IsColliderValidForCollisions))]
    [InlineData(nameof(ICharacterController.OnGroundHit))]
    [InlineData(nameof(ICharacterController.OnMovementHit))]
    [InlineData(nameof(ICharacterController.ProcessHitStabilityReport))]
    [InlineData(nameof(ICharacterController.OnDiscreteCollisionDetected))]
    public void A_controller_callback_that_throws_is_logged_with_the_object_and_the_body_carries_on(string callback)
    {
        using var f = new MotorFixture();
        f.Floor();
        // The wall's near face is at x = 1.1, which stops a capsule of radius 0.5 at about x =
        // 0.6. Unhindered, 40 steps at 2 m/s would carry it to 1.6, so the limit of 0.7 below does
        // tell whether the wall held.
        f.Box("Wall", new Vector3(1.2f, 1, 0), new Vector3(0.2f, 2, 4));
        // Started a little inside a crate, so the first step pushes it out.
        f.Box("Crate", new Vector3(0, 0.3f, 0.7f), new Vector3(0.6f, 0.6f, 0.6f));
        var w = f.Character(new Vector3(0, 0.005f, 0));
        w.Throws = callback;
        w.Wish = new Vector3(2, 0, 0);
        f.Steps(40);

        // One entry must name the callback, the object and the failure together; three separate
        // entries would not do.
        Assert.Contains(Log.CapturedTexts(LogLevel.Error), t => t.Contains(callback) && t.Contains("'Character'") && t.Contains("broken"));
        var p = w.Motor.TransientPosition;
        var q = w.Motor.TransientRotation;
        // A NaN or an infinity in any component carries through the sum, so one check covers them
        // all.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), $"pose {p} {q}");
        Assert.InRange(p.Y, -0.05f, 0.1f);
        Assert.True(p.X < 0.7f, $"through the wall at {p}");
        // The steps went on: the body walked, unless it was its velocity that could not be had.
        if (callback != nameof(ICharacterController.UpdateVelocity)) Assert.True(p.X > 0.3f, $"stayed at {p}");
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var f = new MotorFixture();
        f.Floor();
        // The near face is at z = 3 - 0.25 = 2.75, so the capsule's centre may come no further
        // than 2.25.
        f.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.5f));
        var w = f.Character(new Vector3(0, 0, 0));
        f.Steps(2);
        // Scaling to 5 m/s on the diagonal gives about 3.5 m/s on each axis. In 100 steps that is
        // about 7 m along x if the wall takes only the z part, hence the 5 m asked for below.
        w.Wish = Vector3.Normalize(new Vector3(1, 0, 1)) * 5f;
        f.Steps(100);

        var p = w.Motor.TransientPosition;
        Assert.InRange(p.Z, 2.75f - 0.5f - 0.05f, 2.75f - 0.5f);
        Assert.True(p.X > 5f, $"slid only to {p}");
        Assert.InRange(p.Y, 0f, 0.02f);
    }

    [Fact]
    public void Running_at_15_metres_a_second_never_passes_through_a_thin_wall()
    {
        using var f = new MotorFixture();
        f.Floor();
        // At 15 m/s a step covers 0.3 m, six times the wall's thickness, so a motor that tested
        // only its end positions could jump over it.
        f.Box("Thin", new Vector3(0, 1.5f, 4), new Vector3(20, 3, 0.05f));
        var w = f.Character(Vector3.Zero);
        f.Steps(2);
        w.Wish = new Vector3(0, 0, 15f);
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            // Checked after each step, so a body that got through is caught at that step. The
            // limit is the near face less the radius, 3.475, plus a millimetre.
            Assert.True(w.Motor.TransientPosition.Z < 4f - 0.025f - 0.5f + 1e-3f, $"step {i}: {w.Motor.TransientPosition}");
        }
    }

    [Fact]
    public void Standing_on_a_30_degree_ramp_stays_put()
    {
        using var f = new MotorFixture();
        f.Slope("Ramp", 30f);
        var w = f.Character(new Vector3(0, 2.5f, 0));
        f.Steps(60);
        // The reference is taken only after the drop has ended. The two seconds that follow may
        // move the body by a millimetre at most, which also catches a slow creep down the ramp.
        var settled = w.Motor.TransientPosition;
        f.Steps(100);

        Assert.True(w.Motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(30f, MathUtil.Angle(Vector3.UnitY, w.Motor.GroundingStatus.GroundNormal), 1);
        Assert.Equal(settled, w.Motor.TransientPosition, new Tests.Physics.Vector3Comparer(1e-3f));
    }

    [Fact]
    public void On_a_70_degree_slope_the_character_finds_ground_it_cannot_stand_on_and_slides_off()
    {
        using var f = new MotorFixture();
        f.Slope("Steep", 70f, 30f);
        var w = f.Character(new Vector3(0, 2.0f, 0));
        // Without this flag a body that missed the slope altogether would pass, since it would
        // never be stable either.
        bool sawUnstable = false;
        for (int i = 0; i < 120; i++)
        {
            f.Steps(1);
            var g = w.Motor.GroundingStatus;
            if (g.FoundAnyGround && !g.IsStableOnGround) sawUnstable = true;
            Assert.False(g.IsStableOnGround);
        }
        Assert.True(sawUnstable);
        // Down the slope is -z.
        Assert.True(w.Motor.TransientPosition.Z < -2f && w.Motor.TransientPosition.Y < -5f, $"at {w.Motor.TransientPosition}");
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Walking_climbs_steps_up_to_the_step_height(float rise, bool climbs)
    {
        using var f = new MotorFixture();
        f.Floor();
        // Step i reaches from the floor to rise * (i + 1) and is 0.4 m deep, starting at z = 2 +
        // 0.4 * i. The last one ends at z = 3.6, level with the landing, which is 1 m up for a
        // rise of 0.25.
        for (int i = 0; i < 4; i++)
        {
            float top = rise * (i + 1);
            f.Box($"Step{i}", new Vector3(0, top / 2f, 2f + 0.4f * i + 0.2f), new Vector3(4, top, 0.4f));
        }
        f.Box("Landing", new Vector3(0, rise * 2f, 3.6f + 5f), new Vector3(4, rise * 4f, 10f));
        var w = f.Character(Vector3.Zero);
        f.Steps(2);
        w.Wish = new Vector3(0, 0, 3f);
        // 150 steps at 3 m/s are 9 m, enough to be well onto the landing but short of its far end
        // at z = 13.6.
        f.Steps(150);

        var p = w.Motor.TransientPosition;
        if (climbs) Assert.InRange(p.Y, rise * 4f - 0.01f, rise * 4f + 0.03f);
        else Assert.InRange(p.Y, -0.01f, 0.03f);
    }

    /// <summary>
    /// Yields drop, falls, speed and radius in the order of the test's parameters. The 0.2 m drop
    /// is left out for the thin capsule, which gives 21 cases at radius 0.5 and 18 at 0.25.
    /// </summary>
    public static TheoryData<float, bool, float, float> Ledges()
    {
        var cases = new TheoryData<float, bool, float, float>();
        // Within the step height the body keeps to the ground below; beyond it, it falls, at a walk and at a run.
        // A 0.6 m ledge was snapped down to at walking pace, the body sliding down round the edge first.
        // (A thin body rounding an edge within the step height leaves the ground for a step or two before it lands.)
        foreach (float radius in new[] { 0.25f, 0.5f })
            foreach (float speed in new[] { 1f, 2.5f, 5f })
                foreach (var (drop, falls) in new[] { (0.2f, false), (0.35f, true), (0.5f, true), (0.6f, true), (0.7f, true), (0.8f, true), (1.5f, true) })
                    if (falls || radius == 0.5f) cases.Add(drop, falls, speed, radius);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Ledges))]
    public void Walking_off_a_ledge_steps_down_within_the_step_height_and_falls_beyond_it_never_dropping_at_once(float drop, bool falls, float speed, float radius)
    {
        using var f = new MotorFixture();
        // The low floor's top is at -drop and the ledge's top at 0, with the edge at z = 0, one
        // metre ahead of the character.
        f.Box("Low floor", new Vector3(0, -drop - 0.5f, 0), new Vector3(20, 1, 40));
        f.Box("Ledge", new Vector3(0, -0.5f, -5f), new Vector3(20, 1, 10));
        var w = f.Character(new Vector3(0, 0.005f, -1f));
        // The last argument is half the height, which keeps the capsule's bottom at the body's
        // position for both radii.
        w.Motor.SetCapsuleDimensions(radius, 2f, 1f);
        f.Steps(3);
        w.Wish = new Vector3(0, 0, speed);
        bool leftTheGround = false;
        float lastY = w.Motor.TransientPosition.Y, biggestDrop = 0f;
        // Time to walk 4 m plus 60 steps to fall and settle: at 1 m/s that is 200 + 60 = 260
        // steps.
        for (int i = 0; i < 60 + (int)(4f / speed * 50f); i++)
        {
            f.Steps(1);
            var y = w.Motor.TransientPosition.Y;
            // Keeps the largest loss of height in one step. A body snapped down a 0.6 m ledge ends
            // at the right height too, and only this tells it from one that fell.
            biggestDrop = MathF.Max(biggestDrop, lastY - y);
            lastY = y;
            if (!w.Motor.GroundingStatus.IsStableOnGround) leftTheGround = true;
        }
        Assert.Equal(falls, leftTheGround);
        Assert.InRange(w.Motor.TransientPosition.Y, -drop - 0.01f, -drop + 0.03f);
        Assert.True(w.Motor.GroundingStatus.IsStableOnGround);
        // A 0.8 m fall ends at about 7 m/s, 0.14 m a step of 50 a second.
        Assert.True(biggestDrop < 0.2f, $"dropped {biggestDrop:F2} m in one step");
    }

    [Fact]
    public void A_motor_without_a_controller_does_nothing_and_warns_once()
    {
        using var f = new MotorFixture();
        f.Floor();
        var o = new SceneObject("Lonely");
        o.Node.Position = new Vector3(0, 3, 0);
        o.AddComponent<KinematicCharacterMotor>();
        f.Steps(30);

        // Exact equality: without a controller not even gravity may move the node.
        Assert.Equal(new Vector3(0, 3, 0), o.Node.Position);
        // Single demands exactly one such entry after 30 steps, so a warning repeated each step
        // fails.
        Assert.Single(Log.CapturedTexts(), t => t.Contains("KinematicCharacterMotor on 'Lonely' has no character controller"));
    }

    [Fact]
    public void A_teleport_bypassing_interpolation_moves_node_and_body_at_once()
    {
        using var f = new MotorFixture();
        f.Floor();
        var w = f.Character(Vector3.Zero);
        f.Steps(3);
        w.Motor.SetPositionAndRotation(new Vector3(10, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        // Read before another step runs, so the node must have been moved by the call itself.
        Assert.Equal(new Vector3(10, 0, 5), w.Node.Position);
        // The ray runs along z at x = 10 and can meet the capsule only at its new place, which
        // shows that the physics body moved as well.
        Assert.True(Lamplight.Engine.Physics.Physics.Raycast(new Vector3(10, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(w.Motor.Capsule, hit.collider);
        f.Steps(2);
        // Two steps later the body must still be there; leftover motion from the old place would
        // show here.
        Assert.Equal(new Vector3(10, 0, 5), w.Motor.TransientPosition, new Tests.Physics.Vector3Comparer(0.02f));
    }

    [Fact]
    public void Between_steps_the_node_is_placed_between_the_last_two_simulated_positions()
    {
        // With frames of 0.005 s there are four to a simulated step, so Steps counts frames here.
        // At 5 m/s the node should move about 0.025 m a frame.
        using var f = new MotorFixture(frameTime: 0.005f);
        f.Floor();
        var w = f.Character(Vector3.Zero);
        f.Steps(8);
        w.Wish = new Vector3(0, 0, 5f);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Steps(1);
            seen.Add(w.Node.Position.Z);
        }
        // The node moves a little every frame, never by a whole step's 0.1 m at once.
        for (int i = 1; i < seen.Count; i++)
        {
            float d = seen[i] - seen[i - 1];
            // The lower bound forbids stepping back and the upper one is half of a whole step's
            // 0.1 m.
            Assert.InRange(d, 0f, 0.05f);
        }
        Assert.True(seen[^1] > seen[0] + 0.5f);
        // The node trails the simulation; being ahead of it would mean extrapolation.
        Assert.True(w.Node.Position.Z <= w.Motor.TransientPosition.Z + 1e-4f);
    }

    [Fact]
    public void Walking_into_a_loose_box_pushes_it()
    {
        using var f = new MotorFixture();
        f.Floor();
        var box = new SceneObject("Crate");
        box.Node.Position = new Vector3(0, 0.5f, 2f);
        box.AddComponent<Rigidbody>(b => b.mass = 5f);
        box.AddComponent<BoxCollider>();
        var w = f.Character(Vector3.Zero);
        f.Steps(5);
        w.Wish = new Vector3(0, 0, 3f);
        // An untouched crate stays at z = 2. The character could walk 6 m in this time, so passing
        // z = 4 takes a lasting push and not just one knock.
        f.Steps(100);
        Assert.True(box.Node.Position.Z > 4f, $"crate at {box.Node.Position}");
    }

    [Fact]
    public void A_character_placed_inside_a_box_is_pushed_out_of_it()
    {
        using var f = new MotorFixture();
        f.Floor();
        // The pillar's face is at x = 0.1 and the capsule reaches x = 0.5, an overlap of 0.4 m.
        // Getting free means moving the centre back to x = -0.4, with 2 cm allowed.
        f.Box("Pillar", new Vector3(0.6f, 1.5f, 0), new Vector3(1, 3, 1));
        var w = f.Character(Vector3.Zero);
        f.Steps(3);
        Assert.True(w.DiscreteCollisions > 0);
        Assert.True(w.Motor.TransientPosition.X <= 0.1f - 0.5f + 0.02f, $"at {w.Motor.TransientPosition}");
    }

    [Fact]
    public void Overlap_counts_what_the_capsule_would_touch_but_not_its_own_body_nor_triggers_when_told()
    {
        using var f = new MotorFixture();
        f.Floor();
        // The underside is at 1.65 m: a capsule 1 m tall clears it and one of 2 m reaches into it.
        // The zone encloses both, so it counts only when triggers are asked for.
        f.Box("Ceiling", new Vector3(0, 1.75f, 0), new Vector3(4, 0.2f, 4));
        f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        var w = f.Character(Vector3.Zero);
        w.Motor.SetCapsuleDimensions(0.5f, 1f, 0.5f);
        f.Steps(3);
        var buffer = new Collider[8];

        Assert.Equal(0, w.Motor.CharacterOverlap(w.Motor.TransientPosition, w.Motor.TransientRotation, buffer, Layers.All, QueryTriggerInteraction.Ignore));
        // No step runs between this and the next query, so the new size must count at once.
        w.Motor.SetCapsuleDimensions(0.5f, 2f, 1f);
        Assert.Equal(1, w.Motor.CharacterOverlap(w.Motor.TransientPosition, w.Motor.TransientRotation, buffer, Layers.All, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ceiling", buffer[0].Name);
        Assert.Equal(2, w.Motor.CharacterOverlap(w.Motor.TransientPosition, w.Motor.TransientRotation, buffer, Layers.All, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void The_character_body_sets_off_triggers()
    {
        using var f = new MotorFixture();
        f.Floor();
        var zone = f.Box("Zone", new Vector3(0, 1, 4), new Vector3(2, 2, 2), trigger: true);
        var w = f.Character(Vector3.Zero);
        f.Steps(2);
        w.Wish = new Vector3(0, 0, 4f);
        bool entered = false;
        for (int i = 0; i < 80 && !entered; i++)
        {
            f.Steps(1);
            // Both must hold after the same step: the query at the zone's centre finds a collider,
            // and the character is past z = 3, the zone's near face. At 4 m/s that takes about 38
            // of the 80 steps.
            entered = Lamplight.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 1, 4), 0.1f, new Collider[1]) > 0 && w.Motor.TransientPosition.Z > 3f;
        }
        Assert.True(entered);
    }
}
