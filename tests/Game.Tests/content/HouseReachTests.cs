using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// What the hands mark in the real evening house, aimed at from a metre away the way a player would stand: each
/// thing from the side it is used from, and nothing through the wall from the room next door.
/// </summary>
public class HouseReachTests
{
    public static readonly TheoryData<string, string, bool> Cases = new()
    {
        // thing, the side the player stands on (+x, -x, +z, -z), marked?
        { "Television Power", "-z", true },
        { "Television Channel", "-z", true },
        { "Hallway Switch", "+z", true },
        { "Hallway Switch", "-z", false },     // from the porch, through the front wall
        { "Kitchen Switch", "+x", true },
        { "Kitchen Switch", "-x", false },     // from the hall
        { "Cereal", "-z", true },
        { "Cereal", "-x", false },             // from the bathroom, through its wall
        { "CounterDrawerMiddle", "-z", true }, // its front, flush in the counter
        { "FridgeDoor", "-x", true },
        { "FridgeDoor", "+x", false },         // from the garden, through the east wall
        { "WateringCan", "-z", true },         // its spot on the counter does not hide it
        { "MarysNote", "-x", true },           // nor does the cereal's place beside it
        { "Mailbox", "-z", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hands_mark_a_thing_from_where_it_can_be_used_and_not_through_walls(string name, string side, bool marked)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var selector = host.Session().Evening!.Stage.Hands.Hands.GetComponent<RaycastBasedInteractableSelector>()!;
        var thing = SceneObject.Find(name)!;
        // A drawer is aimed at by its front, the part that shows.
        var at = (SceneObject.Find(name + " Front") ?? thing).Node.Position;
        var away = side switch { "+x" => Vector3.UnitX, "-x" => -Vector3.UnitX, "+z" => Vector3.UnitZ, _ => -Vector3.UnitZ };
        var eye = at + away;
        eye.Y = MathF.Max(at.Y + 0.5f, 1.2f);
        selector.Check(new Ray(eye, Vector3.Normalize(at - eye)));
        var got = selector.GetSelection();
        if (marked) Assert.True(got == thing.Node, $"{name} from {side}: marked {got?.SceneObject.Name ?? "nothing"}");
        else Assert.True(got == null, $"{name} from {side}: marked {got?.SceneObject.Name} through the wall");
    }
    // In the dark the switches and the key were missed by a hair: the aim had to land on the plate or the key itself.
    [Theory]
    [InlineData("Hallway Switch", "+z", 0.12f, 0.1f)]
    [InlineData("Kitchen Switch", "+x", -0.1f, -0.12f)]
    [InlineData("FrontDoorKey", "-z", 0.13f, 0.03f)]
    public void A_switch_or_the_key_aimed_at_a_hand_short_of_it_is_still_marked(string name, string side, float aside, float above)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var selector = host.Session().Evening!.Stage.Hands.Hands.GetComponent<RaycastBasedInteractableSelector>()!;
        var thing = host.Session().Evening!.Stage.House.Switches.Values.Select(b => b.SceneObject).FirstOrDefault(o => o.Name == name)
            ?? host.Session().Evening!.Story.key!.SceneObject;
        thing.SetActive(true);
        host.StepFrames(2);
        var away = side switch { "+x" => Vector3.UnitX, "-x" => -Vector3.UnitX, "+z" => Vector3.UnitZ, _ => -Vector3.UnitZ };
        var across = Vector3.Cross(Vector3.UnitY, away);
        var at = thing.Node.Position + across * aside + Vector3.UnitY * above;
        var eye = thing.Node.Position + away;
        eye.Y = MathF.Max(thing.Node.Position.Y + 0.5f, 1.2f);
        selector.Check(new Ray(eye, Vector3.Normalize(at - eye)));
        Assert.True(selector.GetSelection() == thing.Node, $"{name}, aimed {aside} m aside and {above} m above: marked {selector.GetSelection()?.SceneObject.Name ?? "nothing"}");
    }

    [Fact]
    public void A_switch_shows_a_faint_outline_to_a_player_near_it_and_none_from_across_the_house()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var player = host.Session().Evening!.Stage.Player;
        var plate = host.Session().Evening!.Stage.House.Switches["Hallway"].SceneObject;
        var cue = plate.GetComponents<Lamplight.Engine.Rendering.Outline>()[1];
        void StandAt(Vector3 feet)
        {
            player.Motor.SetPositionAndRotation(feet, Quaternion.Identity, bypassInterpolation: true);
            host.StepFrames(3);
        }
        StandAt(new Vector3(plate.Node.Position.X, 0f, plate.Node.Position.Z + 1.2f));
        Assert.True(cue.IsShown, "near the switch");
        StandAt(Lamplight.Content.House.HouseLayout.Plan.Spot("InTheKitchen").At);
        Assert.False(cue.IsShown, "from the kitchen");
    }
}
