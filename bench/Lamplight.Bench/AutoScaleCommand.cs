using System.Diagnostics;
using System.Globalization;
using Lamplight.Content;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Engine.Rendering;

namespace Lamplight.Bench;

/// <summary>
/// `render auto [--seconds S] [--busy N] [SCENE...]`: each scene drawn in the 1280×720 window capped at 60 frames a
/// second, as the game paces a screen without vertical sync, with the render scale on Auto: the frames a second
/// it held, the share of frames slower than 58 a second, and the scales Auto chose (the share of the time at each,
/// how often it went down and up). Run as the machine is, then again with N threads spinning beside it in a
/// process of their own (twice the cores unless given; 0 leaves that out), each figure with the load average.
/// </summary>
public static class AutoScaleCommand
{
    private const float Dt = 1f / 60f;
    private static readonly string[] Default = { "0.Menu", "2.Game", "3.Encounter", "showcase" };

    public static int Run(string[] args)
    {
        float seconds = 20f;
        int busy = Environment.ProcessorCount * 2;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--busy" && i + 1 < args.Length) busy = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else scenes.Add(args[i]);
        }
        if (scenes.Count == 0) scenes.AddRange(Default);
        RaylibWindow.SetFrameLimit(60);
        Console.WriteLine($"render scale on Auto, frames capped at 60 a second, {seconds:F0} s a scene; {Environment.ProcessorCount} cores");
        foreach (var scene in scenes)
        {
            Measure(scene, seconds, "as the machine is", 0);
            if (busy > 0) Measure(scene, seconds, $"{busy} threads spinning beside it", busy);
        }
        return 0;
    }

    private static void Measure(string scene, float seconds, string how, int busy)
    {
        var host = new GameHost();
        GameModules.AddSimulation(host, null, mute: true);
        var renderer = host.AddModule(new RaylibRenderer());
        GameContent.Load(host);
        Screen.SetSize(1280, 720);
        SceneManager.LoadFirstScene(scene);
        bool house = scene is "2.Game" or "3.Encounter";
        RenderScale.Set(1f);
        for (int i = 0, n = house ? 600 : 60; i < n; i++) host.Frame(Dt);
        using var burner = busy > 0 ? Burner.Start(busy) : null;
        if (burner != null) Thread.Sleep(1000);
        string loadBefore = LoadAverage.Now();
        RenderScale.Set(0f);
        var periods = new List<double>();
        var scales = new List<float>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame(Dt);
            double now = clock.Elapsed.TotalSeconds;
            periods.Add(now - last);
            last = now;
            scales.Add(renderer.WorldScale);
        }
        string loadAfter = LoadAverage.Now();
        var chooser = RenderScale.Chooser;
        int lowered = chooser.Lowered, raised = chooser.Raised;
        float fill = chooser.FillShare;
        RenderScale.Reset();
        host.Shutdown();
        PostEffects.Reset();

        // The first two seconds are Auto finding its feet.
        int skip = Math.Min(periods.Count / 4, 120);
        var held = periods.Skip(skip).ToArray();
        var chosen = scales.Skip(skip).ToArray();
        double fps = held.Length / held.Sum();
        double slow = held.Count(p => p > 1.0 / 58.0) / (double)held.Length;
        double late = held.Count(p => p > 0.020) / (double)held.Length;
        Array.Sort(held);
        double p99 = held[(int)(held.Length * 0.99)] * 1000;
        var shares = chosen.GroupBy(s => MathF.Round(s * 10f) / 10f).OrderByDescending(g => g.Key)
            .Select(g => $"{g.Key * 100:F0}% {100.0 * g.Count() / chosen.Length:F0}%");
        double below70 = chosen.Count(s => s < 0.695f) / (double)chosen.Length;
        Console.WriteLine($"{scene}, {how}: {fps:F1} fps, {slow * 100:F1}% of frames under 58 fps, {late * 100:F1}% over 20 ms, p99 {p99:F1} ms; " +
            $"scale {string.Join(", ", shares)} of the time ({below70 * 100:F0}% below 70%), lowered {lowered}×, raised {raised}×, " +
            $"pixels' share of the frame {fill:F2}; load {loadBefore}–{loadAfter}");
    }

    /// <summary>Threads spinning in a process of their own, for a busy machine; stopped when disposed.</summary>
    private sealed class Burner : IDisposable
    {
        private readonly Process _process;
        private Burner(Process p) => _process = p;

        public static Burner? Start(int threads)
        {
            var path = Environment.ProcessPath;
            if (path == null) return null;
            var psi = new ProcessStartInfo(path) { UseShellExecute = false };
            // Under `dotnet Lamplight.Bench.dll` the path is dotnet's: the assembly goes first.
            if (Path.GetFileNameWithoutExtension(path) == "dotnet") psi.ArgumentList.Add(typeof(AutoScaleCommand).Assembly.Location);
            psi.ArgumentList.Add("burn");
            psi.ArgumentList.Add(threads.ToString(CultureInfo.InvariantCulture));
            return new Burner(Process.Start(psi)!);
        }

        public void Dispose()
        {
            try { _process.Kill(); _process.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }

    /// <summary>`burn N`: N threads spinning until the process is stopped, or three minutes pass (a bench that died leaves no burner behind for long).</summary>
    public static int Burn(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Environment.ProcessorCount;
        for (int i = 0; i < n; i++)
            new Thread(() => { double x = 1; while (true) x = Math.Sqrt(x + 1.0); }) { IsBackground = true }.Start();
        Thread.Sleep(TimeSpan.FromMinutes(3));
        return 0;
    }
}
