using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.content;

/// <summary>The real "3.Encounter": its steps, the retry after the window, and the way from the hall to the window.</summary>
public class NightTests
{
    private static HeadlessHost Load(bool pastCheckpoint)
    {
        var host = GameTestHost.Create(1f / 60f);
        GameModules.AddSimulation(host);
        GameContent.Load();
        EncounterProgress.PastCheckpoint = pastCheckpoint;
        host.LoadScene(EncounterScene.Name);
        host.StepFrames(2);
        return host;
    }

    [Fact]
    public void The_night_has_its_set_pieces_in_order_with_the_window_at_the_retry_step()
    {
        Load(pastCheckpoint: false);
        var steps = EncounterScene.Last!.Night.Steps;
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
    public void A_retry_after_the_window_starts_in_the_hall_at_the_window_step_and_the_way_to_the_window_is_clear()
    {
        var host = Load(pastCheckpoint: true);
        var parts = EncounterScene.Last!;
        host.StepSeconds(2.5f); // the sequence's lead-in
        Assert.Same(parts.Night.Steps[Checkpoint.RestartStep], parts.Night.Currentstep);
        var at = parts.Stage.Player.Motor.TransientPosition;
        Assert.True(Vector3.Distance(at, parts.Checkpoint.Node.Position) < 0.3f, $"the retry stands at {at}");
        Assert.Equal(EncounterScene.Texts.OutOfTheWindow, ObjectiveManager.Instance!.CurrentObjective);

        // From the hall into the bedroom and up to its window, by the keys.
        var (reached, stop, _) = HouseWalkTests.Walk(host, parts.Stage.Player,
            new Vector2(0f, 6.0f), new Vector2(-2.2f, 6.0f), new Vector2(-4.0f, 6.6f), new Vector2(-5.9f, 7.4f));
        Assert.True(reached, $"stuck at ({stop.X:0.00}, {stop.Z:0.00}) on the way to the bedroom window");
        EncounterProgress.PastCheckpoint = false;
    }
}
