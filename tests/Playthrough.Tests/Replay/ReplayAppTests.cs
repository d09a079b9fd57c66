/*
 * Runs the built game as a separate process and judges it by exit code, printed text and the files
 * it leaves. A session is recorded and replayed in full and in part, a forced crash is replayed
 * from the recording beside its report, and a kept recording is replayed in a window. The refusal
 * tests expect exit code 2 with the reason on standard error, whereas a crash, live or replayed,
 * ends with 4.
 */
using Lamplight.Content.Replay;

namespace Lamplight.Playthrough.Tests.Replay;

/// <summary>The built game's --record and --replay, as a player and a developer use them.</summary>
public class ReplayAppTests
{
    /// <summary>
    /// The GUID keeps tests that use the same name from sharing a file.
    /// </summary>
    private static string TempFile(string name) => Path.Combine(AppProcess.RunFolder, $"{Guid.NewGuid():N}-{name}");

    [Fact]
    public void A_headless_session_recorded_with_record_replays_to_its_last_frame()
    {
        var file = TempFile("evening.lrec");
        var r = AppProcess.Run("--headless", "--scene", "2.Game", "--frames", "900", "--record", file);
        Assert.True(r.ExitCode == 0, r.Why());
        Assert.Contains("The recording of this session (900 frames)", r.StdErr);

        var replay = AppProcess.Run("--replay", file, "--headless");
        Assert.True(replay.ExitCode == 0, replay.Why());
        // The counts tie to the length recorded above: 15 checks over 900 frames is one every 60,
        // and so 5 by frame 300 below. Changing the frame count or the check interval changes
        // these texts.
        Assert.Contains("900 frames, 15 checks matched, the same game to the last frame", replay.StdOut);

        var until = AppProcess.Run("--replay", file, "--headless", "--until", "300");
        Assert.True(until.ExitCode == 0, until.Why());
        Assert.Contains("Replay stopped at frame 300 as asked: 5 checks matched", until.StdOut);
    }

    [Fact]
    public void A_crash_leaves_its_last_minutes_beside_the_report_and_their_replay_fails_at_the_same_frame()
    {
        // A state folder of its own means Assert.Single below sees only this crash's report.
        var state = Path.Combine(AppProcess.RunFolder, "crash-" + Guid.NewGuid().ToString("N"));
        // The crash is asked for at frame 250, well before the 600-frame limit, so the run cannot
        // end normally first.
        var r = AppProcess.Run(["--headless", "--scene", "2.Game", "--frames", "600"],
            new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["LAMPLIGHT_CRASH_AT_FRAME"] = "250" });
        Assert.True(r.ExitCode == 4, r.Why());
        var report = Assert.Single(Directory.GetFiles(Path.Combine(state, "lamplight"), "crash-*.txt"));
        // Report and recording share one name and differ only in extension.
        var recording = Path.ChangeExtension(report, RecordingCorpus.Extension);
        Assert.True(File.Exists(recording), $"no recording beside {report}:\n{r.StdErr}");
        Assert.Contains($"./play --replay {recording}", r.StdErr);

        // The variable is not set for the replay: the recording carries the crash it was asked for.
        var replay = AppProcess.Run(["--replay", recording, "--headless"], new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state });
        // A reproduced crash is the success here, so the replay must also exit with 4 and not 0.
        Assert.True(replay.ExitCode == 4, replay.Why());
        Assert.Contains("The replay failed at frame 251, as the recorded run did", replay.StdErr);
    }

    /// <summary>
    /// The first name is a kept file in an older format, the second has no file at all. PathOf adds
    /// folder and extension, so the rows give bare names.
    /// </summary>
    [Theory]
    [InlineData("previous-format-v1", "is a recording of format version 1, and this game reads version 2 only")]
    [InlineData("not-there", "cannot be read")]
    public void A_recording_that_cannot_be_replayed_is_refused_with_exit_2_saying_why(string name, string why)
    {
        var r = AppProcess.Run("--replay", RecordingCorpusTests.PathOf(name), "--headless");
        Assert.True(r.ExitCode == 2, r.Why());
        Assert.Contains(why, r.StdErr);
    }

    /// <summary>
    /// No test creates x.lrec, yet its rows expect the message about the flags and not "cannot be
    /// read". The flags therefore have to be judged before the missing file is reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--until", "30" }, "--until goes with --replay")]
    [InlineData(new[] { "--replay-speed", "2" }, "--replay-speed goes with --replay")]
    [InlineData(new[] { "--replay", "x.lrec", "--scene", "2.Game" }, "leave out --scene")]
    [InlineData(new[] { "--replay", "x.lrec", "--record", "y.lrec" }, "leave out --record")]
    [InlineData(new[] { "--replay", "x.lrec", "--replay-speed", "0" }, "--replay-speed must be from 0.05 to 1000")]
    [InlineData(new[] { "--replay", "" }, "--replay needs a file name")]
    public void Replay_flags_that_do_not_fit_print_why_and_exit_2(string[] args, string why)
    {
        var r = AppProcess.Run(args);
        Assert.True(r.ExitCode == 2, r.Why());
        Assert.Contains(why, r.StdErr);
    }

    [Fact]
    public void A_kept_recording_replays_in_a_window_through_the_real_backends()
    {
        // Without a display the test fails with advice instead of passing unseen.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        // Leaving out --headless is what brings in the window; the expected counts are the same as
        // at normal speed.
        var r = AppProcess.Run("--replay", RecordingCorpusTests.PathOf("touch-house"), "--replay-speed", "4", "--mute");
        Assert.True(r.ExitCode == 0, r.Why());
        Assert.Contains("900 frames, 15 checks matched, the same game to the last frame", r.StdOut);
    }
}
