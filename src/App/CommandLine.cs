/*
 * Turns the command line into an AppOptions, or into messages that say what is wrong with it. Each
 * option is a static field, and two custom parsers, Number and Speed, check single values while
 * System.CommandLine is parsing. Parse runs the command made by Build, returns early on its
 * errors, reads the values into the record, then checks the flags against each other and stops at
 * the first conflict. Usage keeps its own list of flags and borrows the options' descriptions, so
 * a new flag has to be entered in Build, Usage and Parse. Nothing here prints or exits; the caller
 * gets the text.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lamplight.App;

/// <summary>The game's flags. Unknown flags and bad values print the usage and exit with 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// These option objects are also the keys by which Parse and ReplayProblem look up results, so
    /// the object added in Build and the one asked for must be the same.
    /// </summary>
    private static readonly Option<string?> Scene = new("--scene") { Description = "open this scene instead of \"0.Menu\"", HelpName = "NAME" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "run without a window (no display needed)" };
    public const int MinWidth = 320, MinHeight = 240, MaxSize = 16384;

    /// <summary>
    /// Zero frames is allowed. The upper limit int.MaxValue also picks Number's wording, "0 or
    /// more" instead of a range.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames") { Description = "stop after N frames", HelpName = "N", CustomParser = r => Number(r, "--frames", "a whole number of frames", 0, int.MaxValue) };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "write the last frame to a PNG file (needs a window)", HelpName = "FILE" };
    /// <summary>
    /// The limits and the default stand as digits in the description too, so changing the constants
    /// means changing the text. The value is nullable with no default declared, which lets Parse
    /// tell a flag left out from one given as 1280.
    /// </summary>
    private static readonly Option<int?> Width = new("--width") { Description = "window width in pixels, 320 to 16384 (default 1280)", CustomParser = r => Number(r, "--width", "a width in pixels", MinWidth, MaxSize) };
    private static readonly Option<int?> Height = new("--height") { Description = "window height in pixels, 240 to 16384 (default 720)", CustomParser = r => Number(r, "--height", "a height in pixels", MinHeight, MaxSize) };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "open full screen" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "no sound" };
    private static readonly Option<bool> Touch = new("--touch") { Description = "show the phone's touch controls" };
    private static readonly Option<string?> Prefs = new("--prefs") { Description = "preferences file (default $XDG_CONFIG_HOME/lamplight/prefs.json)", HelpName = "FILE" };

    private static readonly Option<string?> Dialogue = new("--dialogue") { Description = "try one dialogue graph (e.g. Sample) in an empty room", HelpName = "NAME" };

    private static readonly Option<bool> DevKeys = new("--dev-keys") { Description = "H jumps the story to its last steps (for testing)" };

    private static readonly Option<bool> Autopilot = new("--autopilot") { Description = "the game plays itself from the title (or --scene) to the ending and back (in a window through xdotool)" };
    private static readonly Option<string?> AutopilotShots = new("--autopilot-shots") { Description = "with --autopilot in a window: a screenshot at each key moment into this folder", HelpName = "DIR" };

    private static readonly Option<string?> Record = new("--record") { Description = "write the whole session's recording to FILE when the game stops", HelpName = "FILE" };
    private static readonly Option<string?> Replay = new("--replay") { Description = "play a recording back, frame for frame (in a window, or with --headless); exits 5 where it goes another way", HelpName = "FILE" };
    /// <summary>
    /// The lowest value is 1, so --until 0 is refused where --frames 0 passes.
    /// </summary>
    private static readonly Option<int?> Until = new("--until") { Description = "with --replay: stop at frame N (a window stays open for a look)", HelpName = "N", CustomParser = r => Number(r, "--until", "a frame number", 1, int.MaxValue) };
    private static readonly Option<double?> ReplaySpeed = new("--replay-speed") { Description = "with --replay: play K times as fast (default 1 in a window, as fast as it goes headless)", HelpName = "K", CustomParser = Speed };

    /// <summary>
    /// Reads the speed in the invariant culture, so 0.5 is understood whatever the system's
    /// language and "0,5" is refused. A null return comes with an added error, and Parse leaves on
    /// that error before it reads any value.
    /// </summary>
    private static double? Speed(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // TryParse accepts NaN and infinity. NaN would pass the range test below, as both its
        // comparisons are false, so IsFinite has to stop it here.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double k) || !double.IsFinite(k))
        {
            r.AddError($"--replay-speed needs a speed such as 2 or 0.5, not '{text}'");
            return null;
        }
        if (k < 0.05 || k > 1000)
        {
            r.AddError($"--replay-speed must be from 0.05 to 1000 (it was {text})");
            return null;
        }
        return k;
    }

    /// <summary>
    /// Each call makes a new root command around the same shared options. An option missing from
    /// this array is not recognised on the command line, even if Usage lists it.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Lamplight: a first-person horror story in a house, 1984.");
        foreach (var o in new Option[] { Scene, Headless, Frames, Screenshot, Width, Height, Fullscreen, Mute, Touch, Prefs, Dialogue, DevKeys, Autopilot, AutopilotShots, Record, Replay, Until, ReplaySpeed })
            root.Options.Add(o);
        return root;
    }

    public static string Usage()
    {
        var sw = new StringWriter();
        sw.WriteLine("usage: lamplight [options]");
        sw.WriteLine();
        // The flag names are typed by hand and only the descriptions come from the options. --lint
        // and --export-icons have no option behind them, so Parse would report them as
        // unrecognized. The flag column is padded to 20 characters, and a longer flag pushes its
        // text along instead of being cut.
        foreach (var (flag, text) in new (string, string)[]
        {
            ("--scene NAME", Scene.Description!), ("--headless", Headless.Description!), ("--frames N", Frames.Description!),
            ("--screenshot FILE", Screenshot.Description!), ("--width N", Width.Description!), ("--height N", Height.Description!),
            ("--fullscreen", Fullscreen.Description!), ("--mute", Mute.Description!), ("--touch", Touch.Description!),
            ("--prefs FILE", Prefs.Description!), ("--dialogue NAME", Dialogue.Description!), ("--dev-keys", DevKeys.Description!),
            ("--autopilot", Autopilot.Description!), ("--autopilot-shots DIR", AutopilotShots.Description!),
            ("--lint", "check the content (every data asset, every name the scenes ask for) and exit, 3 on a finding"),
            ("--record FILE", Record.Description!), ("--replay FILE", Replay.Description!), ("--until N", Until.Description!),
            ("--replay-speed K", ReplaySpeed.Description!),
            ("--version", "print the version and exit"), ("--export-icons DIR", "write the game's icon (PNG at 16 to 512 px, .ico, .icns) into DIR and exit"),
            ("--help", "show this help"),
        })
            sw.WriteLine($"  {flag,-20} {text}");
        return sw.ToString();
    }

    /// <summary>A whole number within limits, or an error in words naming them.</summary>
    private static int? Number(ArgumentResult r, string flag, string what, int min, int max)
    {
        // Must come before Tokens[0] is read, which would throw on an empty list.
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{flag} needs {what}");
            return null;
        }
        string text = r.Tokens[0].Value;
        string range = max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
        string unsigned = text.Length > 0 && text[0] is '-' or '+' ? text[1..] : text;
        // Allows one leading sign and then ASCII digits alone, so "", "+", "1e3" and "1,000" are
        // refused. After this test a failed long.TryParse can only mean too many digits.
        if (unsigned.Length == 0 || !unsigned.All(char.IsAsciiDigit))
        {
            r.AddError($"{flag} needs {what} ({range}), not '{text}'");
            return null;
        }
        // Digits too many for a long are still a number: out of range, not "not a number".
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            n = text[0] == '-' ? long.MinValue : long.MaxValue;
        // The comparison is made in long, so 3000000000 is seen as too large instead of wrapping.
        // Both limits are ints, so the cast at the end cannot overflow.
        if (n < min || n > max)
        {
            // For --frames 3000000000 the range text "0 or more" would not explain the refusal, so
            // the message says "at most 2147483647". --frames -1 still gets "0 or more", and
            // --width 99999 gets "from 320 to 16384".
            string limit = n > max && max == int.MaxValue ? $"at most {max}" : range;
            r.AddError($"{flag} must be {limit} (it was {text})");
            return null;
        }
        return (int)n;
    }

    // A replay takes its scene, size, flags and preferences from the recording; flags that would change them are refused.
    private static string? ReplayProblem(AppOptions o, ParseResult result)
    {
        // An empty name is not null, so without these two tests it would count as a file that was
        // given.
        if (o.Record is { Length: 0 }) return "--record needs a file name (it was empty)";
        if (o.Replay is { Length: 0 }) return "--replay needs a file name (it was empty)";
        if (o.Replay == null)
        {
            if (o.Until != null) return "--until goes with --replay";
            if (o.ReplaySpeed != null) return "--replay-speed goes with --replay";
            return null;
        }
        // The test is whether the flag was typed, not what it was set to: --width 1280 is refused
        // although it equals the default. --headless, --mute, --screenshot, --until and
        // --replay-speed are not listed and may go with a replay. The first match in this order is
        // the one named.
        foreach (var (option, name) in new (Option, string)[]
        {
            (Scene, "--scene"), (Frames, "--frames"), (Width, "--width"), (Height, "--height"), (Fullscreen, "--fullscreen"),
            (Touch, "--touch"), (Prefs, "--prefs"), (Dialogue, "--dialogue"), (DevKeys, "--dev-keys"), (Autopilot, "--autopilot"), (AutopilotShots, "--autopilot-shots"), (Record, "--record"),
        })
            if (result.GetResult(option) is { Implicit: false }) return $"--replay plays the recording as it was made (its scene, size, flags and preferences); leave out {name}";
        return null;
    }

    /// <summary>Parses the arguments; on failure returns the messages to print.</summary>
    public static (AppOptions? Options, IReadOnlyList<string> Errors) Parse(string[] args)
    {
        var result = Build().Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // Leftover tokens are reported only when the parser itself had no complaint, so its own
        // messages take precedence.
        if (errors.Count == 0 && result.UnmatchedTokens.Count > 0) errors.AddRange(result.UnmatchedTokens.Select(t => $"Unrecognized argument '{t}'"));
        if (errors.Count > 0) return (null, errors.Distinct().ToArray());
        // Either dimension alone sets SizeGiven: --height 600 gives 1280 by 600 with SizeGiven
        // true. The fallback sizes repeat the defaults in AppOptions and must be kept equal to
        // them.
        var o = new AppOptions
        {
            Scene = result.GetValue(Scene),
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Width = result.GetValue(Width) ?? 1280,
            Height = result.GetValue(Height) ?? 720,
            SizeGiven = result.GetValue(Width) != null || result.GetValue(Height) != null,
            Fullscreen = result.GetValue(Fullscreen),
            Mute = result.GetValue(Mute),
            Touch = result.GetValue(Touch),
            PrefsPath = result.GetValue(Prefs),
            Dialogue = result.GetValue(Dialogue),
            DevKeys = result.GetValue(DevKeys),
            Autopilot = result.GetValue(Autopilot),
            AutopilotShots = result.GetValue(AutopilotShots),
            Record = result.GetValue(Record),
            Replay = result.GetValue(Replay),
            Until = result.GetValue(Until),
            ReplaySpeed = result.GetValue(ReplaySpeed),
            Arguments = args,
        };
        // From here on one message is returned at most, so the order of the tests decides which
        // problem the player hears about first.
        if (ReplayProblem(o, result) is { } replayProblem) return (null, new[] { replayProblem });
        if (o.Dialogue != null && o.Scene != null) return (null, new[] { "--dialogue opens its own scene; leave out --scene" });
        if (o.PrefsPath is { Length: 0 }) return (null, new[] { "--prefs needs a file name (it was empty)" });
        if (o.Screenshot is { Length: 0 }) return (null, new[] { "--screenshot needs a file name (it was empty)" });
        // The ending is compared without regard to case, so shot.PNG passes. The empty name is
        // caught earlier to get its own message.
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (null, new[] { $"--screenshot writes a PNG file; give a name ending in .png (not '{o.Screenshot}')" });
        if (o.Screenshot != null && o.Headless) return (null, new[] { "--screenshot needs a window; leave out --headless" });
        if (o.Autopilot && o.Dialogue != null) return (null, new[] { "--autopilot plays the story's scenes; leave out --dialogue" });
        // Without --scene there is nothing to check, as the autopilot then starts from the title.
        if (o.Autopilot && o.Scene != null && !Content.Scenes.SceneCatalog.IsGameScene(o.Scene))
            return (null, new[] { $"--autopilot plays the story's scenes ({string.Join(", ", Content.Scenes.SceneCatalog.GameScenes)}), not '{o.Scene}'" });
        if (o.AutopilotShots != null && !o.Autopilot) return (null, new[] { "--autopilot-shots goes with --autopilot" });
        if (o.AutopilotShots is { Length: 0 }) return (null, new[] { "--autopilot-shots needs a folder (it was empty)" });
        if (o.AutopilotShots != null && o.Headless) return (null, new[] { "--autopilot-shots needs a window; leave out --headless" });
        return (o, Array.Empty<string>());
    }
}
