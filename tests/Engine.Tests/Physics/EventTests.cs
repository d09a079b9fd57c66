/*
 * Checks which trigger and collision callbacks reach the components on the two objects of a
 * contact. Tests that listen attach a Recorder before the first step, run the world with
 * PhysicsFixture.Steps and then compare the recorded strings in order, so an extra or repeated
 * event fails as surely as a missing one.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

public class EventTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Holds just the latest hit, so it is read only after Events has been shown to contain
        /// exactly one.
        /// </summary>
        public Collision? LastCollision;

        protected override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
        protected override void OnCollisionEnter(Collision collision)
        {
            Events.Add($"hit {collision.Collider.Name}");
            LastCollision = collision;
        }
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_enters_and_leaves_once_and_both_sides_hear_it()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var (ball, _) = f.DynamicBall("Ball", new Vector3(0, 8, 0));
        var ballRec = ball.AddComponent<Recorder>();

        // The ball's bottom starts at 7.5 and the zone spans 4.5 to 5.5, so the ball enters after
        // falling 2 m and is clear after 4 m.
        f.Steps(120);

        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zoneRec.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ballRec.Events);
    }

    [Fact]
    public void Two_static_volumes_never_report_each_other()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        f.StaticBox("Wall", Vector3.Zero, Vector3.One);
        f.Steps(5);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void A_trigger_blocks_nothing()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(10, 1, 10), trigger: true);
        var (ball, _) = f.DynamicBall("Ball", new Vector3(0, 3, 0));
        f.Steps(60);
        // A solid zone would hold the ball's centre at 0.5 + 0.5 = 1; ending below -2 means it
        // fell right through.
        Assert.True(ball.Node.Position.Y < -2f);
    }

    [Fact]
    public void Landing_reports_one_collision_with_the_impact_speed_on_both_sides()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var floorRec = floor.AddComponent<Recorder>();
        var (ball, _) = f.DynamicBall("Ball", new Vector3(0, 5.5f, 0));
        var ballRec = ball.AddComponent<Recorder>();

        f.Steps(100);

        Assert.Equal(new[] { "hit Floor" }, ballRec.Events);
        Assert.Equal(new[] { "hit Ball" }, floorRec.Events);
        // Falling 5 m: v = sqrt(2 g h) ≈ 9.9 m/s.
        float speed = ballRec.LastCollision!.RelativeVelocity.Length();
        Assert.InRange(speed, 9f, 10.5f);
        // The normal points towards the object that receives the event: up for the ball, down for
        // the floor.
        Assert.True(ballRec.LastCollision.Normal.Y > 0.9f, $"normal {ballRec.LastCollision.Normal}");
        Assert.True(floorRec.LastCollision!.Normal.Y < -0.9f);
    }

    [Fact]
    public void A_collider_disabled_inside_a_trigger_drops_out_without_an_exit()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        var (ball, body) = f.DynamicBall("Ball", Vector3.Zero);
        body.useGravity = false;
        f.Steps(3);
        ball.SetActive(false);
        f.Steps(3);
        Assert.Equal(new[] { "enter Ball" }, rec.Events);
        ball.SetActive(true);
        f.Steps(3);
        // Coming back counts as a fresh entry, so enters can outnumber exits and a listener can't
        // count on pairs.
        Assert.Equal(new[] { "enter Ball", "enter Ball" }, rec.Events);
    }
}
