/*
 * Plays the loaded scene without a player: the tests call the handlers of its own objects, move
 * the player by teleport, step frames and compare the story's current objective with what is
 * expected. Load makes the host, while Find, EndDialogue and Teleport are the shared moves, and
 * ThroughTheOpening brings a test quickly to the cereal. The managers are reached through static
 * instances, so a test loads its scene before it touches them. Order matters throughout: act, step
 * enough frames for the story to answer, then read the objective.
 */
using System.Numerics;
using COLLOQUO;
using Lamplight.Content;
using Lamplight.Content.House;
using Lamplight.Content.Scenes;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.content;

/// <summary>The evening in the real "2.Game", played by direct calls on its own objects, from the gate to the bed.</summary>
public class EveningTests
{
    private static HeadlessHost Load() => GameTestHost.WithScene(GameScene.Name);

    /// <summary>
    /// A missing object and a missing component end in the same failure, which names both the type
    /// and the object instead of surfacing later as a null reference.
    /// </summary>
    private static T Find<T>(string name) where T : Component =>
        SceneObject.Find(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"the scene has no {typeof(T).Name} on '{name}'");

    /// <summary>
    /// Insists that a dialogue is running before ending it, so a step that failed to start one
    /// stops here. The two frames afterwards let the story act on the end before the caller reads
    /// the objective.
    /// </summary>
    private static void EndDialogue(HeadlessHost host)
    {
        var runner = DialogueManager.Instance!;
        // The message is put together on each call, passing or not, so ObjectiveManager.Instance
        // has to exist here as well.
        Assert.True(runner.hasActiveDialogue, "a dialogue should be running here; objective " + ObjectiveManager.Instance!.CurrentObjective + "; " + string.Join(" | ", Log.Captured.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)));
        runner.ForceEndActiveDialog();
        host.StepFrames(2);
    }

    /// <summary>Stands the player at a spot of the house's plan, facing as it says.</summary>
    private static void Teleport(HeadlessHost host, string spot)
    {
        var at = HouseLayout.Plan.Spot(spot);
        Teleport(host, at.At, at.Yaw);
    }

    /// <summary>
    /// Turns the body and the camera together, since the camera keeps its own planar direction: yaw
    /// 0 looks along +Z, yaw 180 along -Z. The three frames let the scene notice the new place, as
    /// callers read the objective straight after.
    /// </summary>
    private static void Teleport(HeadlessHost host, Vector3 feet, float yaw)
    {
        var parts = host.Session().Evening!.Stage.Player;
        var rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        parts.Motor.SetPositionAndRotation(feet, rotation, bypassInterpolation: true);
        parts.Camera.PlanarDirection = Vector3.Transform(Vector3.UnitZ, rotation);
        host.StepFrames(3);
    }

    [Fact]
    public void The_opening_chain_on_the_real_key_door_switch_television_and_cereal_shows_its_fourteen_links_objectives_in_order()
    {
        // Eleven calls to Note give the eleven expected entries. The nulls are the moments without
        // an objective: during the door's remark, between the television coming on and Anna
        // speaking, and after the cereal.
        var host = Load();
        var lines = new List<string?>();
        // Adds the objective even when it is null or unchanged, so a link that failed to move the
        // story on shows up as a repeat.
        void Note() => lines.Add(ObjectiveManager.Instance!.CurrentObjective);
        var door = SceneObject.Find("FrontDoor")!.GetComponent<Lock>()!;
        var key = host.Session().Evening!.Story.key!;

        Note(); // arrival
        Assert.False(key.SceneObject.ActiveSelf);
        host.StepSeconds(2f); // the remark on arrival
        EndDialogue(host);
        // The same call serves twice: without the key it starts the door's remark and clears the
        // objective, and once the key is taken it unlocks the door.
        door.TryUnlock(); // locked
        Note();
        EndDialogue(host); // the door's remark ends: the key shows
        Note();
        Assert.True(key.SceneObject.ActiveSelf);
        key.OnInteractStarted(default);
        Note();
        door.TryUnlock();
        Assert.False(door.IsLocked());
        Note();
        Teleport(host, "InsideTheFrontDoor"); // through the door into the hall
        Note();
        Find<ButtonInteractable>("Hallway Switch").OnInteractStarted(default);
        Assert.True(SceneObject.Find("Hallway Lights")!.ActiveSelf);
        Note();
        Find<ButtonInteractable>("Television Power").OnInteractStarted(default);
        Assert.True(SceneObject.Find("Television")!.GetComponent<TV>()!.TVState);
        Note();
        host.StepSeconds(3.2f); // Anna speaks three seconds after the set comes on
        EndDialogue(host);
        Note();
        Teleport(host, "InTheKitchen");
        Note();
        var cereal = SceneObject.Find("Cereal")!.GetComponent<Attachable>()!;
        var spot = Find<RegularAttachPoint>("CerealSpot");
        // The attach event below is raised by hand, so the test checks for itself that the story
        // has opened the spot by now.
        Assert.True(spot.Enabled);
        spot.RaiseOnAttachedEvent(cereal);
        Note();

        Assert.Equal(new string?[]
        {
            "进入房子", null, "Grab the key", "Unlock the front door", "Enter the house", "Turn on the lights", "Turn on the TV",
            null, "Go to the kitchen", "Grab some food", null,
        }, lines);
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Fact]
    public void A_switch_of_another_room_answers_turn_on_the_lights_as_the_halls_does_and_only_then()
    {
        var host = Load();
        var story = host.Session().Evening!.Story;
        var living = Find<ButtonInteractable>("LivingRoom Switch");
        living.OnInteractStarted(default); // before the line asks: the lights only
        Assert.Equal("进入房子", ObjectiveManager.Instance!.CurrentObjective);

        // Puts the story straight at this step, without the door and the key before it.
        story.TurnOnLights();
        Assert.Equal("Turn on the lights", ObjectiveManager.Instance.CurrentObjective);
        living.OnInteractStarted(default);
        Assert.Equal("Turn on the TV", ObjectiveManager.Instance.CurrentObjective);
        // The hall's switch no longer moves the chain on.
        Find<ButtonInteractable>("Hallway Switch").OnInteractStarted(default);
        // Two more switches are pressed before the single check, as neither may move the story
        // past the television.
        Find<ButtonInteractable>("Kitchen Switch").OnInteractStarted(default);
        Assert.Equal("Turn on the TV", ObjectiveManager.Instance.CurrentObjective);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    // The television's upper knob could be taken while the set was off and did nothing.
    [Fact]
    public void The_channel_knob_on_a_set_that_is_off_switches_it_on_and_answers_turn_on_the_tv()
    {
        var host = Load();
        var story = host.Session().Evening!.Story;
        var tv = SceneObject.Find("Television")!.GetComponent<TV>()!;
        story.WatchTheTV();
        Assert.Equal("Turn on the TV", ObjectiveManager.Instance!.CurrentObjective);
        var channel = Find<ButtonInteractable>("Television Channel");
        channel.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.True(tv.TVState);
        Assert.NotEqual("Turn on the TV", ObjectiveManager.Instance.CurrentObjective);
        // Read once the set is on, so the next press compares two channels of a running set; the
        // check needs a set with more than one channel.
        int first = tv.currentChannelIndex;
        channel.OnInteractStarted(default); // on, it turns the channel and leaves the set on
        Assert.True(tv.TVState);
        Assert.NotEqual(first, tv.currentChannelIndex);
    }

    // The opening, short: the chain's own test walks it link by link.
    private static void ThroughTheOpening(HeadlessHost host)
    {
        // Expects a freshly loaded evening and returns right after the cereal's event, with no
        // frames stepped. Both callers then step four seconds to reach Mary's note.
        var scene = host.Session().Evening!;
        var house = scene.Stage.House;
        var door = house.Doors["FrontDoor"].GetComponent<Lock>()!;
        door.TryUnlock();
        host.StepFrames(2);
        // Which remark is running is left open here, because the remark on arrival has not been
        // waited for; with none running the opening simply goes on.
        if (DialogueManager.Instance!.hasActiveDialogue) EndDialogue(host);
        scene.Story.key!.OnInteractStarted(default);
        door.TryUnlock();
        Teleport(host, "InsideTheFrontDoor");
        house.Switches["Hallway"].OnInteractStarted(default);
        Find<ButtonInteractable>("Television Power").OnInteractStarted(default);
        host.StepSeconds(3.2f);
        EndDialogue(host);
        Teleport(host, "InTheKitchen");
        Find<RegularAttachPoint>("CerealSpot").RaiseOnAttachedEvent(SceneObject.Find("Cereal")!.GetComponent<Attachable>()!);
    }

    // The fault: after H the objective asked for the goodnight and Anna never answered; the evening stood still.
    [Fact]
    public void After_H_at_marys_note_the_goodnight_is_answered_and_the_bed_ends_the_evening_whatever_the_note_does_later()
    {
        var host = Load();
        StoryController.DeveloperKeys = true;
        ThroughTheOpening(host);
        host.StepSeconds(4f);
        Assert.Equal(GameScene.Texts.ReadMarysNote, ObjectiveManager.Instance!.CurrentObjective);
        // Jumps from Mary's note to the goodnight, past the watering can, the flowers, the rooms,
        // the warning and the window.
        host.Input.Tap(Lamplight.Engine.Input.KeyCode.H);
        host.StepFrames(2);
        Assert.Equal(GameScene.Texts.SayGoodnight, ObjectiveManager.Instance.CurrentObjective);

        // The note the story jumped past is read after all: the story does not go back to it.
        var marysNote = Find<InteractableSimple>("MarysNote");
        marysNote.OnInteractStarted(default);
        marysNote.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.Equal(GameScene.Texts.SayGoodnight, ObjectiveManager.Instance.CurrentObjective);

        SceneObject.Find("Anna")!.GetComponent<InteractableNPC>()!.OnInteractStarted(default);
        host.StepFrames(2);
        // Speaking to Anna only brings the waiting line; the bed is asked for once her dialogue
        // has ended.
        Assert.Equal(GameScene.Texts.Wait, ObjectiveManager.Instance.CurrentObjective);
        EndDialogue(host); // good night
        Assert.Equal(GameScene.Texts.GoToBed, ObjectiveManager.Instance.CurrentObjective);
        SceneObject.Find("BedCovers")!.GetComponent<Bed>()!.OnInteractStarted(default);
        // The eight seconds beyond falling asleep leave room for the change to the night scene.
        host.StepSeconds(BedPrefab.FallAsleepSeconds + 8f);
        Assert.Equal("3.Encounter", SceneManager.ActiveScene.Name);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Fact]
    public void After_the_cereal_the_evening_runs_its_steps_from_marys_note_to_the_bed_and_the_night()
    {
        var host = Load();
        var scene = host.Session().Evening!;
        var house = scene.Stage.House;
        ThroughTheOpening(host);

        var seen = new List<string?>();
        string? Line() => ObjectiveManager.Instance!.CurrentObjective;
        // Records changes only, so it can be called every frame. A null between two equal lines
        // still parts them: A, null, A stays three entries.
        void Note() { if (seen.Count == 0 || seen[^1] != Line()) seen.Add(Line()); }
        host.StepSeconds(4f); // the sequence's lead-in and the pause
        Note();
        var reader = scene.Stage.Hud.Reader;
        var marysNote = Find<InteractableSimple>("MarysNote");
        marysNote.OnInteractStarted(default); // opens the page
        Assert.True(reader.IsOpen);
        marysNote.OnInteractStarted(default); // and puts it down
        host.StepFrames(2);
        Note();
        var can = SceneObject.Find(WateringCanPrefab.Name)!;
        can.GetComponent<VelocityDraggable>()!.OnInteractStarted(default);
        host.StepFrames(2);
        // The objective is noted only after the can is let go, so a line shown just while it was
        // held would not be recorded.
        can.GetComponent<VelocityDraggable>()!.OnInteractEnded();
        host.StepFrames(2);
        Note();
        foreach (var name in new[] { "KitchenFlower", "HallFlower", "LivingRoomFlower" })
        {
            var flower = Find<Flowers>(name);
            // Pours once a frame for at most 180 frames, so a flower that never fills ends the
            // loop and shows as a wrong list, not as a hang.
            for (int i = 0; i < 60 * 3 && flower.currentWaterAmount < flower.requiredWater; i++)
            {
                flower.AddWater();
                host.StepFrames(1);
                Note();
            }
            host.StepFrames(1);
            Note();
        }
        // The remark on the flowers' wet soil runs as the player takes the can back.
        Assert.True(DialogueManager.Instance!.hasActiveDialogue, "the flowers' remark");
        var canSpot = Find<RegularAttachPoint>("WateringCanSpot");
        Assert.True(canSpot.Enabled);
        // The can is attached for real, unlike the cereal, and the flowers' remark is left running
        // meanwhile.
        can.GetComponent<Attachable>()!.AttachToPoint(canSpot);
        host.StepFrames(2);
        Note();
        foreach (var room in new[] { "LivingRoom", "LodgerRoom", "Bathroom", "Bedroom" })
        {
            // This flips the lights rather than setting them, so it counts on these four rooms
            // still being dark. Noting after each room catches a line that changes with the count.
            house.Rooms[room].ToggleLights();
            host.StepFrames(1);
            Note();
        }
        host.StepFrames(2);
        Note();
        var warning = Find<InteractableSimple>("WarningNote");
        warning.OnInteractStarted(default);
        warning.OnInteractStarted(default);
        host.StepFrames(2);
        Note();
        EndDialogue(host); // the remark on the warning
        Note();
        // At the living room's front window, looking across the street at the glowing house.
        Teleport(host, "AtTheLivingRoomWindow");
        // Time spent standing at the window is what brings on the remark that is ended below.
        host.StepSeconds(2f);
        Note();
        EndDialogue(host); // what the player makes of the neighbours
        Note();
        SceneObject.Find("Anna")!.GetComponent<InteractableNPC>()!.OnInteractStarted(default);
        host.StepFrames(2);
        Note();
        EndDialogue(host); // good night
        Note();
        var bed = SceneObject.Find("BedCovers")!.GetComponent<Bed>()!;
        // The handler is called directly, so whether the bed is open to the player has to be asked
        // separately.
        Assert.True(bed.IsInteractive());
        bed.OnInteractStarted(default);
        host.StepSeconds(BedPrefab.FallAsleepSeconds + 8f);

        // Nulls are dropped before comparing, so gaps between objectives do not count. The
        // expected lines come from the session's Evening after the night has loaded, so it must
        // still be set then.
        Assert.Equal(Lamplight.Tests.Shared.EveningLines.Of(host.Session().Evening!), seen.OfType<string>().ToArray());
        Assert.Equal("3.Encounter", SceneManager.ActiveScene.Name);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }
}
