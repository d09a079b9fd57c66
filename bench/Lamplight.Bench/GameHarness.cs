using System.Diagnostics;
using System.Globalization;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Engine.Rendering;

namespace Lamplight.Bench;

/// <summary>
/// `game [--scene NAME]`: the real game's scenes measured in one run, and a Markdown table of them: headless
/// frame time (median, 99th percentile) and managed bytes allocated a frame; drawn frames a second in a
/// 1280×720 window beside a bare raylib loop drawing the same meshes with the same shaders (<see cref="SceneFloor"/>),
/// alternated so both see the same load; the built game's peak memory playing the scene; and its start-up time
/// to the title menu. The machine's one-minute load average stands beside each figure: under software GL on a
/// shared machine drawn figures swing with it, and the ratio to the floor is the figure to trust.
/// </summary>
public static class GameHarness
{
    private const float Dt = 1f / 60f;

    private sealed class Row
    {
        public required string Scene;
        public FrameHarness.Result Headless;
        public double HeadlessP99;
        public string HeadlessLoad = "?";
        public int HeadlessFrames;
        public bool LeftScene, DrawnLeft;
        public double Fps, FloorFps;
        public int Meshes;
        public string DrawnLoad = "?";
        public double PeakMb;
        public string PeakLoad = "?";
    }

    public static int Run(string[] args)
    {
        Log.WriteToStandardError = false;
        var scenes = ChaosCommand.Option(args, "--scene") is { } one ? new[] { one } : SceneCatalog.GameScenes;
        var rows = scenes.Select(s => new Row { Scene = s }).ToList();

        foreach (var row in rows) Headless(row);

        if (!RaylibWindow.Open(1280, 720, "Lamplight bench", fullscreen: false, resizable: false, vsync: false))
        {
            Console.Error.WriteLine("no window: run under a display (Xvfb :99 -screen 0 1280x720x24 & DISPLAY=:99)");
            return 2;
        }
        try { foreach (var row in rows) Drawn(row); }
        finally { RaylibWindow.Close(); }

        var game = BuiltGame();
        (double Ms, string Load)? startup = null;
        if (game == null) Console.Error.WriteLine("the built game was not found: dotnet build src/App -c Release first; start-up and peak memory are left out");
        else
        {
            foreach (var row in rows) (row.PeakMb, row.PeakLoad) = PeakMemory(game, row.Scene);
            startup = StartUp(game, tries: 3);
        }

        Console.WriteLine();
        Console.WriteLine("| scene | headless frame, median | headless frame, p99 | managed bytes a frame | drawn fps (1280×720) | bare raylib fps, same meshes | game / floor | peak memory |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            string h = $"(load {r.HeadlessLoad})";
            string d = $"(load {r.DrawnLoad})";
            string ratio = r.Meshes == 0 ? $"no 3D view" : $"{r.Fps / r.FloorFps:F2} ({r.Meshes} meshes)";
            Console.WriteLine($"| {r.Scene}{(r.LeftScene ? "*" : "")} | {r.Headless.MedianMs:F3} ms {h} | {r.HeadlessP99:F3} ms {h} | {r.Headless.BytesPerFrame:F0} B {h} | {r.Fps:F0} {d} | {(r.Meshes == 0 ? "—" : r.FloorFps.ToString("F0", CultureInfo.InvariantCulture))} {d} | {ratio} | {(r.PeakMb > 0 ? $"{r.PeakMb:F0} MB (load {r.PeakLoad})" : r.PeakMb < 0 ? $"the game exited {-r.PeakMb:F0}" : "—")} |");
        }
        foreach (var r in rows.Where(r => r.LeftScene))
            Console.WriteLine($"\n\\* {r.Scene} moves on by itself: headless figures over its first {r.HeadlessFrames} frames after the warm-up, up to the switch{(r.DrawnLeft ? "; the drawn ones include the next scene" : "")}.");
        if (startup is { } s) Console.WriteLine($"\nStart-up of the built game to the title menu's first drawn frame (it takes keys from that frame): {s.Ms:F0} ms, median of 3 (load {s.Load}).");
        Console.WriteLine($"\n{Environment.ProcessorCount} cores; load average now {LoadAverage.Now()}.");
        return 0;
    }

