using System.Diagnostics;
using Lamplight.Engine.Hosting;
using System.Globalization;

namespace Lamplight.Bench;

/// <summary>
/// `soak [--runs N] [--frames F] [--seed S] [--scenes [--scene A,B]]`: ten runs (N when told) in one process, headless: the whole
/// game played by the autopilot from the title to the ending and back each run, or with `--scenes` every scene
/// entered and left in turn with F frames of random play in each (1800 unless told). A scene switch that
/// leaves anything behind, managed memory that grows more than a tenth from the first run to the last, an
/// exception, an error (and for the autopilot a warning, or a playthrough that stops short) fails it (exit 1).
/// `--drawn` draws every frame in a 1280×720 window as well, so what the graphics card holds is counted too.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args)
    {
        int runs = ChaosCommand.Option(args, "--runs") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : 10;
        int frames = ChaosCommand.Option(args, "--frames") is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : 1800;
        int seed = ChaosCommand.Option(args, "--seed") is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : 1;
        Engine.Core.Log.WriteToStandardError = false;
        bool drawn = args.Contains("--drawn");
        if (drawn && !Engine.Raylib.Window.RaylibWindow.Open(1280, 720, "Lamplight soak", fullscreen: false, resizable: false, vsync: false))
        {
            Console.Error.WriteLine("no window: run under a display (Xvfb :99 -screen 0 1280x720x24 & DISPLAY=:99)");
            return 2;
        }
        Func<(Engine.Hosting.GameHost, Engine.Input.ScriptedInput)> makeHost = drawn ? DrawnHost : ChaosCommand.MakeHost;
        var clock = Stopwatch.StartNew();
        ISoakDriver driver = args.Contains("--scenes")
            ? new SceneCycleDriver(ChaosCommand.Option(args, "--scene") is { } only ? only.Split(',') : ChaosCommand.AllScenes(), frames, seed)
            : new Content.Soak.PlaythroughSoakDriver();
        var soak = SoakRun.Play(driver, makeHost, ChaosCommand.FrameTime, runs);
        if (drawn) Engine.Raylib.Window.RaylibWindow.Close();
        Console.WriteLine($"soak: {driver.Name}");
        Console.WriteLine(soak.Report());
        Console.WriteLine($"soak: {(soak.Passed ? "passed" : "FAILED")} in {clock.Elapsed.TotalMinutes:F1} min, load average {LoadAverage.Now()}");
        return soak.Passed ? 0 : 1;
    }

    /// <summary>A headless host (scripted input, fixed frame time) that also draws into the window.</summary>
    public static (Engine.Hosting.GameHost, Engine.Input.ScriptedInput) DrawnHost()
    {
        var (host, input) = ChaosCommand.MakeHost();
        host.AddModule(new Engine.Raylib.Rendering.RaylibRenderer());
        return (host, input);
    }
}
