using System.Diagnostics;
using System.Globalization;
using Lamplight.Content;
using Lamplight.Content.House;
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
/// 1280×720 window beside a bare raylib loop drawing the same meshes with the same shader builds and lights
/// (<see cref="SceneFloor"/>), alternated so both see the same load, on the machine as it is and beside busy loops
/// of twice its cores: frames a second per round, p99, CPU a frame, draws and draws out of sight; the built
/// game's peak memory playing the scene; and its start-up time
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
        public int Meshes, Draws, OutOfSight;
        public readonly List<RoundsCommand.Figures> Game = new(), Floor = new(), HeavyGame = new(), HeavyFloor = new();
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
        Console.WriteLine("| scene | headless frame, median | headless frame, p99 | managed bytes a frame | peak memory |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var r in rows)
        {
            string h = $"(load {r.HeadlessLoad})";
            Console.WriteLine($"| {r.Scene}{(r.LeftScene ? "*" : "")} | {r.Headless.MedianMs:F3} ms {h} | {r.HeadlessP99:F3} ms {h} | {r.Headless.BytesPerFrame:F0} B {h} | {(r.PeakMb > 0 ? $"{r.PeakMb:F0} MB (load {r.PeakLoad})" : r.PeakMb < 0 ? $"the game exited {-r.PeakMb:F0}" : "—")} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Drawn at 1280×720, three rounds each of the game and its floor alternated, then three more with {Burners} busy loops beside them:");
        Console.WriteLine();
        Console.WriteLine("| scene | fps per round | p99 | draws | draws out of sight | CPU a frame | game / floor | busy: fps per round | busy: game / floor | load |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows) Console.WriteLine(DrawnLine(r));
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

    /// <summary>Busy loops run beside the heavy rounds: twice the machine's cores.</summary>
    private static int Burners => Environment.ProcessorCount * 2;

    /// <summary>
    /// The scene drawn, in rounds against its floor taken after the warm-up: three with the machine as it is, three
    /// with <see cref="Burners"/> busy loops of other processes beside both. The house scenes from ten seconds in,
    /// past their opening lines; the draws and the draws out of sight as the camera stands after the warm-up.
    /// </summary>
    private static void Drawn(Row row)
    {
        var host = new GameHost();
        GameModules.AddSimulation(host, null, mute: true);
        var renderer = host.AddModule(new RaylibRenderer());
        GameContent.Load(host);
        Screen.SetSize(1280, 720);
        SceneManager.LoadScene(row.Scene);
        bool house = row.Scene is "2.Game" or "3.Encounter";
        for (int i = 0, n = house ? 600 : 120; i < n; i++) host.Frame(Dt);
        using var floor = SceneFloor.Take();
        row.Meshes = floor?.Meshes ?? 0;
        row.Draws = renderer.DrawCalls;
        if (Camera.Main is { } cam) row.OutOfSight = DrawsInSight.Take(cam).OutOfSight.Count;
        foreach (bool busy in new[] { false, true })
        {
            var burners = busy ? StartBurners(Burners) : new List<Process>();
            try
            {
                for (int round = 0; round < 3; round++)
                {
                    (busy ? row.HeavyGame : row.Game).Add(RoundsCommand.Measure(() => host.Frame(Dt)));
                    if (floor != null && floor.Meshes > 0) (busy ? row.HeavyFloor : row.Floor).Add(RoundsCommand.Measure(floor.Frame));
                }
            }
            finally { StopBurners(burners); }
        }
        row.DrawnLeft = SceneManager.ActiveScene.Name != row.Scene;
        host.Shutdown();
        PostEffects.Reset();
    }

    private static string DrawnLine(Row r)
    {
        static string Fps(List<RoundsCommand.Figures> f) => string.Join(", ", f.Select(x => (1000 / x.MedianMs).ToString("F0", CultureInfo.InvariantCulture)));
        static double Median(List<RoundsCommand.Figures> f, Func<RoundsCommand.Figures, double> of)
        {
            var v = f.Select(of).OrderBy(x => x).ToList();
            return v.Count == 0 ? double.NaN : v[v.Count / 2];
        }
        static string Ratio(List<RoundsCommand.Figures> game, List<RoundsCommand.Figures> floor) =>
            floor.Count == 0 ? "no 3D view" : $"{Median(game, x => x.MedianMs) / Median(floor, x => x.MedianMs):F2}";
        string loads = $"{r.Game.First().Load}–{r.Game.Last().Load}, busy {r.HeavyGame.First().Load}–{r.HeavyGame.Last().Load}";
        string p99 = $"{Median(r.Game, x => x.P99Ms):F1} ms ({Median(r.Game, x => x.P99Ms) / Median(r.Game, x => x.MedianMs):F2}× the median)";
        return $"| {r.Scene}{(r.DrawnLeft ? "*" : "")} | {Fps(r.Game)} | {p99} | {r.Draws} | {r.OutOfSight} | {Median(r.Game, x => x.CpuMs):F1} ms | {Ratio(r.Game, r.Floor)} | {Fps(r.HeavyGame)} | {Ratio(r.HeavyGame, r.HeavyFloor)} | {loads} |";
    }

    /// <summary>Processes that only spin, so the machine is as busy as a shared one; each is ended by its own id.</summary>
    private static List<Process> StartBurners(int count)
    {
        var list = new List<Process>();
        for (int i = 0; i < count; i++)
        {
            var psi = new ProcessStartInfo("sh") { UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("while :; do :; done");
            list.Add(Process.Start(psi)!);
        }
        // Let the scheduler spread them before the first round.
        Thread.Sleep(1000);
        return list;
    }

    private static void StopBurners(List<Process> burners)
    {
        foreach (var p in burners)
        {
            try { if (!p.HasExited) p.Kill(); p.WaitForExit(); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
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
