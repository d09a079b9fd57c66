using System.Diagnostics;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using System.Globalization;

namespace Lamplight.Bench;

/// <summary>
/// `chaos [--scene NAME] [--seed N] [--seeds K] [--minutes M] [--touch]`: random play in every scene (or the one
/// named) for M minutes of game time at 60 frames a second from each of K seeds (seeds 1..K unless one is given),
/// headless; every scene is also played with the touch controls on from one more seed. Exits 1 when a run
/// fails, printing its seed and the command that replays it.
/// </summary>
public static class ChaosCommand
{
    public const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        string? only = Option(args, "--scene");
        int? seed = Option(args, "--seed") is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : null;
        int seeds = Option(args, "--seeds") is { } k ? int.Parse(k, CultureInfo.InvariantCulture) : 3;
        double minutes = Option(args, "--minutes") is { } m ? double.Parse(m, System.Globalization.CultureInfo.InvariantCulture) : 30;
        bool touchOnly = args.Contains("--touch");
        Log.WriteToStandardError = false;

        var scenes = only != null ? new[] { only } : AllScenes();
        int frames = (int)(minutes * 60 * 60);
        int failed = 0;
        var clock = Stopwatch.StartNew();
        foreach (var scene in scenes)
        {
            var runs = new List<(int Seed, bool Touch)>();
            if (seed.HasValue) runs.Add((seed.Value, touchOnly));
            else
            {
                if (!touchOnly) for (int i = 1; i <= seeds; i++) runs.Add((i, false));
                runs.Add((seeds + 1, true));
            }
            foreach (var (sd, touch) in runs)
            {
                var t0 = clock.Elapsed;
                var outcome = RunOne(scene, sd, frames, touch);
                if (!outcome.Passed) failed++;
                Console.WriteLine($"{(outcome.Passed ? "ok  " : "FAIL")} {outcome}{(touch ? " (touch)" : "")} in {(clock.Elapsed - t0).TotalSeconds:F0} s");
                foreach (var c in outcome.ContentErrors) Console.WriteLine($"      content error: {FirstLine(c)}");
            }
        }
        Console.WriteLine($"chaos: {scenes.Length} scenes, {minutes} min of game time a run, {failed} failed, {clock.Elapsed.TotalMinutes:F1} min, load average {LoadAverage.Now()}");
        return failed == 0 ? 0 : 1;
    }

    public static ChaosRun.Outcome RunOne(string scene, int seed, int frames, bool touch)
    {
        Engine.Input.Input.IsMobilePlatform = touch;
        try
        {
            Engine.Rendering.Screen.SetSize(1280, 720);
            return ChaosRun.Run(MakeHost, FrameTime, scene, seed, frames, touch);
        }
        finally { Engine.Input.Input.IsMobilePlatform = false; Engine.Rendering.Screen.SetSize(1280, 720); }
    }

    /// <summary>A headless host with the game's modules and content, as the game sets them up.</summary>
    public static (GameHost, Engine.Input.ScriptedInput) MakeHost()
    {
        var host = new HeadlessHost(FrameTime);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        return (host, host.Input);
    }

    public static string[] AllScenes()
    {
        _ = new HeadlessHost();
        SceneCatalog.RegisterAll(new GameSession());
        return SceneManager.SceneNames.ToArray();
    }

    internal static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string FirstLine(string s) { int n = s.IndexOf('\n'); return n < 0 ? s : s[..n]; }
}
