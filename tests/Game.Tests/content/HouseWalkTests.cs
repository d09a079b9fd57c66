using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.House;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// The player walked by the movement keys through the real evening house, steering for one point after another as a
/// person would: through the open front door, into every room and out again. A place the capsule sticks on (a door
/// leaf, a jamb, a piece of furniture in a doorway) stops the walk short of its point.
/// </summary>
public class HouseWalkTests
{
    internal static HeadlessHost Load()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        // The front door unlocked and every door left shut: walking into a leaf pushes it open.
        host.Session().Evening!.Stage.House.Doors["FrontDoor"].GetComponent<Lock>()!.OnUnlock();
        return host;
    }

    /// <summary>Holds W and turns towards each point in turn; false and where it stopped when a point is not reached in time.</summary>
    internal static (bool Reached, Vector3 At, int Leg) Walk(HeadlessHost host, PlayerPrefab.Parts player, params Vector2[] points) =>
        Walk(host, player, run: false, points);

    /// <summary>As <see cref="Walk(HeadlessHost, PlayerPrefab.Parts, Vector2[])"/>, holding Left Shift to run when asked.</summary>
    internal static (bool Reached, Vector3 At, int Leg) Walk(HeadlessHost host, PlayerPrefab.Parts player, bool run, params Vector2[] points)
    {
        if (run) host.Input.Press(KeyCode.LeftShift);
        try { return WalkLegs(host, player, points); }
        finally { if (run) host.Input.Release(KeyCode.LeftShift); }
    }

    private static (bool Reached, Vector3 At, int Leg) WalkLegs(HeadlessHost host, PlayerPrefab.Parts player, Vector2[] points)
    {
        var motor = player.Motor;
        for (int leg = 0; leg < points.Length; leg++)
        {
            var goal = points[leg];
            bool reached = false;
            for (int frame = 0; frame < 60 * 8 && !reached; frame++)
            {
                var p = motor.TransientPosition;
                var to = new Vector3(goal.X - p.X, 0, goal.Y - p.Z);
                if (to.Length() < 0.35f) { reached = true; break; }
                player.Camera.PlanarDirection = Vector3.Normalize(to);
                host.Input.Press(KeyCode.W);
                host.StepFrames(1);
            }
            host.Input.Release(KeyCode.W);
            if (!reached) return (false, motor.TransientPosition, leg);
        }
        return (true, motor.TransientPosition, points.Length);
    }

    [Fact]
    public void The_room_doors_stand_open_and_still_swing_shut_on_their_hinges()
    {
        var host = Load();
        var house = host.Session().Evening!.Stage.House;
        host.StepSeconds(2f);
        foreach (var name in new[] { "LodgerDoor", "BedroomDoor", "BathroomDoor" })
        {
            var leaf = house.Doors[name];
            var wall = HouseLayout.Plan.Walls.Single(w => w.Openings.Any(o => o.Name == name));
            var plan = wall.Openings.Single(o => o.Name == name);
            var hole = wall.PointAt(0f) + Vector2.Normalize(wall.To - wall.From) * plan.At;
            // Open: the leaf's centre has left the doorway by most of half its width.
            float off = Vector2.Distance(new Vector2(leaf.Node.Position.X, leaf.Node.Position.Z), hole);
            Assert.True(off > plan.Width * 0.4f, $"{name} stands {off:0.00} m from its doorway's centre");
        }
        // Pushed towards shut, the bathroom door turns back into its frame and stops there.
        var bath = house.Doors["BathroomDoor"];
        var body = bath.GetComponent<Rigidbody>()!;
        var before = bath.Node.Rotation;
        for (int i = 0; i < 120; i++) { body.angularVelocity = new Vector3(0, 3f, 0); host.StepFrames(1); }
        float turned = MathUtil.Angle(before, bath.Node.Rotation);
        if (turned < 10f) for (int i = 0; i < 120; i++) { body.angularVelocity = new Vector3(0, -3f, 0); host.StepFrames(1); }
        Assert.InRange(MathUtil.Angle(before, bath.Node.Rotation), 75f, 100f);
    }

    [Fact]
    public void A_player_who_drops_below_the_world_is_put_back_where_they_last_stood()
    {
        var host = Load();
        var player = host.Session().Evening!.Stage.Player;
        var (reached, stood, _) = Walk(host, player, new Vector2(0f, -5f));
        Assert.True(reached);
        host.StepFrames(10);

        player.Motor.SetPosition(new Vector3(stood.X, -30f, stood.Z));
        host.StepFrames(3);
        var at = player.Motor.TransientPosition;
        Assert.InRange(at.Y, -0.05f, 0.3f);
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(stood.X, stood.Z)), 0f, 0.5f);
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("fell out of the world"));
    }

    /// <summary>The plan's evening walks: in at the front door and to each room and back, and over the street.</summary>
    public static readonly TheoryData<string> Routes = new()
    {
        "InAtTheFrontDoor", "TheLivingRoomAndBack", "TheKitchenByTheArchAndTheHall", "TheLodgerRoom", "TheBedroomToItsWindow", "TheBathroom",
        // The street is ground all the way to its edges.
        "AcrossTheStreet",
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_player_walks_without_sticking(string route)
    {
        var points = HouseLayout.Plan.Route(route);
        var host = Load();
        var player = host.Session().Evening!.Stage.Player;
        var (reached, at, leg) = Walk(host, player, points);
        var doors = string.Join("; ", host.Session().Evening!.Stage.House.Doors.Select(d => $"{d.Key} {d.Value.Node.Position.X:0.00},{d.Value.Node.Position.Z:0.00} {d.Value.Node.EulerAngles.Y:0}"));
        Assert.True(reached, $"{doors}: {route}: stuck at ({at.X:0.00}, {at.Z:0.00}) on the way to ({points[Math.Min(leg, points.Length - 1)].X}, {points[Math.Min(leg, points.Length - 1)].Y})");
        Assert.InRange(at.Y, -0.05f, 0.3f);
    }
}
