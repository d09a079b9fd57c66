/*
 * Exercises the story steps that follow the player's movement and gaze: entering zones, switching
 * room lights, seeing a target, plus the relay that forwards a lock's events. A step test builds a
 * StoryWorld, creates its steps in story order, calls w.Run(), then drives the scene by hand and
 * reads back the step's state and the objective line. Events such as a zone entry change the state
 * within the call, while delays and the hand-over to the next step need time stepped through
 * w.Host. LookingRig supplies the camera and target that the visibility tests share.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.story;

public class ExplorationStepTests
{
    /// <summary>
    /// The three cases are an empty array, a null array and an array with a hole. Zones are
    /// numbered from zero in the message, so a null in the second place is reported as zone 1.
    /// </summary>
    [Theory]
    [InlineData("empty", "has no trigger zones")]
    [InlineData("none", "has no trigger zones")]
    [InlineData("gap", "has no trigger zone 1")]
    public void An_explore_step_with_a_missing_zone_names_it_and_the_story_goes_on(string list, string logged)
    {
        using var w = new StoryWorld();
        StoryWorld.Zone("Room 0", out var first);
        // "gap" falls to the last arm: a real zone at index 0 and null at index 1. The one good
        // zone is not enough to keep the step waiting.
        TriggerZone[]? zones = list switch { "empty" => System.Array.Empty<TriggerZone>(), "none" => null, _ => new[] { first, null! } };
        var step = w.Step<ExploreStep>("explore", s => s.TriggerZones = zones!);
        var next = w.Step<BaseStoryStep>("next");
        w.Run();
        // The skipped step is already finished, but the story needs frames to move on before
        // Currentstep can be the next one.
        w.Host.StepFrames(3);
        Assert.Contains(StoryWorld.Errors(), e => e.Contains("'explore'") && e.Contains(logged));
        Assert.Equal(StepState.Finished, step.state);
        Assert.Same(next, w.Controller!.Currentstep);
    }

    [Fact]
    public void An_explore_step_counts_each_zone_once_in_any_order_and_keeps_listening_after_its_end()
    {
        using var w = new StoryWorld();
        var zones = new TriggerZone[3];
        // The zones are created as 0, 1, 2 and entered below as 2, 0, 1, so a step that expected
        // them in array order would fail here.
        for (int i = 0; i < 3; i++) StoryWorld.Zone("Room " + i, out zones[i]);
        var step = w.Step<ExploreStep>("explore", s => s.TriggerZones = zones);
        w.Step<BaseStoryStep>("next");
        w.Run();
        var walker = StoryWorld.Walker();
        Assert.Equal("巡查房间0 / 3", w.Line);

        zones[2].SendTriggerEnter(walker);
        // The same zone again: the count must stay at 1, so the step has to remember which zones
        // were entered and not just how many entries there were.
        zones[2].SendTriggerEnter(walker);
        Assert.Equal("巡查房间1 / 3", w.Line);
        zones[0].SendTriggerEnter(walker);
        Assert.Equal("巡查房间2 / 3", w.Line);
        zones[1].SendTriggerEnter(walker);
        Assert.Equal(StepState.Finished, step.state);
        Assert.Equal("巡查房间2 / 3", w.Line); // the last zone finishes without a new line

        // Frames are needed for the story to switch the finished step's object off. The zones
        // still hold one listener apiece afterwards, because this step does not unsubscribe when
        // it ends; the room step further down does.
        w.Host.StepFrames(2);
        Assert.False(step.SceneObject.ActiveSelf);
        Assert.All(zones, z => Assert.Equal(1, z.onTriggerEnter.ListenerCount));
    }

    [Fact]
    public void An_explore_step_with_one_zone_shows_its_text_alone_and_finishes_on_the_first_entry()
    {
        // A single zone drops the count: the line is the bare text, with no "0 / 1" behind it.
        using var w = new StoryWorld();
        StoryWorld.Zone("Cellar", out var zone);
        var step = w.Step<ExploreStep>("explore", s => s.TriggerZones = new[] { zone });
        w.Run();
        Assert.Equal("巡查房间", w.Line);
        zone.SendTriggerEnter(StoryWorld.Walker());
        Assert.Equal(StepState.Finished, step.state);
    }

    [Fact]
    public void A_room_step_counts_each_room_once_on_or_off_and_lets_go_of_the_rooms_without_an_end_event()
    {
        using var w = new StoryWorld();
        var rooms = new RoomController[4];
        for (int i = 0; i < 4; i++)
        {
            var room = new SceneObject("Room " + i);
            var lights = new SceneObject("Lights " + i);
            lights.Node.SetParent(room.Node);
            rooms[i] = room.AddComponent<RoomController>(r => r.lights = lights);
        }
        // Counts OnEndEvent, which must still be zero after the step has finished and been
        // switched off. The listeners on the rooms therefore have to be released by some way other
        // than that event.
        int ends = 0;
        var step = w.Step<ExploreRoomStep>("rooms", s => { s.roomControllers = rooms; s.OnEndEvent.AddListener(() => ends++); });
        w.Step<BaseStoryStep>("next");
        w.Run();
        Assert.Equal("检查房子 0 / 4", w.Line);

        // Two presses on room 1 raise two toggles, off and on in either order, yet add one to the
        // count. Without countsOnlyLightsOn the direction of a toggle does not matter.
        rooms[1].ToggleLights();
        rooms[1].ToggleLights();
        Assert.Equal("检查房子 1 / 4", w.Line);
        rooms[0].ToggleLights();
        rooms[3].ToggleLights();
        Assert.Equal("检查房子 3 / 4", w.Line);
        Assert.Equal(StepState.Running, step.state);
        rooms[2].ToggleLights();
        // Unlike the zone step, the last room writes its own line, 4 / 4, before the step
        // finishes.
        Assert.Equal("检查房子 4 / 4", w.Line);
        Assert.Equal(StepState.Finished, step.state);

        w.Host.StepFrames(2);
        Assert.False(step.SceneObject.ActiveSelf);
        Assert.Equal(0, ends);
        Assert.All(rooms, r => Assert.Equal(0, r.OnLightsToggled.ListenerCount));
    }

    // A press that put a lit room's light out counted towards a line that asks for the lights on.
    [Fact]
    public void A_room_step_asking_for_the_lights_on_counts_rooms_lit_at_its_start_and_switched_on_never_switched_off()
    {
        using var w = new StoryWorld();
        var rooms = new RoomController[3];
        for (int i = 0; i < 3; i++)
        {
            var room = new SceneObject("Room " + i);
            var lights = new SceneObject("Lights " + i);
            lights.Node.SetParent(room.Node);
            // Room 0 starts lit, rooms 1 and 2 dark. That gives the opening count of 1 / 3 without
            // a press.
            lights.SetActive(i == 0);
            rooms[i] = room.AddComponent<RoomController>(r => r.lights = lights);
        }
        // Two presses leave the room dark again, and the step does not exist yet to hear them, so
        // neither the state nor the history of room 1 may add to the count.
        rooms[1].ToggleLights(); // on, and off again, before the step starts: not counted
        rooms[1].ToggleLights();
        var step = w.Step<ExploreRoomStep>("rooms", s => { s.roomControllers = rooms; s.countsOnlyLightsOn = true; });
        w.Step<BaseStoryStep>("next");
        w.Run();
        Assert.Equal("检查房子 1 / 3", w.Line);

        // The count does not fall when a counted room goes dark, and lighting room 0 again two
        // lines on does not add it a second time. The rise to 2 / 3 comes from room 1 alone.
        rooms[0].ToggleLights(); // out: already counted, stays counted
        Assert.Equal("检查房子 1 / 3", w.Line);
        rooms[0].ToggleLights();
        rooms[1].ToggleLights(); // on
        Assert.Equal("检查房子 2 / 3", w.Line);
        rooms[1].ToggleLights(); // and out again: no change
        Assert.Equal("检查房子 2 / 3", w.Line);
        // Room 2 was dark from the start, so this press lights the third room of three and
        // finishes the step, although room 1 is dark at that moment.
        rooms[2].ToggleLights();
        Assert.Equal(StepState.Finished, step.state);
    }

    [Fact]
    public void A_room_step_asking_for_the_lights_on_finishes_at_once_when_every_room_is_lit()
    {
        using var w = new StoryWorld();
        // The lights object is active when created, so the one room counts at the start. The step
        // finishes inside w.Run(), with no frame stepped, and must leave no listener on the room.
        var room = new SceneObject("Hall").AddComponent<RoomController>(r => r.lights = new SceneObject("Hall Lights"));
        var step = w.Step<ExploreRoomStep>("rooms", s => { s.roomControllers = new[] { room }; s.countsOnlyLightsOn = true; });
        w.Step<BaseStoryStep>("next");
        w.Run();
        Assert.Equal(StepState.Finished, step.state);
        Assert.Equal(0, room.OnLightsToggled.ListenerCount);
    }

    [Fact]
    public void A_room_step_without_objective_updates_leaves_the_line_alone()
    {
        using var w = new StoryWorld();
        var room = new SceneObject("Kitchen").AddComponent<RoomController>(r => r.lights = new SceneObject("Kitchen Lights"));
        // Written before the step starts, so an overwrite at the start or after the toggle would
        // show. w.Key gives the text as it was written, where w.Line gives the one displayed in
        // the player's language.
        ObjectiveManager.UpdateObjective("Go to the kitchen");
        w.Step<ExploreRoomStep>("rooms", s => { s.roomControllers = new[] { room }; s.shouldUpdateObjective = false; });
        w.Run();
        room.ToggleLights();
        Assert.Equal("Go to the kitchen", w.Key);
    }

    /// <summary>A camera at the origin looking along +z inside the player's body, a target 6 m ahead.</summary>
    private sealed class LookingRig
    {
        /// <summary>
        /// Build the rig before w.Run(), since it adds the visibility step to the story. The delay
        /// becomes visibilityDuration, in seconds.
        /// </summary>
        public LookingRig(StoryWorld w, float delay = 1f)
        {
            var player = new SceneObject("Player") { Tag = VisibilityCheckerStep.PlayerTag };
            player.AddComponent<SphereCollider>(c => c.radius = 0.4f);
            var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
            // With worldPositionStays false the eye takes its place relative to the player, at the
            // centre of the body, and turns along with it.
            eye.Node.SetParent(player.Node, worldPositionStays: false);
            Camera = eye.AddComponent<Camera>();
            Target = new SceneObject("Figure");
            Target.Node.Position = new Vector3(0, 0, 6);
            Step = w.Step<VisibilityCheckerStep>("look", s =>
            {
                s.target = Target.Node;
                s.visibilityDuration = delay;
                s.OnPlayerCanSeeObject.AddListener(() => Seen++);
            });
        }

        public Camera Camera { get; }
        public SceneObject Target { get; }
        public VisibilityCheckerStep Step { get; }
        /// <summary>
        /// Counts how often the event was raised and not just whether it was, so that a repeat is
        /// caught.
        /// </summary>
        public int Seen;
        /// <summary>
        /// Turns the player, the camera's parent, to an absolute heading and not by an amount: 180
        /// puts the target on +z behind the camera, and 0 faces it again.
        /// </summary>
        public void Look(float yawDegrees) => Camera.Node.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }

    [Fact]
    public void Seeing_the_target_raises_the_event_once_after_the_delay_and_never_finishes_the_step_by_itself()
    {
        using var w = new StoryWorld();
        var rig = new LookingRig(w, delay: 1f);
        w.Run();
        // 0.9 s stops short of the 1 s delay, and the further 0.2 s carries it to 1.1 s. The 3 s
        // after that would fit several more delays, so a step that kept on raising the event would
        // be caught.
        w.Host.StepSeconds(0.9f);
        Assert.Equal(0, rig.Seen);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Seen);
        w.Host.StepSeconds(3f);
        Assert.Equal(1, rig.Seen);
        Assert.Equal(StepState.Running, rig.Step.state);
    }

    [Fact]
    public void A_target_out_of_view_when_the_delay_ends_is_not_seen_and_looking_resumes()
    {
        using var w = new StoryWorld();
        var rig = new LookingRig(w, delay: 1f);
        w.Run();
        // The target is seen for 0.3 s, which starts the delay. By 1.3 s the delay has run out
        // with the target behind the camera, so nothing is raised.
        w.Host.StepSeconds(0.3f);
        rig.Look(180f); // turned away before the delay ended
        w.Host.StepSeconds(1f);
        Assert.Equal(0, rig.Seen);

        rig.Look(0f);
        // Looking again needs a whole new delay; 1.1 s covers the 1 s with a small margin.
        w.Host.StepSeconds(1.1f);
        Assert.Equal(1, rig.Seen);
    }

    [Fact]
    public void A_wall_between_target_and_player_keeps_the_delay_from_starting_unless_its_layer_is_ignored()
    {
        using var w = new StoryWorld();
        var rig = new LookingRig(w, delay: 0.5f);
        var wall = new SceneObject("Wall") { Layer = 9 };
        // Halfway to the target at 6 m, and 4 m wide and high, so the wall blocks the view
        // completely. The 2 s wait is four times the delay.
        wall.Node.Position = new Vector3(0, 0, 3);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(4, 4, 0.2f));
        w.Run();
        w.Host.StepSeconds(2f);
        Assert.Equal(0, rig.Seen);

        // ignoreLayers is a bit mask, not a layer number: bit 9 stands for the wall's layer 9. It
        // is changed while the step runs, and 0.6 s is then enough for one full 0.5 s delay.
        rig.Step.ignoreLayers = 1 << 9;
        w.Host.StepSeconds(0.6f);
        Assert.Equal(1, rig.Seen);
    }

    [Fact]
    public void The_lock_relay_passes_the_lock_events_on_only_while_bound()
    {
        using var w = new StoryWorld();
        var door = new SceneObject("Front Door");
        var doorLock = door.AddComponent<Lock>(l => l._isLocked = true);
        var relay = door.AddComponent<LockInteractStepComponent>(r => r.lockReference = doorLock);
        var heard = new List<string>();
        relay.OnUnlockFailedEvent.AddListener(() => heard.Add("failed"));
        relay.OnUnlockedEvent.AddListener(() => heard.Add("unlocked"));
        w.Host.StepFrames(1);

        // Of the four tries, the first comes before binding and the last after unbinding, so
        // neither may be heard. The second fails for want of a key and the third succeeds, which
        // gives exactly one "failed" and one "unlocked".
        doorLock.TryUnlock();
        relay.BindEvents();
        doorLock.TryUnlock();
        // The name, player id and item come from Lock's own constants. With them in place the next
        // try unlocks instead of failing.
        var inventory = new SceneObject("Pockets").AddComponent<Inventory>(i => { i.inventoryName = Lock.InventoryName; i.playerId = Lock.PlayerId; });
        inventory.Add(Lock.KeyItem, 1);
        doorLock.TryUnlock();
        relay.UnbindEvents();
        doorLock.TryUnlock();

        Assert.Equal(new[] { "failed", "unlocked" }, heard);
    }

    // Bound twice, one unbind left a subscription behind, and each failure was passed on twice while bound.
    [Fact]
    public void Binding_the_lock_relay_again_keeps_one_subscription_that_one_unbind_ends()
    {
        using var w = new StoryWorld();
        var door = new SceneObject("Front Door");
        var doorLock = door.AddComponent<Lock>(l => l._isLocked = true);
        var relay = door.AddComponent<LockInteractStepComponent>(r => r.lockReference = doorLock);
        int failed = 0;
        relay.OnUnlockFailedEvent.AddListener(() => failed++);
        w.Host.StepFrames(1);

        relay.BindEvents();
        // Were the second bind to add another subscription, the next failed try would count 2, and
        // one would survive the unbind to raise the count again at the end.
        relay.BindEvents();
        doorLock.TryUnlock();
        Assert.Equal(1, failed);
        relay.UnbindEvents();
        doorLock.TryUnlock();
        Assert.Equal(1, failed);
    }
}
