using System.Diagnostics;
using Lamplight.Content;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Bench;

/// <summary>
/// `render rounds [SCENE...]`: each scene drawn in a 1280×720 window without vertical sync, its variants (every
/// the game's own settings, the edge smoothing the other way, the finishing pass off) alternated over three rounds so a busy machine weighs
/// on each alike, beside an empty clear-and-present frame measured in the same rounds. Each figure carries the
/// frame's median and p99, the whole process's CPU time a frame (software GL's threads included, from the kernel's
/// own count), the mesh draws and the load average.
/// </summary>
public static class RoundsCommand
{
    private const float Dt = 1f / 60f;
    private static readonly string[] Default = { "0.Menu", "1.Intro", "3.Encounter" };

    public static int Run(string[] scenes)
    {
        if (scenes.Length == 0) scenes = Default;
        foreach (var scene in scenes)
        {
            var host = new GameHost();
            GameModules.AddSimulation(host, null, mute: true);
            var renderer = host.AddModule(new RaylibRenderer());
            GameContent.Load(host);
            Screen.SetSize(1280, 720);
            SceneManager.LoadFirstScene(scene);
            // The house scenes from ten seconds in, past their opening lines; a typed page moves on by itself.
            bool house = scene is "2.Game" or "3.Encounter";
            for (int i = 0, n = house ? 600 : 60; i < n; i++) host.Frame(Dt);
            // The scene's own settings (a scene may set the grain's strength), put back before each variant.
            float vignette = PostEffects.Vignette, grain = PostEffects.Grain;
            bool smoothing = PostEffects.Antialiasing;
            void Restore()
            {
                WorldPass.ClipToOpenings = true;
                PostEffects.Enabled = true;
                PostEffects.Antialiasing = smoothing;
                PostEffects.Vignette = vignette;
                PostEffects.Grain = grain;
                RenderScale.Set(1f);
            }
            var variants = new List<(string Name, Action Set)> { ($"as the game draws it (edge smoothing {(smoothing ? "on" : "off")})", () => { }) };
            if (Camera.Main != null)
            {
                variants.Add(smoothing ? ("edge smoothing off", () => PostEffects.Antialiasing = false) : ("edge smoothing on", () => PostEffects.Antialiasing = true));
                variants.Add(("finishing pass off", () => PostEffects.Enabled = false));
                variants.Add(("render scale 70%", () => RenderScale.Set(0.7f)));
                variants.Add(("render scale 50%", () => RenderScale.Set(0.5f)));
                variants.Add(("rooms seen through openings not kept to them", () => WorldPass.ClipToOpenings = false));
            }
            for (int round = 1; round <= 3; round++)
            {
                Print(scene, "empty frame", round, Measure(() =>
                {
                    RL.BeginDrawing();
                    RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                    RL.EndDrawing();
                }), 0);
                foreach (var (name, set) in variants)
                {
                    Restore();
                    set();
                    var r = Measure(() => host.Frame(Dt));
                    Print(scene, name, round, r, renderer.DrawCalls);
                }
                Restore();
            }
            if (SceneManager.ActiveScene.Name != scene) Console.WriteLine($"  ({scene} moved on to {SceneManager.ActiveScene.Name} while it was measured)");
            host.Shutdown();
            PostEffects.Reset();
        }
        return 0;
    }

    internal readonly record struct Figures(double MedianMs, double P99Ms, double CpuMs, string Load);

    internal static Figures Measure(Action frame, int frames = 150)
    {
        for (int i = 0; i < 20; i++) frame();
        var times = new double[frames];
        var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpu0 = self.TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        Array.Sort(times);
        return new Figures(times[frames / 2], times[(int)(frames * 0.99)], cpu, LoadAverage.Now());
    }

    private static void Print(string scene, string variant, int round, Figures f, int draws) =>
        Console.WriteLine($"{scene}, {variant}, round {round}: median {f.MedianMs:F2} ms ({1000 / f.MedianMs:F0} fps), p99 {f.P99Ms:F2} ms, " +
            $"CPU {f.CpuMs:F1} ms a frame, {draws} mesh draws, load {f.Load}");
}
