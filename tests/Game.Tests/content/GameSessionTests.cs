/*
 * Checks what hangs on a host's session: one test follows a single session across a change of
 * scene, the other compares the sessions of two hosts, the first given its progress before its
 * scene loads.
 */
using Lamplight.Content;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.content;

/// <summary>The game's session: the scene's toast and what the night remembers belong to one run, not to the process.</summary>
public class GameSessionTests
{
    [Fact]
    public void The_sessions_toast_is_the_shown_scenes_and_a_message_without_one_goes_to_the_log()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var session = host.Session();
        Assert.Same(session.Evening!.Stage.Toast, session.Toast);
        session.Say("门锁着", 1f);
        host.StepFrames(1);
        Assert.Equal("门锁着", session.Toast!.Text);

        host.LoadScene("0.Menu");
        host.StepFrames(2);
        // The session outlives the evening scene, so its toast has to follow the scene shown now;
        // Say then falls back to the log.
        Assert.Null(session.Toast);
        session.Say("门锁着");
        Assert.Contains("(no toast in this scene) 门锁着", Log.CapturedTexts(LogLevel.Info));
    }

    [Fact]
    public void A_second_host_starts_its_night_from_the_bed_whatever_the_first_ones_night_reached()
    {
        var first = GameTestHost.WithScene(EncounterScene.Name, before: s => { s.Progress.PastCheckpoint = true; s.Progress.LodgerDead = true; });
        // Shows that the first night really got its progress, without which the checks on the
        // second would prove nothing.
        Assert.True(first.Session().Progress.PastCheckpoint);
        var second = GameTestHost.WithScene(EncounterScene.Name);
        var progress = second.Session().Progress;
        Assert.False(progress.PastCheckpoint);
        Assert.False(progress.LodgerDead);
        Assert.NotSame(first.Session(), second.Session());
    }
}
