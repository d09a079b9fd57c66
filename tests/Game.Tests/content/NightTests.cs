using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>The real "3.Encounter": its steps, the retry after the window, and the way from the hall to the window.</summary>
public class NightTests
{
    private static HousePlan Plan => HouseLayout.Plan;

    private static HeadlessHost Load(bool pastCheckpoint, bool reachedCreature = false)
    {
        return GameTestHost.WithScene(EncounterScene.Name, before: session =>
        {
            session.Progress.ReachedCreature = reachedCreature;
            session.Progress.PastCheckpoint = pastCheckpoint;
        });
    }

    [Fact]
    public void The_night_has_its_set_pieces_in_order_with_the_window_at_the_retry_step()
    {
        var steps = Load(pastCheckpoint: false).Session().Night!.Night.Steps;
        Assert.True(steps.Count >= 15, $"{steps.Count} steps");
        Assert.Equal(Checkpoint.RestartStep, EncounterScene.CheckpointStep);
        Assert.IsType<MonsterEncounterStepV2>(steps[Checkpoint.RestartStep]);
        // The set pieces come in the story's order: the chair, the creature at the locked door, the window, the street.
        int Index<T>() => steps.Select((s, i) => (s, i)).First(p => p.s is T).i;
        Assert.True(Index<ChairSpin>() < Index<MonsterEncounterStep>());
        Assert.True(Index<MonsterEncounterStep>() < Index<MonsterEncounterStepV2>());
        Assert.True(Index<MonsterEncounterStepV2>() < Index<MonsterStreetStep>());
        Assert.NotNull(SceneObject.FindObjectsOfType<LightsOffStep>(includeInactive: true).SingleOrDefault());
    }

    [Fact]
    public void Waking_in_bed_a_movement_key_gets_the_player_up_once_the_night_asks_and_not_before()
    {
        var host = Load(pastCheckpoint: false);
        var parts = host.Session().Night!;
        var bed = SceneObject.Find("BedCovers")!.GetComponent<Bed>()!;
        host.Input.Tap(KeyCode.W); // during the lead-in: nothing yet
        host.StepFrames(2);
        Assert.False(bed.IsInteractive());
        Assert.Null(parts.Night.Currentstep);
        host.StepSeconds(2.5f);
        Assert.Same(parts.Night.Steps[0], parts.Night.Currentstep);
        Assert.Equal(EncounterScene.Texts.GetUp, ObjectiveManager.Instance!.CurrentObjective);
        // The window is shut until the escape, and the hall lamp lights the way to the bedroom door.
        Assert.False(parts.Window.IsInteractive());
        Assert.True(parts.Stage.House.Rooms["Hallway"].lights!.ActiveSelf);
        var lying = parts.Stage.Player.Motor.TransientPosition;
        host.Input.Tap(KeyCode.W);
        host.StepSeconds(1.5f);
        Assert.NotSame(parts.Night.Steps[0], parts.Night.Currentstep);
        var standing = parts.Stage.Player.Motor.TransientPosition;
        Assert.True(Vector3.Distance(lying, standing) > 0.5f, $"still at {standing}");
        // Up and free to walk: a second of W carries the player on.
        var (_, walked, _) = HouseWalkTests.Walk(host, parts.Stage.Player, Plan.Route("HallToTheBedroomWindow")[1]);
        Assert.True(Vector3.Distance(standing, walked) > 1f, $"did not walk from {standing}");
    }

    // The fault: in bed, a click on the pause menu's Resume (or Space for a conversation) also got the player up.
    [Fact]
    public void In_bed_the_keys_and_clicks_of_the_pause_menu_do_not_get_the_player_up()
    {
        var host = Load(pastCheckpoint: false);
        var parts = host.Session().Night!;
        host.StepSeconds(2.5f);
        Assert.Same(parts.Night.Steps[0], parts.Night.Currentstep);
        MainMenu.Pause!.TogglePause();
        host.StepFrames(1);
        host.Input.Tap(KeyCode.Space);
        host.StepFrames(2);
        // The freed pointer rests on Resume at the window's centre: the click resumes, and only that.
        host.Input.ClickMouse(MouseButton.Left);
        host.StepFrames(2);
        Assert.False(MainMenu.PauseIsOpen);
        host.StepSeconds(1f);
        Assert.Same(parts.Night.Steps[0], parts.Night.Currentstep);
        host.Input.Tap(KeyCode.W);
        host.StepSeconds(1.5f);
        Assert.NotSame(parts.Night.Steps[0], parts.Night.Currentstep);
    }

