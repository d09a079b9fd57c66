using System.Globalization;
namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The window's close button, pressed while something holds the player, stops the game cleanly.</summary>
public class CloseButtonTests
{
    public static TheoryData<string, string[], string[]> Moments => new()
    {
        // A dialogue on screen, waiting on the player.
        { "a dialogue", new[] { "--dialogue", "Sample" }, Array.Empty<string>() },
        // The death screen.
        { "the death screen", new[] { "--scene", "death" }, Array.Empty<string>() },
        // The title's options, the music turned down by the keyboard just before.
        { "the options", new[] { "--scene", "0.Menu" }, new[] { "Down", "Return", "Down", "Left", "Left" } },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_close_button_stops_the_game_with_exit_0_and_the_preferences_written(string moment, string[] start, string[] keys)
    {
        var prefs = Path.Combine(AppProcess.RunFolder, $"close-{Guid.NewGuid():N}.json");
        var args = start.Concat(new[] { "--prefs", prefs }).ToArray();
        using var w = GameWindow.OpenWith(start.Contains("--dialogue") ? "dialogue-preview" : start[1], args);
        var window = w.WindowId();
        w.Do("mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), "640", "360", "click", "1");
        // The title fades in over its first second, and takes no keys until then.
        Thread.Sleep(keys.Length > 0 ? 2000 : 0);
        foreach (var key in keys)
        {
            w.Do("keydown", key);
            Thread.Sleep(120);
            w.Do("keyup", key);
            Thread.Sleep(300);
        }
        CloseButton.Press(window);
        var code = w.ExitedWithin(20);
        Assert.True(code == 0, $"with {moment} on screen the close button gave exit {code?.ToString(CultureInfo.InvariantCulture) ?? "none (still running after 20 s)"}; the game logged:\n{w.Log}");
        Assert.Contains("Stopped after", w.Log);
        Assert.DoesNotContain("[error]", w.Log);
        Assert.True(File.Exists(prefs), $"no preferences were written with {moment} on screen");
        if (keys.Length > 0) Assert.Contains("MusicVolume", File.ReadAllText(prefs));
    }
}
