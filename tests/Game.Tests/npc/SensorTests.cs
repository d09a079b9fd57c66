/*
 * Checks that the sensor notices a tagged player inside its sphere, repeats the report at an
 * interval and forgets the player on leaving. The constructor adds physics, places the sensor at x
 * = 20 with a radius of 3, and records the last known position at each change event. Tests move a
 * walker by hand, step the host and read the list together with the sensor's target. No frame runs
 * in the constructor, so a test can still place objects before the first one.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.Npc;

public class SensorTests
{
    private readonly HeadlessHost _host;
    private readonly Sensor _sensor;
    private readonly List<Vector3> _reports = new();

    public SensorTests()
    {
        // The frame length equals the fixed physics step, so frames and physics steps advance by
        // the same amount of time.
        _host = GameTestHost.Create(Time.FixedDeltaTime);
        _host.AddModule(new PhysicsModule());
        var npc = new SceneObject("NPC");
        npc.Node.Position = new Vector3(20, 0, 0);
        npc.AddComponent<SphereCollider>();
        _sensor = npc.AddComponent<Sensor>(s => { s.detectionRadius = 3f; s.timerInterval = 1f; });
        _sensor.OnTargetChanged += () => _reports.Add(_sensor.lastKnownPosition);
    }

    private SceneObject Walker(string tag, Vector3 at)
    {
        var o = new SceneObject("Walker") { Tag = tag };
        o.Node.Position = at;
        // A kinematic body is not moved by forces, so the walker stays exactly where the test puts
        // it and positions can be compared for equality.
        o.AddComponent<Rigidbody>(b => b.isKinematic = true);
        o.AddComponent<SphereCollider>(c => c.radius = 0.4f);
        return o;
    }

    [Fact]
    public void Its_sphere_is_a_trigger_of_the_detection_radius()
    {
        _host.StepFrames(1);

        Assert.Same(_sensor.GetComponent<SphereCollider>(), _sensor.detectionRange);
        Assert.True(_sensor.detectionRange!.isTrigger);
        Assert.Equal(3f, _sensor.detectionRange.radius);
    }

    [Fact]
    public void The_player_is_reported_on_entry_then_once_a_second_while_inside_and_not_on_leaving()
    {
        var player = Walker("Player", new Vector3(30, 0, 0));
        _host.StepSeconds(0.5f);
        Assert.Empty(_reports);

        // One unit from the sensor and so inside the radius of 3. The single report at entry is
        // followed by one for each of the three seconds stepped below, which makes four.
        player.Node.Position = new Vector3(21, 0, 0);
        _host.StepFrames(3);
        Assert.Equal(new[] { new Vector3(21, 0, 0) }, _reports);
        Assert.Same(player, _sensor.target);
        Assert.True(_sensor.IsTargetInRange);

        player.Node.Position = new Vector3(21, 0, 1);
        _host.StepSeconds(3f);
        Assert.Equal(4, _reports.Count);
        Assert.Equal(new Vector3(21, 0, 1), _sensor.lastKnownPosition);

        // Now 20 units away. The count must stay at four, so code that needs to know about leaving
        // has to look at target or IsTargetInRange.
        player.Node.Position = new Vector3(40, 0, 0);
        _host.StepSeconds(2f);
        Assert.Equal(4, _reports.Count);
        Assert.Null(_sensor.target);
        Assert.False(_sensor.IsTargetInRange);
        Assert.Equal(Vector3.Zero, _sensor.TargetPosition);
    }

    [Fact]
    public void Bodies_not_tagged_player_are_not_noticed()
    {
        Walker("Untagged", new Vector3(20.5f, 0, 0));
        _host.StepSeconds(2.5f);

        Assert.Empty(_reports);
        Assert.Null(_sensor.target);
    }

    [Fact]
    public void A_player_standing_exactly_at_the_world_origin_counts_as_not_in_range()
    {
        _sensor.Node.Position = Vector3.Zero;
        // TargetPosition is zero when there is no target, and a player at the origin has that same
        // position. The target is set, yet it counts as out of range and nothing is reported until
        // the player moves off the origin.
        var player = Walker("Player", Vector3.Zero);
        _host.StepSeconds(2.5f);

        Assert.Same(player, _sensor.target);
        Assert.False(_sensor.IsTargetInRange);
        Assert.Empty(_reports);

        player.Node.Position = new Vector3(0, 0, 0.5f);
        _host.StepSeconds(1f);
        Assert.Equal(new[] { new Vector3(0, 0, 0.5f) }, _reports);
    }

    [Fact]
    public void A_player_destroyed_inside_the_sphere_is_dropped_at_the_next_interval()
    {
        var player = Walker("Player", new Vector3(21, 0, 0));
        _host.StepFrames(3);
        Assert.Single(_reports);

        SceneObject.Destroy(player);
        // The interval is one second, so 1.5 seconds include the next check, at which the
        // destroyed player must be gone without another report.
        _host.StepSeconds(1.5f);

        Assert.Single(_reports);
        Assert.False(_sensor.IsTargetInRange);
    }

    [Fact]
    public void A_sensor_without_a_sphere_says_so_and_never_reports()
    {
        var lone = new SceneObject("Lone").AddComponent<Sensor>();
        _host.StepSeconds(1.5f);

        Assert.Null(lone.detectionRange);
        Assert.True(Log.Contains("Sensor on 'Lone' needs a SphereCollider", LogLevel.Error));
    }
}
