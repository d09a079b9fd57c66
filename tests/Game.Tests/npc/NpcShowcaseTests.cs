/*
 * Plays the showcase scene through at 60 steps per second: the housemate walks to the meeting
 * spot, turns to the player and claps on Q, and the creature answers. Listeners count the arrival
 * and the answer. The order of the steps matters, since the pose is measured after the arrival and
 * the key is tapped only once the housemate is in place.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;

namespace Lamplight.Game.Tests.Npc;

public class NpcShowcaseTests
{
    [Fact]
    public void The_housemate_walks_over_turns_to_the_player_and_claps_on_q_and_the_figure_answers()
    {
        var host = GameTestHost.Create(1f / 60f);
        GameModules.AddSimulation(host);
        SceneCatalog.RegisterAll(host.AddModule(new GameSession()));
        host.LoadScene(NpcShowcaseScene.Name);
        var housemate = SceneObject.Find("Housemate")!.GetComponent<NPCController>()!;
        var creature = SceneObject.FindObjectOfType<Creature>()!;
        int reached = 0, answered = 0;
        housemate.onDestinationReached.AddListener(() => reached++);
        creature.OnClapFinished.AddListener(() => answered++);

        Assert.True(host.StepUntil(() => reached > 0, 20f), "the housemate never arrived");
        // Gives the housemate time to finish turning after the arrival, before the pose is
        // measured.
        host.StepSeconds(3f);

        var toPlayer = NpcShowcaseScene.PlayerSpot - housemate.Node.Position;
        // Drops the height difference, so the angle below compares heading alone.
        toPlayer.Y = 0;
        Assert.True(Vector3.Distance(housemate.Node.Position, NpcShowcaseScene.MeetingSpot) < 0.1f);
        Assert.True(MathUtil.Angle(housemate.Node.Forward, toPlayer) < 1f, $"facing {housemate.Node.Forward}");
        Assert.True(housemate.GetComponent<Sensor>()!.IsTargetInRange);

        host.Input.Tap(KeyCode.Q);
        host.StepSeconds(2f);

        Assert.Equal(1, answered);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }
}
