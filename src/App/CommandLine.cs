using System.CommandLine;

namespace Lamplight.App;

/// <summary>The game's flags. Unknown flags and bad values print the usage and exit with 2.</summary>
public static class CommandLine
{
    private static readonly Option<string?> Scene = new("--scene") { Description = "open this scene instead of \"0.Menu\"", HelpName = "NAME" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "run without a window (no display needed)" };
    private static readonly Option<int?> Frames = new("--frames") { Description = "stop after N frames", HelpName = "N" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "write the last frame to a PNG file", HelpName = "FILE" };
    private static readonly Option<int> Width = new("--width") { Description = "window width in pixels (default 1280)", DefaultValueFactory = _ => 1280 };
    private static readonly Option<int> Height = new("--height") { Description = "window height in pixels (default 720)", DefaultValueFactory = _ => 720 };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "open full screen" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "no sound" };
    private static readonly Option<bool> Touch = new("--touch") { Description = "show the phone's touch controls" };
    private static readonly Option<string?> Prefs = new("--prefs") { Description = "preferences file (default $XDG_CONFIG_HOME/lamplight/prefs.json)", HelpName = "FILE" };

    private static readonly Option<string?> Dialogue = new("--dialogue") { Description = "try one dialogue graph (e.g. Sample) in an empty room", HelpName = "NAME" };

    public static RootCommand Build()
    {
        var root = new RootCommand("Lamplight: a first-person horror story in a house, 1984.");
        foreach (var o in new Option[] { Scene, Headless, Frames, Screenshot, Width, Height, Fullscreen, Mute, Touch, Prefs, Dialogue })
            root.Options.Add(o);
        return root;
    }

    public static string Usage()
    {
        var sw = new StringWriter();
        sw.WriteLine("usage: lamplight [options]");
        sw.WriteLine();
        foreach (var (flag, text) in new (string, string)[]
        {
            ("--scene NAME", Scene.Description!), ("--headless", Headless.Description!), ("--frames N", Frames.Description!),
            ("--screenshot FILE", Screenshot.Description!), ("--width N", Width.Description!), ("--height N", Height.Description!),
            ("--fullscreen", Fullscreen.Description!), ("--mute", Mute.Description!), ("--touch", Touch.Description!),
            ("--prefs FILE", Prefs.Description!), ("--dialogue NAME", Dialogue.Description!), ("--help", "show this help"),
        })
            sw.WriteLine($"  {flag,-20} {text}");
        return sw.ToString();
    }

    /// <summary>Parses the arguments; on failure returns the messages to print.</summary>
    public static (AppOptions? Options, IReadOnlyList<string> Errors) Parse(string[] args)
    {
        var result = Build().Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        if (errors.Count == 0 && result.UnmatchedTokens.Count > 0) errors.AddRange(result.UnmatchedTokens.Select(t => $"Unrecognized argument '{t}'"));
        if (errors.Count > 0) return (null, errors.Distinct().ToArray());
        var o = new AppOptions
        {
            Scene = result.GetValue(Scene),
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Width = result.GetValue(Width),
            Height = result.GetValue(Height),
            Fullscreen = result.GetValue(Fullscreen),
            Mute = result.GetValue(Mute),
            Touch = result.GetValue(Touch),
            PrefsPath = result.GetValue(Prefs),
            Dialogue = result.GetValue(Dialogue),
        };
        if (o.Dialogue != null && o.Scene != null) return (null, new[] { "--dialogue opens its own scene; leave out --scene" });
        if (o.Frames is < 0) return (null, new[] { "--frames must be 0 or more" });
        if (o.Width < 320 || o.Height < 240 || o.Width > 16384 || o.Height > 16384) return (null, new[] { "--width and --height must be at least 320 × 240" });
        return (o, Array.Empty<string>());
    }
}
