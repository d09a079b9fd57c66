using System.Diagnostics;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>
/// The built game where the machine lets it down: no sound device, no fonts, its window squeezed to one pixel
/// and hidden away; it goes on, says what is missing, and still draws the scene when things come back.
/// </summary>
public class WindowFaultTests
{
    private static string Shot() => Path.Combine(AppProcess.RunFolder, "fault-" + Guid.NewGuid().ToString("N") + ".png");

    /// <summary>Samples of the picture brighter than the clear colour: the lit room drew.</summary>
    private static int Lit(string png)
    {
        var img = PngImage.Load(png);
        int lit = 0;
        // Every eighth pixel each way: a 1280×720 picture gives 160 × 90 = 14400 samples, judged
        // by red alone.
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8)
                if (img[x, y].R > 90) lit++;
        return lit;
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so()
    {
        var shot = Shot();
        // Not muted: the device is really looked for.
        var r = AppProcess.Run("--scene", "showcase", "--frames", "30", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Why());
        if (!Directory.Exists("/dev/snd") && Environment.GetEnvironmentVariable("PULSE_SERVER") is null)
            Assert.Contains("the game runs silent", r.StdErr);
        Assert.True(Lit(shot) > 100, r.StdErr);
    }

    // A window once dragged far beyond the screen was remembered and the next start opened it at 16384², a slideshow.
    [Fact]
    public void A_remembered_window_larger_than_the_screen_opens_within_it()
    {
        var shot = Shot();
        var prefs = Path.Combine(AppProcess.RunFolder, "huge-window-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(prefs, "{\"version\":1,\"values\":{\"Settings.WindowWidth\":{\"float\":16384},\"Settings.WindowHeight\":{\"float\":16384}}}");
        try
        {
            var r = AppProcess.Run("--scene", "4.End", "--frames", "5", "--mute", "--prefs", prefs, "--screenshot", shot);
            Assert.True(r.ExitCode == 0, r.Why());
            var img = PngImage.Load(shot);
            // ./test's virtual screen is 1280×720.
            Assert.True(img.Width <= 1280 && img.Height <= 720, $"the window opened at {img.Width}×{img.Height}\n{r.StdErr}");
            Assert.Contains("larger than the screen", r.StdErr);
        }
        finally { File.Delete(prefs); }
    }

    // Under load the window tests saw the game die within 200 ms of its start with nothing on stderr: SIGSEGV in
    // raylib's start, after GLFW could not open the display ("X11: Failed to open display", on stdout). The
    // display check had just closed the server's only connection, the X server reset itself, and on a busy
    // machine the window's own connection came while it was still resetting.
    [Fact]
    public void The_x_server_keeps_a_client_from_the_display_check_until_the_window_has_its_own()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp", "-audit", "4" }) psi.ArgumentList.Add(a);
        using var xvfb = Process.Start(psi)!;
        var audit = new List<string>();
        xvfb.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (audit) audit.Add(e.Data); };
        xvfb.BeginErrorReadLine();
        try
        {
            var display = xvfb.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(display), "Xvfb gave no display number");
            var r = AppProcess.Run(new[] { "--scene", "4.End", "--frames", "3", "--mute" }, new Dictionary<string, string?> { ["DISPLAY"] = ":" + display });
            Assert.True(r.ExitCode == 0, r.Why());
            Thread.Sleep(300);
            string[] lines;
            lock (audit) lines = audit.Where(l => l.Contains("connected")).ToArray();
            int clients = 0, connections = 0;
            foreach (var line in lines)
            {
                if (line.Contains("disconnected")) clients--;
                else { clients++; connections++; }
                Assert.True(clients > 0 || line == lines[^1], "the server was left without a client, and so reset, before the game's last connection:\n" + string.Join('\n', lines));
            }
            Assert.True(connections >= 2, string.Join('\n', lines));
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
        }
    }

    /// <summary>
    /// Each name selects a branch in the test below, where anything but the first takes the
    /// fonts.conf path.
    /// </summary>
    public static TheoryData<string> NoFonts() => new() { "no fontconfig", "fontconfig without fonts" };

    [Theory]
    [MemberData(nameof(NoFonts))]
    public void Without_fonts_the_menu_still_comes_up_with_the_built_in_face(string how)
    {
        var dir = Directory.CreateTempSubdirectory("lamplight-nofonts-").FullName;
        try
        {
            var env = new Dictionary<string, string?>();
            if (how == "no fontconfig")
            {
                // A PATH holding only dotnet: fc-match and fc-query are not there to ask.
                File.CreateSymbolicLink(Path.Combine(dir, "dotnet"), Path.GetFullPath(Environment.ProcessPath!));
                env["PATH"] = dir;
            }
            else
            {
                File.WriteAllText(Path.Combine(dir, "fonts.conf"), "<?xml version=\"1.0\"?><fontconfig><cachedir>" + dir + "</cachedir></fontconfig>");
                env["FONTCONFIG_FILE"] = Path.Combine(dir, "fonts.conf");
            }
            var shot = Path.Combine(dir, "menu.png");
            var r = AppProcess.Run(new[] { "--frames", "30", "--mute", "--screenshot", shot }, env);
            Assert.True(r.ExitCode == 0, r.Why());
            Assert.Contains("No usable font face was found", r.StdErr);
            Assert.True(File.Exists(shot), r.StdErr);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_window_squeezed_to_one_pixel_and_hidden_comes_back_drawing_the_scene()
    {
        var shot = Shot();
        using var game = GameWindow.Open("showcase", "--screenshot", shot);
        var id = WindowId();
        foreach (var step in new[] { new[] { "windowsize", id, "1", "1" }, new[] { "windowsize", id, "1280", "720" },
                     new[] { "windowminimize", id }, new[] { "windowunmap", id }, new[] { "windowmap", id }, new[] { "windowsize", id, "1", "1" },
                     new[] { "windowsize", id, "1280", "720" } })
        {
            Xdotool(step);
            Thread.Sleep(400);
        }
        Assert.True(game.Stop() == 0, game.Ended());
        Assert.DoesNotContain("rror", game.Log);
        Assert.True(Lit(shot) > 100, game.Log);
    }

    [Fact]
    public async Task A_game_killed_around_its_preference_writes_leaves_a_whole_file_with_every_value()
    {
        var file = Path.Combine(AppProcess.RunFolder, "killed-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.25},\"Settings.WindowWidth\":{\"float\":1000}}}");
        try
        {
            // The game writes its window's size a moment after the first frame; the kills land before, during and after.
            for (int i = 0; i < 6; i++)
            {
                var started = DateTime.Now;
                using var p = AppProcess.Start(["--mute", "--prefs", file, "--frames", "100000000"]);
                _ = p.StandardOutput.ReadToEndAsync();
                var err = new System.Text.StringBuilder();
                string? line;
                while ((line = await p.StandardError.ReadLineAsync()) != null && !line.Contains("First frame drawn")) err.AppendLine(line);
                if (line == null)
                {
                    p.WaitForExit();
                    Assert.Fail($"start {i}: the game stopped before its first frame: " + AppProcess.Describe(p.ExitCode, DateTime.Now - started, err.ToString(), ""));
                }
                await Task.Delay(600 + i * 200);
                p.Kill();
                await p.WaitForExitAsync();
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
                var values = doc.RootElement.GetProperty("values");
                Assert.Equal(0.25, values.GetProperty("MusicVolume").GetProperty("float").GetDouble());
                Assert.True(values.TryGetProperty("Settings.WindowWidth", out _));
            }
        }
        finally
        {
            foreach (var f in Directory.GetFiles(AppProcess.RunFolder, Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }

    /// <summary>
    /// Asks up to 50 times, 100 ms apart, because the window may not be listed at once. The pattern
    /// matches the whole title, and the last id listed is taken.
    /// </summary>
    private static string WindowId()
    {
        for (int i = 0; i < 50; i++)
        {
            var (code, output) = Xdotool(["search", "--name", "^Lamplight$"]);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (code == 0 && id != null) return id.Trim();
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the game's window was not found");
    }

    private static (int, string) Xdotool(string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read before waiting: a process blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
