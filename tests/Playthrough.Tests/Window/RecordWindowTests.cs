using System.Text.RegularExpressions;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>A session played by hand through real X input, recorded, reported and replayed.</summary>
public class RecordWindowTests
{
    [Fact]
    public void A_session_played_through_the_window_replays_headless_to_its_last_frame_and_its_reports_hold_what_a_player_sends()
    {
        var file = Path.Combine(AppProcess.RunFolder, $"by-hand-{Guid.NewGuid():N}.lrec");
        string log;
        using (var game = GameWindow.Open("3.Encounter", "--record", file))
        {
            game.Do("keydown", "w", "sleep", "1.2", "keyup", "w");
            game.MoveMouse(120, -30);
            game.Do("keydown", "a", "sleep", "0.5", "keyup", "a", "click", "1");
            game.Do("key", "F9");
            game.WaitFor("Problem report written to ");
            game.Do("sleep", "0.5");
            Assert.True(game.Stop() == 0, game.Ended());
            log = game.Log;
        }
        var reports = Regex.Matches(log, @"Problem report written to (\S+)").Select(m => m.Groups[1].Value).ToArray();
        Assert.True(reports.Length == 1, log);
        foreach (var folder in reports)
            foreach (var part in new[] { "recording.lrec", "lamplight.log", "settings.txt", "README.txt", "screen.png" })
                Assert.True(File.Exists(Path.Combine(folder, part)), $"{part} is missing from {folder}");

        var replay = AppProcess.Run("--replay", file, "--headless");
        Assert.True(replay.ExitCode == 0, replay.Why());
        Assert.True(replay.StdOut.Contains("matched, the same game to the last frame"), replay.StdOut + replay.StdErr);
        // A report's recording is the session up to the report, and replays too.
        var early = AppProcess.Run("--replay", Path.Combine(reports[0], "recording.lrec"), "--headless");
        Assert.True(early.ExitCode == 0, early.Why());
    }
}