    [Fact]
    public void A_retry_after_the_window_starts_in_the_hall_at_the_window_step_and_the_way_to_the_window_is_clear()
    {
        var host = Load(pastCheckpoint: true);
        var parts = host.Session().Night!;
        host.StepSeconds(2.5f); // the sequence's lead-in
        Assert.Same(parts.Night.Steps[Checkpoint.RestartStep], parts.Night.Currentstep);
        var at = parts.Stage.Player.Motor.TransientPosition;
        Assert.True(Vector3.Distance(at, parts.Checkpoint.Node.Position) < 0.3f, $"the retry stands at {at}");
        Assert.Equal(EncounterScene.Texts.OutOfTheWindow, ObjectiveManager.Instance!.CurrentObjective);
        Assert.True(parts.Window.IsInteractive());

        // From the hall into the bedroom and up to its window, by the keys.
        var (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, Plan.Route("HallToTheBedroomWindow"));
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) on the way to the bedroom window");
    }

    [Fact]
    public void From_the_retry_a_player_who_waits_for_the_creature_and_then_runs_gets_out_of_the_window_alive()
    {
        var host = Load(pastCheckpoint: true);
        var parts = host.Session().Night!;
        host.StepSeconds(2.5f); // the lead-in: the window step begins
        // The worst wait: standing in the hall until the creature, let loose behind the player, sets off.
        host.StepSeconds(MonsterEncounterStep.ChaseStarts + parts.Chaser.holdBackSeconds + 0.2f);
        Assert.True(parts.Chaser.SceneObject.ActiveSelf, "the chase has begun");
        var (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, run: true, Plan.Route("HallToTheBedroomWindow"));
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) running for the window; caught {parts.Chaser.Caught}, chaser at {parts.Chaser.Node.Position}, dying {DeathScreen.Instance?.IsRunning}");
        Assert.False(parts.Chaser.Caught, "caught on the way to the window");
        // It was after the player all the while, out of the living room and into the hall.
        Assert.True(Vector3.Distance(parts.Chaser.Node.Position, Plan.Spot("SecondChaseStart").At) > 3f, $"the creature stayed at {parts.Chaser.Node.Position}");
        parts.Window.OnInteractStarted(default);
        host.StepSeconds(Window.FadeSeconds * 2f + 0.5f);
        Assert.False(parts.Chaser.Caught, "caught while climbing out");
        Assert.True(parts.Chaser.GaveUp);
        Assert.True(parts.Stage.Player.Motor.TransientPosition.X < -6.8f, $"outside at {parts.Stage.Player.Motor.TransientPosition}");
        Assert.NotSame(parts.Night.Steps[Checkpoint.RestartStep], parts.Night.Currentstep);

        // Round the side of the house, out of the gate and across the street to the lamp.
        var lamp = AcrossTheStreet.LampAt;
        var (out_, end, leg) = HouseWalkTests.Walk(host, parts.Stage.Player, [.. Plan.Route("WindowToTheGate"), new Vector2(lamp.X, lamp.Z - 1.2f)]);
        Assert.True(out_, $"stuck at ({end.X:0.00}, {end.Z:0.00}) on leg {leg} to the street lamp");
    }

    [Theory]
    // Out of the gate and straight on; along the pavement from the east; and from the road's far side.
    [InlineData(new[] { 0f, -7.5f, 0f, -9.6f })]
    [InlineData(new[] { 0f, -7.5f, 0f, -9.6f, 4f, -9.8f, 2f, -10.6f })]
    [InlineData(new[] { 0f, -7.5f, 0f, -12f, -1f, -15.5f })]
    public void From_the_front_garden_the_walk_keys_alone_reach_the_place_under_the_street_lamp_that_ends_the_night(float[] via)
    {
        var host = Load(pastCheckpoint: true);
        var parts = host.Session().Night!;
        int toTheLamp = parts.Night.Steps.Select((s, i) => (s, i)).First(p => p.s is MonsterStreetStep).i - 1;
        parts.Night.startStep = toTheLamp;
        parts.Night.StartStepGraph();
        host.StepSeconds(2.5f);
        Assert.Equal(EncounterScene.Texts.ToTheLamp, ObjectiveManager.Instance!.CurrentObjective);
        // Round the house: standing in the front garden by the path.
        parts.Stage.Player.Motor.SetPositionAndRotation(Plan.Spot("FrontGardenByThePath").At, Quaternion.Identity, bypassInterpolation: true);
        host.StepFrames(3);
        var head = AcrossTheStreet.UnderTheHead;
        var legs = new List<Vector2>();
        for (int i = 0; i < via.Length; i += 2) legs.Add(new Vector2(via[i], via[i + 1]));
        var (reached, stop, leg) = HouseWalkTests.Walk(host, parts.Stage.Player, legs.ToArray());
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) on leg {leg}");
        Assert.Equal(EncounterScene.Texts.ToTheLamp, ObjectiveManager.Instance!.CurrentObjective);
        // And on to the pool of light under the lamp's head: nothing stops the walk before the night ends.
        (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, new Vector2(head.X, head.Z));
        Assert.True(reached, $"stopped at ({stop.X:0.00}, {stop.Z:0.00}), short of the lamp at ({head.X:0.00}, {head.Z:0.00})");
        Assert.IsType<MonsterStreetStep>(parts.Night.Currentstep);
    }

    [Fact]
    public void The_street_lamps_head_hangs_from_its_arm_over_the_place_that_ends_the_night()
    {
        Load(pastCheckpoint: true);
        var post = SceneObject.Find("StreetLamp")!;
        var light = post.GetComponentInChildren<Light>(includeInactive: true)!;
        // The pole, the arm and the head are one piece: its bounds reach from the ground up over the head.
        var frame = post.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.bounds).Aggregate((a, b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
        var lamp = light.Node.Position;
        Assert.True(frame.Contains(lamp + new Vector3(0, 0.08f, 0)), $"the head's light at {lamp} is off the lamp's frame {frame.Min}..{frame.Max}");
        Assert.True(frame.Min.Y < 0.05f, "the pole stands on the ground");
        var under = AcrossTheStreet.UnderTheHead;
        Assert.True(new Vector2(lamp.X - under.X, lamp.Z - under.Z).Length() < 0.1f, $"the head at {lamp} is not over {under}");
        // And it shines down onto that place.
        Assert.True(Vector3.Dot(light.Node.Forward, -Vector3.UnitY) > 0.99f, $"the lamp shines along {light.Node.Forward}");
    }

    [Fact]
    public void When_the_creature_shows_itself_a_player_who_runs_at_once_tries_the_front_door_and_then_gets_out_of_the_window()
    {
        var host = Load(pastCheckpoint: false);
        var parts = host.Session().Night!;
        int creatureStep = parts.Night.Steps.Select((s, i) => (s, i)).First(p => p.s is MonsterEncounterStep and not MonsterEncounterStepV2).i;
        // As if the night had come this far: up from the bed and standing in the lodger's room after the chair.
        parts.Night.startStep = creatureStep;
        parts.Stage.Player.Provider.ToggleMovementLock(false);
        parts.Stage.Player.Motor.SetPositionAndRotation(Plan.Spot("FirstChaseRetry").At, Quaternion.Identity, bypassInterpolation: true);
        host.StepSeconds(2.5f);
        Assert.Same(parts.Night.Steps[creatureStep], parts.Night.Currentstep);
        Assert.Equal(EncounterScene.Texts.RunToTheDoor, ObjectiveManager.Instance!.CurrentObjective);

        var (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, run: true, Plan.Route("LodgerRoomToTheFrontDoor"));
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) running for the front door");
        parts.Stage.House.Doors["FrontDoor"].GetComponent<Lock>()!.TryUnlock(); // locked: the player has no key tonight
        host.StepFrames(3);
        Assert.NotSame(parts.Night.Steps[creatureStep], parts.Night.Currentstep);
        Assert.False(parts.Chaser.Caught, "caught at the front door");

        host.StepSeconds(1f); // the remark on the locked door and a breath
        Assert.Same(parts.Night.Steps[Checkpoint.RestartStep], parts.Night.Currentstep);
        (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, run: true, Plan.Route("HallToTheBedroomWindow"));
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) running for the window");
        parts.Window.OnInteractStarted(default);
        host.StepSeconds(Window.FadeSeconds * 2f + 0.5f);
        Assert.False(parts.Chaser.Caught, "caught on the way out");
        Assert.Equal(0, SceneObject.FindObjectsOfType<DeathScreen>().Count(d => d.IsRunning));
        Assert.True(host.Session().Progress.ReachedCreature);
    }

    [Fact]
    public void Caught_in_the_first_chase_the_retry_starts_in_the_lodgers_room_as_the_creature_shows_itself()
    {
        var host = Load(pastCheckpoint: false);
        var first = host.Session().Night!;
        int creatureStep = first.Night.Steps.Select((s, i) => (s, i)).First(p => p.s is MonsterEncounterStep and not MonsterEncounterStepV2).i;
        first.Night.startStep = creatureStep;
        first.Stage.Player.Provider.ToggleMovementLock(false);
        first.Stage.Player.Motor.SetPositionAndRotation(Plan.Spot("FirstChaseRetry").At, Quaternion.Identity, bypassInterpolation: true);
        // Standing still until the creature comes through the door.
        Assert.True(host.StepUntil(() => first.Chaser.Caught, 20f), "the creature should catch a player who stays put");
        host.StepSeconds(DeathScreen.TextDelay + 1f);
        DeathScreen.Instance!.Retry();
        Assert.True(host.StepUntil(() => host.Session().Night != first, 10f), "the retry reloads the night");
        var parts = host.Session().Night!;
        var bed = SceneObject.Find("BedCovers")!.GetComponent<Bed>()!;
        Assert.True(host.StepUntil(() => parts.Night.Currentstep != null, 10f), $"the retried night never started a step (time scale {Time.TimeScale})");
        var step = parts.Night.Currentstep;
        Assert.IsType<MonsterEncounterStep>(step);
        Assert.Equal(EncounterScene.Texts.RunToTheDoor, ObjectiveManager.Instance!.CurrentObjective);
        Assert.False(bed.IsInteractive());
        var at = parts.Stage.Player.Motor.TransientPosition;
        Assert.True(Vector3.Distance(at, Plan.Spot("FirstChaseRetry").At) < 0.3f, $"the retry stands at {at}");
        Assert.True(parts.Stage.House.Rooms["Bedroom"].lights!.ActiveSelf);
        // Free to run: the way to the front door is open at once.
        var (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player, run: true, Plan.Route("LodgerRoomToTheFrontDoor")[..2]);
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00})");
    }
}