    /// <summary>
    /// The scene in a headless host as the game sets it up, left to idle: nothing pressed. A scene that moves on by
    /// itself (a page that turns) is measured up to its switch, so the next scene's building is not counted in it.
    /// </summary>
    private static void Headless(Row row)
    {
        var host = new HeadlessHost(Dt);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        Screen.SetSize(1280, 720);
        SceneManager.LoadScene(row.Scene);
        for (int i = 0; i < 120; i++) host.Frame(Dt);
        row.HeadlessLoad = LoadAverage.Now();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new List<double>(1200);
        long allocated = 0;
        for (int i = 0; i < 1200; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (SceneManager.ActiveScene.Name != row.Scene) { row.LeftScene = true; break; }
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            times.Add(ms);
        }
        times.Sort();
        row.HeadlessFrames = times.Count;
        row.Headless = new FrameHarness.Result(times[times.Count / 2], times[(int)(times.Count * 0.95)], allocated / (double)times.Count, times.Count);
        row.HeadlessP99 = times[(int)(times.Count * 0.99)];
        host.Shutdown();
    }

    /// <summary>The scene drawn, in rounds against its floor taken after the warm-up.</summary>
    private static void Drawn(Row row)
    {
        var host = new GameHost();
        GameModules.AddSimulation(host, null, mute: true);
        host.AddModule(new RaylibRenderer());
        GameContent.Load(host);
        SceneManager.LoadScene(row.Scene);
        for (int i = 0; i < 120; i++) host.Frame(Dt);
        using var floor = SceneFloor.Take();
        row.Meshes = floor?.Meshes ?? 0;
        row.DrawnLoad = LoadAverage.Now();
        var ours = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < 3; round++)
        {
            ours.Add(FrameHarness.Measure(() => host.Frame(Dt), warmup: 20, frames: 150).MedianMs);
            if (floor != null && floor.Meshes > 0) bare.Add(FrameHarness.Measure(floor.Frame, warmup: 20, frames: 150).MedianMs);
        }
        ours.Sort();
        bare.Sort();
        row.Fps = 1000 / ours[1];
        row.FloorFps = bare.Count > 0 ? 1000 / bare[1] : 0;
        row.DrawnLeft = SceneManager.ActiveScene.Name != row.Scene;
        host.Shutdown();
        PostEffects.Reset();
    }

    /// <summary>The built game (src/App's Release build) from the repository this bench sits in, or null.</summary>
    private static string? BuiltGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lamplight.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "Lamplight.dll");
                return File.Exists(dll) ? dll : null;
            }
        return null;
    }

    private static Process StartGame(string dll, string folder, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Preferences and log of a folder of our own: the player's are never touched, and every start is a first.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        return Process.Start(psi)!;
    }

    /// <summary>Milliseconds from starting the process to its log saying the title menu's first frame is drawn.</summary>
    private static (double, string) StartUp(string dll, int tries)
    {
        var times = new List<double>();
        string load = LoadAverage.Now();
        for (int i = 0; i < tries; i++)
        {
            var folder = Directory.CreateTempSubdirectory("lamplight-bench-").FullName;
            try
            {
                var clock = Stopwatch.StartNew();
                using var p = StartGame(dll, folder, "--mute", "--frames", "100000000");
                _ = p.StandardOutput.ReadToEndAsync();
                string? line;
                while ((line = p.StandardError.ReadLine()) != null && !line.Contains("First frame drawn")) { }
                double ms = clock.Elapsed.TotalMilliseconds;
                if (line != null) times.Add(ms);
                else Console.Error.WriteLine("the game stopped before its first frame");
                if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
            }
            finally { Directory.Delete(folder, recursive: true); }
        }
        times.Sort();
        return (times.Count > 0 ? times[times.Count / 2] : double.NaN, load);
    }

    /// <summary>The highest resident memory of the built game playing the scene for ten seconds of frames.</summary>
    private static (double, string) PeakMemory(string dll, string scene)
    {
        var folder = Directory.CreateTempSubdirectory("lamplight-bench-").FullName;
        string load = LoadAverage.Now();
        try
        {
            using var p = StartGame(dll, folder, "--mute", "--scene", scene, "--frames", "600");
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            long peak = 0;
            // The kernel keeps the high-water mark; the last reading before the exit holds nearly all of it.
            while (!p.WaitForExit(50)) peak = Math.Max(peak, HighWaterKb(p.Id));
            p.WaitForExit();
            // A run that stopped early did not reach the scene's peak: no figure rather than a low one.
            if (p.ExitCode != 0) return (-p.ExitCode, load);
            return (peak / 1024.0, load);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
