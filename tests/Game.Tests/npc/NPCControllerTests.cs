/*
 * Checks that the character walks to a point, chases a node and turns in place, using a real
 * navigation surface, agent and animator on a headless host. The constructor builds the floor
 * before the character, wires the two components into the controller and attaches listeners that
 * write both events into one list. Tests give an order, step the host and then read that list with
 * the position, yaw and animation state. Nothing moves between steps, so what is seen directly
 * after a call is the immediate effect of that call.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;

namespace Lamplight.Game.Tests.Npc;

public class NPCControllerTests
{
    private readonly HeadlessHost _host;
    private readonly NPCController _npc;
    private readonly NavAgent _agent;
    private readonly Animator _animator;
    private readonly List<string> _events = new();

    public NPCControllerTests()
    {
        // A frame is 0.02 seconds long, so one stepped second is 50 frames and the time limits
        // below translate into frame counts.
        _host = GameTestHost.Create(0.02f);
        GameModules.AddSimulation(_host);
        new SceneObject("Floor").AddComponent<NavSurface>(s => { s.min = new Vector2(-10, -10); s.max = new Vector2(10, 10); });
        var body = new SceneObject("Housemate");
        _agent = body.AddComponent<NavAgent>(a => a.stoppingDistance = 0.1f);
        _animator = body.AddComponent<Animator>(a => a.controller = new AnimatorController("Housemate")
            .Add(new AnimationState("Idle", 1f) { Loop = true })
            .Add(new AnimationState("Walk", 1f) { Loop = true }));
        _npc = body.AddComponent<NPCController>(c => { c.navMeshAgent = _agent; c.animator = _animator; });
        _npc.onDestinationStarted.AddListener(() => _events.Add("started"));
        _npc.onDestinationReached.AddListener(() => _events.Add("reached"));
        _host.StepFrames(1);
    }

    /// <summary>
    /// Wrapping lets a turn to the left compare as -90 rather than as 270.
    /// </summary>
    private static float Yaw(Node n) => MathUtil.WrapAngle(n.EulerAngles.Y);

    [Fact]
    public void A_walk_plays_walk_arrives_faces_the_point_and_reports_once()
    {
        var point = new Vector3(4, 0, 0);

        _npc.MoveToDestination(point);
        Assert.Equal(new[] { "started" }, _events);
        Assert.True(_animator.IsInState("Walk"));
        Assert.NotNull(_npc.moveRoutine);

        Assert.True(_host.StepUntil(() => _events.Contains("reached"), 10f));
        // The extra second gives a second report the time to appear, so the exact list below
        // proves that arrival is told once.
        _host.StepSeconds(1f);

        Assert.Equal(new[] { "started", "reached" }, _events);
        // The agent stops 0.1 short of its goal; the other 0.01 is tolerance.
        Assert.True(Vector3.Distance(_npc.Node.Position, point) <= 0.11f);
        Assert.Equal(90f, Yaw(_npc.Node), 0.5f);
    }

    [Fact]
    public void While_walking_the_character_turns_along_its_path_at_rotation_speed_degrees_per_second()
    {
        // Facing +z, walking to +x: a 90 degree turn at 10 degrees a second.
        _npc.MoveToDestination(new Vector3(8, 0, 0));
        // At 10 degrees a second the yaw goes from 0 to about 10. The point is 8 away so that the
        // walk is still going on when the yaw is read.
        _host.StepSeconds(1f);

        Assert.Equal(10f, Yaw(_npc.Node), 1f);
        Assert.DoesNotContain("reached", _events);
    }

    [Fact]
    public void A_point_within_the_stopping_distance_is_faced_and_reached_once_the_path_is_worked_out()
    {
        // The distance of 0.05 is below the stopping distance of 0.1, so there is nothing to walk.
        // The start is still reported at once, but arrival waits for a frame, and listeners can
        // rely on that order.
        _npc.MoveToDestination(new Vector3(-0.05f, 0, 0));
        Assert.Equal(new[] { "started" }, _events);

        _host.StepFrames(1);

        Assert.Equal(new[] { "started", "reached" }, _events);
        Assert.Equal(-90f, Yaw(_npc.Node), 0.5f);
    }

    [Fact]
    public void A_second_walk_cancels_the_first_and_only_it_reports_arrival()
    {
        _npc.MoveToDestination(new Vector3(0, 0, 6));
        // Long enough for the first walk to be under way and too short for it to cover 6 units, so
        // the second order really interrupts it.
        _host.StepSeconds(0.3f);
        _npc.MoveToDestination(new Vector3(-3, 0, 0));

        Assert.True(_host.StepUntil(() => _events.Contains("reached"), 10f));
        _host.StepSeconds(2f);

        Assert.Equal(new[] { "started", "started", "reached" }, _events);
        Assert.True(Vector3.Distance(_npc.Node.Position, new Vector3(-3, 0, 0)) <= 0.11f);
    }

    [Fact]
    public void A_chase_follows_the_target_every_frame_and_reports_each_frame_while_close()
    {
        var target = new SceneObject("Player");
        target.Node.Position = new Vector3(3, 0, 0);
        // Both states are set against the chase on purpose, so the checks after SetTarget show
        // that it releases the agent and starts the walk animation itself.
        _animator.Play("Idle");
        _agent.IsStopped = true;

        _npc.SetTarget(target.Node);
        Assert.False(_agent.IsStopped);
        Assert.True(_animator.IsInState("Walk"));
        _host.StepSeconds(0.5f);
        target.Node.Position = new Vector3(3, 0, 3);

        Assert.True(_host.StepUntil(() => _events.Contains("reached"), 10f));
        Assert.True(Vector3.Distance(_npc.Node.Position, target.Node.Position) <= 0.11f);
        _events.Clear();
        // Five frames close to the target give five reports, where a walk to a point gives one. A
        // listener used with a chase has to bear repeated calls.
        _host.StepFrames(5);
        Assert.Equal(5, _events.Count(e => e == "reached"));
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(-5f, 0f, -90f)]
    [InlineData(0f, -5f, 180f)]
    public void Turning_in_place_ends_facing_the_node_on_the_floor_plane(float x, float z, float yaw)
    {
        _npc.Node.EulerAngles = new Vector3(0, 90, 0);
        var target = new SceneObject("Look here");
        // The node is 3 above the floor, so a turn that followed its height would tilt the
        // character. The pitch check at the end guards against that.
        target.Node.Position = new Vector3(x, 3, z);

        _npc.LookAtTarget(target.Node);
        _host.StepFrames(1);
        // Measured after a single frame, this must still be over 1 degree from the goal; a turn
        // that snapped into place would pass the final check but fail this one.
        float early = MathUtil.Angle(_npc.Node.Rotation, MathUtil.FromEulerDegrees(0, yaw, 0));
        _host.StepSeconds(3f);

        Assert.True(early > 1f, "the turn takes more than a frame");
        Assert.Equal(0f, MathUtil.Angle(_npc.Node.Rotation, MathUtil.FromEulerDegrees(0, yaw, 0)), 0.01f);
        Assert.Equal(0f, _npc.Node.EulerAngles.X, 0.01f);
    }

    [Fact]
    public void A_second_turn_replaces_the_first_and_a_turn_to_nothing_warns_and_stops_turning()
    {
        var east = new SceneObject("East");
        east.Node.Position = new Vector3(5, 0, 0);
        var west = new SceneObject("West");
        west.Node.Position = new Vector3(-5, 0, 0);
        _npc.LookAtTarget(east.Node);
        _host.StepFrames(2);
        _npc.LookAtTarget(west.Node);
        _host.StepSeconds(3f);
        Assert.Equal(-90f, Yaw(_npc.Node), 0.5f); // the first turn would pull it back towards the east

        _npc.LookAtTarget(east.Node);
        _host.StepFrames(2);
        // Taken in the middle of the turn. The rotation has to stay here for a whole second, which
        // shows that a null target ends the running turn as well as starting none.
        var mid = _npc.Node.Rotation;
        _npc.LookAtTarget(null);
        _host.StepSeconds(1f);
        Assert.True(MathUtil.Angle(mid, _npc.Node.Rotation) < 0.01f);
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("face nothing"));
    }

    [Fact]
    public void A_controller_without_an_agent_says_so_instead_of_walking()
    {
        var lone = new SceneObject("Lone").AddComponent<NPCController>();
        _host.StepFrames(1);

        // No agent was assigned, so the order ends in a warning and leaves no routine behind that
        // would later use the missing agent.
        lone.MoveToDestination(Vector3.One);
        _host.StepFrames(2);

        Assert.True(Log.Contains("NPCController 'Lone' has no navigation agent", LogLevel.Warning));
        Assert.Null(lone.moveRoutine);
    }
}
