namespace Lamplight.Playthrough.Tests;

public class AppCommandTests
{
    [Fact]
    public void Headless_runs_the_given_frames_of_a_scene_and_exits_0()
    {
        var r = AppProcess.Run("--headless", "--frames", "600", "--scene", "2.Game");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("Scene '2.Game' loaded", r.StdErr);
        Assert.Contains("Stopped after 600 frames", r.StdErr);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "usage: lamplight")]
    [InlineData(new[] { "--frames", "many" }, "usage: lamplight")]
    [InlineData(new[] { "--headless", "--scene", "5.Secret" }, "The scenes are: 0.Menu, 1.Intro, 2.Game, 3.Encounter, 4.End")]
    [InlineData(new[] { "--headless", "--dialogue", "NoSuchTalk" }, "The dialogues are: Sample")]
    [InlineData(new[] { "--headless", "--dialogue", "../../etc/passwd" }, "Unknown dialogue")]
    public void Bad_command_lines_explain_and_exit_2(string[] args, string expected)
    {
        var r = AppProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(expected, r.StdErr);
    }

    [Fact]
    public void A_dialogue_can_be_tried_on_its_own()
    {
        var r = AppProcess.Run("--headless", "--frames", "120", "--dialogue", "Sample");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("Scene 'dialogue-preview' loaded", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
    }

    [Fact]
    public void Help_lists_the_flags()
    {
        var r = AppProcess.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var flag in new[] { "--scene", "--headless", "--frames", "--screenshot", "--width", "--height", "--fullscreen", "--mute", "--touch", "--prefs", "--dialogue" })
            Assert.Contains(flag, r.StdOut);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_attempted_and_the_game_exits_2()
    {
        var r = AppProcess.Run(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("No display", r.StdErr);
    }

    [Fact]
    public void A_damaged_preferences_file_does_not_stop_the_game()
    {
        var file = Path.Combine(Path.GetTempPath(), "lamplight-bad-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{ this is not json");
        try
        {
            var r = AppProcess.Run("--headless", "--frames", "10", "--prefs", file);
            Assert.Equal(0, r.ExitCode);
            Assert.Contains("are damaged", r.StdErr);
            Assert.True(File.Exists(file + ".bad"));
        }
        finally
        {
            File.Delete(file);
            File.Delete(file + ".bad");
        }
    }
}
