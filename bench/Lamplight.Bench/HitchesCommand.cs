using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Lamplight.Bench;

/// <summary>
/// `hitches [--warm]`: the whole game played by the autopilot in a window (the built game, real X input through
/// xdotool, sound off), with every frame over 33 ms written down with what it spent its time on (see the game's
/// LAMPLIGHT_SLOW_FRAMES). Prints each such frame, then the frames over 50 ms while the screen was not black (the
/// hitches a player sees), with the load average at the start and the end. The caches start empty, as on a first
/// start, unless --warm (a first run fills them).
/// </summary>
public static partial class HitchesCommand
{
    public static int Run(string[] args)
    {
        var dll = BuiltGame.Find();
        if (dll == null) { Console.Error.WriteLine("the built game was not found: dotnet build src/App -c Release first"); return 2; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Console.Error.WriteLine("no display: run under Xvfb (DISPLAY=:99)"); return 2; }
        bool warm = args.Contains("--warm");
        var folder = Directory.CreateTempSubdirectory("lamplight-hitches-").FullName;
        try
        {
            if (warm) Play(dll, folder, Path.Combine(folder, "first.txt"));
            string loadBefore = LoadAverage.Now();
            var list = Path.Combine(folder, "slow.txt");
            var (exit, wall) = Play(dll, folder, list);
            string loadAfter = LoadAverage.Now();
            var lines = File.Exists(list) ? File.ReadAllLines(list) : Array.Empty<string>();
            Console.WriteLine($"autopilot playthrough in a window, caches {(warm ? "warm" : "empty at the start")}: exit {exit}, {wall:F0} s, load {loadBefore}–{loadAfter}");
            foreach (var l in lines) Console.WriteLine("  " + l);
            var seen = lines.Where(l => Ms(l) > 50 && l.Contains(", shown")).ToList();
            Console.WriteLine($"\nframes over 50 ms with the screen not black: {seen.Count}");
            foreach (var l in seen) Console.WriteLine("  " + l);
            return exit == 0 ? 0 : 1;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static (int Exit, double Seconds) Play(string dll, string folder, string list)
    {
        var clock = Stopwatch.StartNew();
        using var p = BuiltGame.Start(dll, folder, new Dictionary<string, string> { ["LAMPLIGHT_SLOW_FRAMES"] = list }, "--autopilot", "--mute");
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(20))) { p.Kill(); p.WaitForExit(); }
        return (p.ExitCode, clock.Elapsed.TotalSeconds);
    }

    private static double Ms(string line)
    {
        var m = Length().Match(line);
        return m.Success ? double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    [GeneratedRegex(@"^frame \d+: ([\d.]+) ms")]
    private static partial Regex Length();
}
