using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Xunit.Abstractions;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// From the places in the night house where a player sees one room only, next to nothing is drawn that stands
/// wholly in places out of sight: every draw the camera makes is weighed against the places its rays reach.
/// </summary>
public class DrawsOutOfSightTests
{
    private readonly ITestOutputHelper _out;
    public DrawsOutOfSightTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void From_the_bed_the_lodgers_room_facing_its_wall_and_the_bedroom_at_most_five_draws_stand_out_of_sight()
    {
        var host = GameTestHost.WithScene("3.Encounter");
        host.StepFrames(120);
        var cam = Camera.Main!;
        var bed = (cam.Node.Position, cam.Node.Rotation);
        var failures = new List<string>();
        foreach (var (spot, at, turn) in new[]
        {
            ("the bed", bed.Position, bed.Rotation),
            ("the lodger's room facing its wall", new Vector3(-3.8f, 1.6f, 1.2f), MathUtil.FromEulerDegrees(0f, 0f, 0f)),
            ("the bedroom facing the lodger's wall", new Vector3(-4f, 1.6f, 6f), MathUtil.FromEulerDegrees(0f, 180f, 0f)),
        })
        {
            cam.Node.Position = at;
            cam.Node.Rotation = turn;
            cam.OnPreCull();
            var (drawn, away) = DrawsInSight.Take(cam);
            Assert.NotEmpty(drawn);
            string names = string.Join(", ", away.Select(DrawsInSight.Describe));
            _out.WriteLine($"{spot}: {drawn.Count} draws, {away.Count} out of sight: {names}");
            if (away.Count > 5) failures.Add($"{spot}: {away.Count} of {drawn.Count} draws out of sight: {names}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        _ = host;
    }

    [Fact]
    public void A_thing_the_scene_adds_is_left_out_with_the_place_it_stands_in_wherever_it_is_taken()
    {
        var host = GameTestHost.WithScene("3.Encounter");
        var cam = Camera.Main!;
        var bag = SceneObject.Find("GarbageBag")!;
        var parts = bag.GetComponentsInChildren<MeshRenderer>();
        var moon = SceneObject.Find("Moon")!.GetComponent<MeshRenderer>()!;
        Assert.NotEmpty(parts);
        foreach (var (at, yaw, bagAt, bagOut, moonOut) in new[]
        {
            // In the bedroom facing the lodger's wall: the kitchen and the outside are out of sight.
            (new Vector3(-4f, 1.6f, 6f), 180f, new Vector3(4f, 0.3f, 8f), true, true),
            (new Vector3(-4f, 1.6f, 6f), 180f, new Vector3(-3f, 0.3f, 8f), false, true),
            // Looking out of the bedroom window: the moon is over the gardens.
            (new Vector3(-4f, 1.6f, 7.4f), 270f, new Vector3(4f, 0.3f, 8f), true, false),
        })
        {
            bag.Node.Position = bagAt;
            cam.Node.Position = at;
            cam.Node.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
            cam.OnPreCull();
            Assert.All(parts, r => Assert.Equal(bagOut, cam.Hides(r)));
            Assert.Equal(moonOut, cam.Hides(moon));
        }
        host.StepFrames(1);
    }
}
