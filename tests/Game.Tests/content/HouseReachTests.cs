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
}
