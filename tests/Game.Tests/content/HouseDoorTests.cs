using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.content;

/// <summary>The house's doors under a player's hands and body: where they are left they stay, and a press opens them.</summary>
public class HouseDoorTests
{
    private static (HeadlessHost Host, SceneObject Leaf, DoorHinge Hinge) Load(string door, float opened)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var leaf = host.Session().Evening!.Stage.House.Doors[door];
        var hinge = leaf.GetComponent<DoorHinge>()!;
        hinge.SwingTo(opened);
        host.StepSeconds(2.5f);
        Assert.InRange(hinge.Opened, opened - 2f, opened + 2f);
        return (host, leaf, hinge);
    }

    private static void Click(HeadlessHost host, SceneObject leaf, float seconds = 0.1f)
    {
        var door = leaf.GetComponent<Door>()!;
        door.OnInteractStarted(new RaycastHit { point = leaf.Node.Position });
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            door.OnInteractUpdate();
            host.StepFrames(1);
        }
        door.OnInteractEnded();
    }

    // Walking out of a room past its open door pushed the leaf shut behind the player.
    [Theory]
    [InlineData("BedroomDoor")]
    [InlineData("LodgerDoor")]
    [InlineData("BathroomDoor")]
    public void Walking_into_an_open_leaf_on_the_face_that_would_shut_it_leaves_it_standing(string door)
    {
        var (host, leaf, hinge) = Load(door, 88f);
        var player = host.Session().Evening!.Stage.Player;
        var joint = leaf.GetComponent<HingeJoint>()!;
        var at = leaf.Node.TransformPoint(joint.anchor);
        var edge = leaf.Node.TransformPoint(-joint.anchor);
        var middle = at + (edge - at) * 0.55f;
        // The way the leaf's middle moves as it shuts, along the floor.
        var shutting = Vector3.Cross(-hinge.openSign * Vector3.UnitY, middle - at);
        shutting = Vector3.Normalize(new Vector3(shutting.X, 0f, shutting.Z));
        var feet = new Vector3(middle.X, 0f, middle.Z) - shutting * 0.55f;
        player.Motor.SetPositionAndRotation(feet, Quaternion.Identity, bypassInterpolation: true);
        player.Camera.PlanarDirection = shutting;
        host.StepFrames(2);
        host.Input.Press(KeyCode.W);
        host.StepSeconds(1.2f);
        host.Input.Release(KeyCode.W);
        host.StepSeconds(1f);
        Assert.True(hinge.Opened > 80f, $"{door} stands {hinge.Opened:0}° open after the walk into it");
    }

    [Fact]
    public void A_shoved_leaf_coasts_a_little_and_comes_to_rest_where_it_was_left()
    {
        var (host, leaf, hinge) = Load("BedroomDoor", 80f);
        var body = leaf.GetComponent<Rigidbody>()!;
        body.WakeUp();
        body.angularVelocity = new Vector3(0f, -hinge.openSign * 3f, 0f); // a hard shove towards shut
        host.StepSeconds(1.5f);
        Assert.True(hinge.Opened > 55f, $"a shove from 80° carried the leaf to {hinge.Opened:0}°");
        Assert.True(MathF.Abs(body.angularVelocity.Y) < 1e-3f, $"still turning at {body.angularVelocity.Y} rad/s");
    }

    [Fact]
    public void A_press_on_a_shut_door_swings_it_open_and_a_press_on_an_open_one_shuts_it_but_a_pull_does_neither()
    {
        var (host, leaf, hinge) = Load("BedroomDoor", 0f);
        Click(host, leaf);
        host.StepSeconds(1.5f);
        Assert.InRange(hinge.Opened, hinge.openTo - 4f, hinge.openTo + 4f);
        Click(host, leaf);
        host.StepSeconds(1.5f);
        Assert.InRange(hinge.Opened, -2f, 3f);
        // Held on to for a second: a pull, not a press; the leaf is left to the hand.
        Click(host, leaf, seconds: 1f);
        host.StepSeconds(1.5f);
        Assert.False(hinge.Swinging);
        Assert.InRange(hinge.Opened, -2f, 6f);
    }

    // A leaf taken close by its hinge hardly moved however far the player stepped back with it.
    [Fact]
    public void A_leaf_taken_by_its_hinge_opens_to_a_step_back_as_one_taken_farther_out()
    {
        var (host, leaf, hinge) = Load("BedroomDoor", 0f);
        var player = host.Session().Evening!.Stage.Player;
        var joint = leaf.GetComponent<HingeJoint>()!;
        var at = leaf.Node.TransformPoint(joint.anchor);
        var along = Vector3.Normalize(leaf.Node.TransformPoint(-joint.anchor) - at);
        var opening = Vector3.Cross(hinge.openSign * Vector3.UnitY, along);
        opening = Vector3.Normalize(new Vector3(opening.X, 0f, opening.Z));
        // In the room, a metre before the shut leaf, looking level at it a hand from its hinge.
        var grab = at + along * 0.06f;
        grab.Y = 1.6f;
        player.Motor.SetPositionAndRotation(new Vector3(grab.X, 0f, grab.Z) + opening * 1.0f, Quaternion.Identity, bypassInterpolation: true);
        player.Camera.PlanarDirection = -opening;
        host.StepFrames(3);
        var door = leaf.GetComponent<Door>()!;
        door.OnInteractStarted(new RaycastHit { point = grab });
        host.Input.Press(KeyCode.S);
        for (int i = 0; i < 60; i++)
        {
            door.OnInteractUpdate();
            door.OnInteractFixedUpdate(); // as the hands do each physics step (about one a frame here)
            host.StepFrames(1);
        }
        host.Input.Release(KeyCode.S);
        door.OnInteractEnded();
        Assert.True(hinge.Opened > 25f, $"a step back with the leaf opened it only {hinge.Opened:0}°");
    }
}
