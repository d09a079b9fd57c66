using System.Text.RegularExpressions;
using Lamplight.Content.Replay;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>An evening played by hand through real X input, recorded, reported twice and replayed in a window and headless.</summary>
public class RecordWindowTests
{
    [Fact]
    public void An_evening_played_by_hand_replays_in_a_window_and_headless_to_its_last_frame_and_its_reports_hold_what_a_player_sends()
    {
        var file = Path.Combine(AppProcess.RunFolder, $"by-hand-{Guid.NewGuid():N}.lrec");
        string log;
        using (var game = GameWindow.Open("2.Game", "--record", file))
        {
            // Up the path towards the gate, looking round.
            game.Do("keydown", "w", "sleep", "1.5", "keyup", "w");
            game.MoveMouse(120, -30);
            game.Do("keydown", "a", "sleep", "0.6", "keyup", "a", "click", "1");
            game.MoveMouse(-200, 40);
            game.Do("keydown", "w", "sleep", "1.0", "keyup", "w");

            // The pause waits while someone speaks: the arrival's remark may still be going on.
            bool paused = false;
            for (int i = 0; i < 30 && !paused; i++)
            {
                game.Do("key", "Escape");
                paused = game.Seen("Game paused", 2);
            }
            Assert.True(paused, game.Log);
            // The freed pointer comes up on Resume; "report a problem" is two rows below it, under Options.
            game.MoveMouse(0, 118);
            game.Do("sleep", "0.3", "click", "1");
            game.WaitFor("Problem report written to ");
            game.WaitFor("Told the player: " + ProblemReportModule.SavedText);
            game.Do("sleep", "0.5", "key", "Escape");
            game.WaitFor("Game resumed", 10);

            game.Do("keydown", "d", "sleep", "0.8", "keyup", "d");
            game.MoveMouse(-60, 10);
            game.Do("keydown", "w", "sleep", "1.0", "keyup", "w", "key", "F9");
            game.Do("sleep", "1");
            Assert.True(Regex.Count(game.Log, "Problem report written to ") == 2, game.Log);
            Assert.True(game.Stop() == 0, game.Ended());
            log = game.Log;
        }

        var reports = Regex.Matches(log, @"Problem report written to (\S+)").Select(m => m.Groups[1].Value).ToArray();
        // Each says where it went, on the screen, as the player sees it.
        foreach (var folder in reports) Assert.Contains($"Told the player: {ProblemReportModule.SavedText} {folder}", log);
        foreach (var folder in reports)
        {
            foreach (var part in new[] { "recording.lrec", "lamplight.log", "settings.txt", "README.txt", "screen.png" })
                Assert.True(File.Exists(Path.Combine(folder, part)), $"{part} is missing from {folder}");
            Assert.Contains("Scene '2.Game' loaded", File.ReadAllText(Path.Combine(folder, "lamplight.log")));
            Assert.Contains("Settings.", File.ReadAllText(Path.Combine(folder, "settings.txt")));
            var shot = PngImage.Load(Path.Combine(folder, "screen.png"));
            Assert.True(shot.Width > 0 && shot.Height > 0, folder);
        }

        // The report made from the pause menu holds the session up to it, and replays too.
        var early = AppProcess.Run("--replay", Path.Combine(reports[0], "recording.lrec"), "--headless");
        Assert.True(early.ExitCode == 0, early.Why());

        var headless = AppProcess.Run("--replay", file, "--headless");
        Assert.True(headless.ExitCode == 0, headless.Why());
        var matched = Regex.Match(headless.StdOut, @"(\d+) frames, (\d+) checks matched, the same game to the last frame");
        Assert.True(matched.Success, headless.StdOut + headless.StdErr);

        // The same recording in a window, through the real display, sound and window backends: the player's keys, mouse
        // and clicks are ignored while it plays, and it still matches to the last frame.
        using (var replay = GameWindow.OpenWith("2.Game", "--replay", file, "--replay-speed", "3"))
        {
            replay.Do("keydown", "s", "sleep", "0.8", "keyup", "s", "click", "1");
            replay.MoveMouse(-150, 60);
            replay.Do("keydown", "d", "sleep", "0.5", "keyup", "d", "key", "F9");
            Assert.True(replay.ExitedWithin(120) == 0, replay.Ended());
            Assert.Contains(matched.Value, replay.Log);
            Assert.DoesNotContain("Problem report written", replay.Log);
        }
        // Escape stops it, saying where.
        using (var replay = GameWindow.OpenWith("2.Game", "--replay", file))
        {
            replay.Do("key", "Escape");
            Assert.True(replay.ExitedWithin(30) == 0, replay.Ended());
            Assert.Matches(@"Replay stopped by Escape at frame \d+: \d+ checks? matched up to there", replay.Log);
        }
    }
}
