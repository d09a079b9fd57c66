/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its output
 * and the files it leaves. Short cases go through AppProcess.Run, which returns the finished
 * result. Cases that must act on a live game use AppProcess.Start, read its error output until a
 * line shows it is up, and only then send a signal, run a second copy or take its display away.
 * The exit codes expected are 0 for a good run, 1 for a screenshot that could not be written, and
 * 2 for a refused command line or an unusable display. Temporary files get a new GUID in their
 * names, so runs do not meet each other's leftovers.
 */
using System.Runtime.InteropServices;
using System.Globalization;

namespace Lamplight.Playthrough.Tests;

/// <summary>
/// Some cases depend on the machine: the signal tests call libc, the window tests need a display
/// with OpenGL, and the lost-display test needs Xvfb to be installed.
/// </summary>
public class AppCommandTests
{
    [Fact]
    public void Headless_runs_the_given_frames_of_a_scene_and_exits_0()
    {
        var r = AppProcess.Run("--headless", "--frames", "600", "--scene", "2.Game");
        Assert.True(r.ExitCode == 0, r.Why());
        Assert.Contains("Scene '2.Game' loaded", r.StdErr);
        Assert.Contains("Stopped after 600 frames", r.StdErr);
    }

    /// <summary>
    /// Each row pairs arguments with a part of the message they must give. The two huge frame
    /// counts exceed 32 and 64 bits, yet must be reported as too large with their digits intact,
    /// not as "not a number" like "many". The row with "=" covers the joined form of a flag and its
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "usage: lamplight")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number of frames (0 or more), not 'many'")]
    [InlineData(new[] { "--frames", "-1" }, "--frames must be 0 or more (it was -1)")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames must be at most 2147483647 (it was 99999999999)")]
    [InlineData(new[] { "--frames", "123456789012345678901234567890" }, "--frames must be at most 2147483647 (it was 123456789012345678901234567890)")]
    [InlineData(new[] { "--frames=-5" }, "--frames must be 0 or more (it was -5)")]
    [InlineData(new[] { "--width", "-1" }, "--width must be from 320 to 16384 (it was -1)")]
    [InlineData(new[] { "--width", "100000" }, "--width must be from 320 to 16384 (it was 100000)")]
    [InlineData(new[] { "--height", "200" }, "--height must be from 240 to 16384 (it was 200)")]
    [InlineData(new[] { "--prefs", "" }, "--prefs needs a file name")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "give a name ending in .png")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--scene", "5.Secret" }, "The scenes are: 0.Menu, 1.Intro, 2.Game, 3.Encounter, 4.End")]
    [InlineData(new[] { "--headless", "--dialogue", "NoSuchTalk" }, "story/KeyFound")]
    [InlineData(new[] { "--headless", "--dialogue", "../../etc/passwd" }, "Unknown dialogue")]
    [InlineData(new[] { "--autopilot", "--scene", "sandbox" }, "--autopilot plays the story's scenes (0.Menu, 1.Intro, 2.Game, 3.Encounter, 4.End), not 'sandbox'")]
    [InlineData(new[] { "--autopilot-shots", "shots" }, "--autopilot-shots goes with --autopilot")]
    [InlineData(new[] { "--headless", "--autopilot", "--autopilot-shots", "shots" }, "--autopilot-shots needs a window")]
    [InlineData(new[] { "--export-icons" }, "--export-icons takes one folder")]
    [InlineData(new[] { "--headless", "--export-icons", "icons" }, "--export-icons takes one folder")]
    public void Bad_command_lines_explain_and_exit_2(string[] args, string expected)
    {
        var r = AppProcess.Run(args);
        // Code 2 separates a refused command line from a run that started and failed, which gives
        // 1.
        Assert.True(r.ExitCode == 2, r.Why());
        Assert.Contains(expected, r.StdErr);
    }

    [Fact]
    public void Headless_the_autopilot_plays_the_game_through_and_exits_0_leaving_the_players_preferences_alone()
    {
        // The config folder is new and unique to this run, so a prefs.json found in it afterwards
        // can only have been written by this game.
        var config = Path.Combine(AppProcess.RunFolder, "autopilot-config-" + Guid.NewGuid().ToString("N"));
        var r = AppProcess.Run(new[] { "--headless", "--autopilot" }, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
        Assert.True(r.ExitCode == 0, r.Why());
        Assert.False(File.Exists(Path.Combine(config, "lamplight", "prefs.json")), "the headless autopilot wrote the player's preferences");
        Assert.Contains("Autopilot: played through", r.StdErr);
        Assert.Contains("Scene '4.End' loaded", r.StdErr);
        // Logged errors are checked apart from the exit code, so an error on the way fails the
        // test even if the story reaches its end.
        Assert.DoesNotContain("[error]", r.StdErr);
    }

    [Theory]
    [InlineData("Sample")]
    [InlineData("story/KeyFound")]
    public void A_dialogue_can_be_tried_on_its_own(string name)
    {
        // The frame count makes the preview stop by itself; 120 frames give the dialogue time to
        // start and log any error.
        var r = AppProcess.Run("--headless", "--frames", "120", "--dialogue", name);
        Assert.True(r.ExitCode == 0, r.Why());
        Assert.Contains("Scene 'dialogue-preview' loaded", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
    }

    [Fact]
    public void Help_lists_the_flags()
    {
        var r = AppProcess.Run("--help");
        Assert.True(r.ExitCode == 0, r.Why());
        // Help is read from standard output, while the messages for bad command lines are read
        // from standard error.
        foreach (var flag in new[] { "--scene", "--headless", "--frames", "--screenshot", "--width", "--height", "--fullscreen", "--mute", "--touch", "--prefs", "--dialogue", "--autopilot", "--autopilot-shots" })
            Assert.Contains(flag, r.StdOut);
    }

    // Each would crash inside the window's start if it were attempted. The last keeps the test's own display
    // but holds Mesa below OpenGL 3.3.
    [Theory]
    [InlineData(null, null, null, "No display: DISPLAY is not set")]
    [InlineData(":999", null, null, "the X display ':999' (from DISPLAY) cannot be reached")]
    [InlineData("not a display::", null, null, "the X display 'not a display::' (from DISPLAY) cannot be reached")]
    [InlineData(null, "wayland-0", null, "this session has only Wayland")]
    [InlineData("keep", null, "3.0", "No OpenGL 3.3")]
    public void Without_a_usable_display_the_window_is_not_attempted_and_the_game_exits_2(string? display, string? wayland, string? glVersion, string expected)
    {
        // A null value means the variable is unset for the game, as the first row's message shows.
        // WAYLAND_DISPLAY is set in every row, so the session running the tests cannot change
        // which message appears.
        var env = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["MESA_GL_VERSION_OVERRIDE"] = glVersion };
        // "keep" is a marker, not a display name: DISPLAY is left out of the changes and the game
        // inherits the test's own.
        if (display != "keep") env["DISPLAY"] = display;
        var r = AppProcess.Run(new[] { "--frames", "5" }, env);
        Assert.True(r.ExitCode == 2, r.Why());
        Assert.Contains(expected, r.StdErr);
        Assert.Contains("use --headless", r.StdErr);
    }

    // A lone surrogate escape in one string stopped every start with exit 134 and no report; --prefs naming a
    // file that is not preferences overwrote it with empty ones.
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25},\"SelectedLocalization\":{\"string\":\"\\udc00\"}}}", "\"SelectedLocalization\" has a string that is not valid text", true)]
    [InlineData("{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25},\"Sett", "the 1 entries before it are kept", true)]
    [InlineData("# Lamplight\n\nA short first-person narrative horror game.\n", "is not a preferences file", false)]
    [InlineData("{ this is not json", "is not a preferences file", false)]
    public void A_damaged_or_foreign_preferences_file_does_not_stop_the_game(string content, string expected, bool preferences)
    {
        // The last argument tells whether the content counts as preferences. The first two rows
        // do, though one has a bad string and the other is cut off in its second entry: the good
        // entry must survive and a .bad file must appear beside it. The other two are foreign
        // files, which must stay as they were, with no .bad file.
        var file = Path.Combine(AppProcess.RunFolder, "bad-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, content);
        try
        {
            var r = AppProcess.Run("--headless", "--frames", "10", "--prefs", file);
            Assert.True(r.ExitCode == 0, r.Why());
            Assert.Contains(expected, r.StdErr);
            Assert.Equal(preferences, File.Exists(file + ".bad"));
            if (preferences) Assert.Contains("\"MusicVolume\":{\"float\":0.25}", File.ReadAllText(file));
            else Assert.Equal(content, File.ReadAllText(file));
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so the .bad file needs no check
            // in the rows that make none.
            File.Delete(file);
            File.Delete(file + ".bad");
        }
    }

    // Two copies on one file: the one that exited last wrote its old copy over what the other had saved.
    [Fact]
    public async Task Two_copies_of_the_game_on_one_preferences_file_keep_each_others_settings()
    {
        var file = Path.Combine(AppProcess.RunFolder, "shared-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25}}}");
        try
        {
            // The frame count is only a number too large to reach in the test, so the first copy
            // runs until it is signalled.
            using var first = AppProcess.Start(new[] { "--headless", "--frames", "100000000", "--prefs", file });
            // Standard output is drained in the background; a full pipe would block the game.
            _ = first.StandardOutput.ReadToEndAsync();
            var err = new System.Text.StringBuilder();
            string? line;
            while ((line = await first.StandardError.ReadLineAsync()) != null)
            {
                // Waiting for the menu scene makes sure the first copy is up before the second one
                // changes the file. ReadLineAsync gives null when the stream ends, so a null line
                // after the loop means the game closed its output too early, and the collected
                // text says why.
                err.AppendLine(line);
                if (line.Contains("Scene '0.Menu' loaded")) break;
            }
            Assert.True(line != null, err.ToString());
            // Reading goes on while the second copy plays, so the first cannot block on a full
            // error pipe. The text is added to the report after it exits.
            var rest = first.StandardError.ReadToEndAsync();

            // The second plays the story through, which stores the story's values, and exits first.
            var second = AppProcess.Run("--headless", "--autopilot", "--prefs", file);
            Assert.True(second.ExitCode == 0, second.Why());
            // The second copy's value is in the file while the first still runs. This is the state
            // the first copy's exit must not undo.
            Assert.Contains("Bool_MetAnna", File.ReadAllText(file));

            // Signal 15 is SIGTERM, and kill returns 0 when it was sent.
            Assert.Equal(0, Kill(first.Id, 15));
            // A copy that has not stopped after 30 seconds is killed with its children before the
            // test fails, so none is left running.
            if (!first.WaitForExit(30_000))
            {
                first.Kill(entireProcessTree: true);
                Assert.Fail("the first copy did not stop on SIGTERM");
            }
            err.Append(await rest);
            Assert.True(first.ExitCode == 0, AppProcess.Describe(first, err.ToString()));
            var saved = File.ReadAllText(file);
            // Both must be there after the first copy's exit: the value the second copy stored and
            // the volume that was in the file from the start.
            Assert.Contains("Bool_MetAnna", saved);
            Assert.Contains("\"MusicVolume\":{\"float\":0.25}", saved);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot handle, so a signal the game can
    /// answer has to be sent through libc.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_stop_signal_ends_the_game_cleanly_and_writes_the_preferences(int signal, string name)
    {
        var file = Path.Combine(Path.GetTempPath(), "lamplight-signal-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        // A bad entry beside a good one: the file is rewritten without it only when the game saves at exit.
        File.WriteAllText(file, "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25},\"Broken\":{\"int\":\"x\"}}}");
        try
        {
            // The game gets the signal at its default disposition even when ./test runs with it ignored (nohup).
            using var p = AppProcess.Start(new[] { "--headless", "--frames", "100000000", "--prefs", file });
            _ = p.StandardOutput.ReadToEndAsync();
            var err = new System.Text.StringBuilder();
            string? line;
            while ((line = await p.StandardError.ReadLineAsync()) != null)
            {
                err.AppendLine(line);
                // The signal is sent only after the menu scene has loaded, so that it tests the
                // running game and not its start-up.
                if (line.Contains("Scene '0.Menu' loaded")) break;
            }
            Assert.True(line != null, err.ToString());
            // Checked before sending: an ignored signal would otherwise show up only as a
            // 30-second wait and a misleading "did not stop".
            Assert.False(AppProcess.Ignores(p.Id, signal), $"the game was started with {name} ignored");
            Assert.Equal(0, Kill(p.Id, signal));
            var rest = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not stop on {name}");
            }
            err.Append(await rest);
            Assert.True(p.ExitCode == 0, AppProcess.Describe(p, err.ToString()));
            // The stop report must name the signal, so a game that ended for another reason does
            // not pass.
            Assert.Contains($"frames ({name})", err.ToString());
            var saved = File.ReadAllText(file);
            Assert.Contains("MusicVolume", saved);
            Assert.DoesNotContain("Broken", saved);
        }
        finally
        {
            File.Delete(file);
            File.Delete(file + ".bad");
        }
    }

    [Fact]
    public async Task A_lost_x_server_still_leaves_the_preferences_written()
    {
        // A display of our own to pull away from under the game.
        int n = Enumerable.Range(150, 50).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        // Starts a virtual X server on the first number from 150 to 199 that has neither a socket
        // nor a lock file. If all fifty are taken, First throws and the test fails.
        using var xvfb = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("Xvfb", $":{n} -screen 0 640x480x24 -nolisten tcp") { RedirectStandardError = true })!;
        var file = Path.Combine(Path.GetTempPath(), "lamplight-lost-x-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25},\"Broken\":{\"int\":\"x\"}}}");
        try
        {
            // Xvfb needs a moment to open its socket. The loop looks up to 100 times, 50 ms apart,
            // so it waits about 5 seconds at most.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) await Task.Delay(50);
            using var p = AppProcess.Start(new[] { "--frames", "100000000", "--mute", "--prefs", file }, new Dictionary<string, string?> { ["DISPLAY"] = $":{n}" });
            _ = p.StandardOutput.ReadToEndAsync();
            var err = new System.Text.StringBuilder();
            string? line;
            while ((line = await p.StandardError.ReadLineAsync()) != null)
            {
                err.AppendLine(line);
                // A drawn frame shows that the game is really using the display before it is taken
                // away.
                if (line.Contains("First frame drawn")) break;
            }
            Assert.True(line != null, err.ToString());
            xvfb.Kill();
            // This read ends when the game closes its error output, which normally happens at its
            // exit. The 30-second limit covers only the wait after it.
            err.Append(await p.StandardError.ReadToEndAsync());
            await p.WaitForExitAsync(new CancellationTokenSource(30_000).Token);
            Assert.Contains("The X display was lost", err.ToString());
            var saved = File.ReadAllText(file);
            Assert.Contains("MusicVolume", saved);
            // The broken entry disappears only when the game saves, so its absence shows that the
            // save happened after the display was lost.
            Assert.DoesNotContain("Broken", saved);
        }
        finally
        {
            // The server is still running if the test failed before killing it. Waiting for its
            // exit comes before the clean-up of its lock and socket.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
            // A killed X server leaves its lock and socket; left behind, every run takes one display number more.
            var lockFile = $"/tmp/.X{n}-lock";
            // An X lock file holds the server's process id, padded with spaces, hence the Trim.
            // Comparing it with our own id keeps the lock of another server that took the same
            // number.
            if (File.Exists(lockFile) && File.ReadAllText(lockFile).Trim() == xvfb.Id.ToString(CultureInfo.InvariantCulture))
            {
                File.Delete(lockFile);
                File.Delete($"/tmp/.X11-unix/X{n}");
            }
            File.Delete(file);
            File.Delete(file + ".bad");
        }
    }

    [Fact]
    public void The_first_frame_drawn_already_shows_the_scene()
    {
        var shot = Path.Combine(Path.GetTempPath(), "lamplight-first-frame-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // With a single frame there is no later one that could hide an empty first picture.
            var r = AppProcess.Run("--frames", "1", "--scene", "showcase", "--mute", "--screenshot", shot);
            Assert.True(r.ExitCode == 0, r.Why());
            // The lit room's walls are warm and bright; an empty frame is the near-black clear colour.
            var png = PngImage.Load(shot);
            int lit = 0;
            for (int y = 0; y < png.Height; y += 8)
                for (int x = 0; x < png.Width; x += 8)
                    if (png[x, y].R > 90) lit++;
            // Sampling each eighth pixel both ways gives about width * height / 64 samples, and
            // more than a quarter must be lit. For a 1280 by 720 picture that is 160 * 90 = 14400
            // samples, so more than 3600.
            Assert.True(lit > png.Width * png.Height / 64 / 4, $"only {lit} lit samples in the first frame");
        }
        finally { File.Delete(shot); }
    }

    [Fact]
    public void A_screenshot_that_could_not_be_written_fails_the_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lamplight-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file's folder is a regular file, so nothing can be written there.
            File.WriteAllText(Path.Combine(dir, "blocker"), "");
            // The name ends in .png, so the command line is accepted and the failure comes only at
            // writing. That is why the code is 1 and not 2.
            var r = AppProcess.Run("--frames", "3", "--scene", "4.End", "--screenshot", Path.Combine(dir, "blocker", "shot.png"));
            Assert.True(r.ExitCode == 1, r.Why());
            Assert.Contains("The screenshot was not written", r.StdErr);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
