using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using System.Globalization;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// The game played many times over in one process by an <see cref="ISoakDriver"/>. Every frame goes through
/// <see cref="Frame"/>, which watches for exceptions and logged warnings and errors; a few frames after each
/// scene switch (as many as the driver says) the engine's <see cref="EngineCounts"/> are taken and compared
/// with the highest of the first <see cref="BaselineVisits"/> visits to the same scene with the same
/// long-lived objects around it (the first visit makes what lives across scenes, and a quit starts afresh
/// without them), so anything a switch fails to release shows as growth; after each run the managed memory
/// is measured after a full collection. The last run's memory must stay within <see cref="MemoryTolerance"/>
/// of the first's.
/// </summary>
public sealed class SoakRun
{
    /// <summary>A scene with nothing in it, registered in every host the soak makes, to switch through.</summary>
    public const string EmptyScene = "soak-empty";
    public const double MemoryTolerance = 0.10;
    public const int BaselineVisits = 2;
    private const int MaxListed = 30;

    private readonly Func<(GameHost Host, ScriptedInput Input)> _makeHost;
    private readonly Dictionary<string, Baseline> _baseline = new();
    private string? _requested;
    private string? _sampleScene;
    private int _sampleAt = -1;
    private int _run;
    private ISoakDriver? _driver;

    public SoakRun(Func<(GameHost Host, ScriptedInput Input)> makeHost, float frameTime)
    {
        _makeHost = makeHost;
        FrameTime = frameTime;
        NewHost();
    }

    public float FrameTime { get; }
    public GameHost Host { get; private set; } = null!;
    public ScriptedInput Input { get; private set; } = null!;

    /// <summary>Frames played so far, over all runs.</summary>
    public int Frames { get; private set; }

    /// <summary>Times the game quit (its menu's quit) and a fresh host took over.</summary>
    public int Quits { get; private set; }

    public int Switches { get; private set; }
    public List<string> Problems { get; } = new();

    /// <summary>Warnings logged, when the driver does not count them as faults (random input asks for impossible things).</summary>
    public List<string> Warnings { get; } = new();
    private bool _warningsAreFaults = true;
    public List<string> Growth { get; } = new();
    public List<long> MemoryAfterRun { get; } = new();

    /// <summary>Counts taken at the switches, as (run, scene, counts).</summary>
    public List<(int Run, string Scene, EngineCounts Counts)> Samples { get; } = new();

    public bool Passed => Problems.Count == 0 && Growth.Count == 0 && MemoryWithinTolerance;

    public bool MemoryWithinTolerance =>
        MemoryAfterRun.Count < 2 || MemoryAfterRun[^1] <= MemoryAfterRun[0] * (1 + MemoryTolerance);

    /// <summary>Plays <paramref name="runs"/> runs with the driver and returns the soak with its findings.</summary>
    public static SoakRun Play(ISoakDriver driver, Func<(GameHost Host, ScriptedInput Input)> makeHost, float frameTime, int runs)
    {
        var soak = new SoakRun(makeHost, frameTime) { _warningsAreFaults = driver.WarningsAreFaults, _driver = driver };
        for (int run = 0; run < runs; run++)
        {
            soak._run = run;
            try { driver.PlayRun(soak, run); }
            catch (Exception e) { soak.Note($"run {run}: the driver stopped: {e}"); }
            soak.Collect();
            soak.Sort();
            soak.MemoryAfterRun.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        soak.Host.Shutdown();
        return soak;
    }

    /// <summary>Asks for a scene; it switches in at the end of the next frame.</summary>
    public void LoadScene(string name)
    {
        _requested = name;
        SceneManager.LoadScene(name);
    }

    /// <summary>Runs one frame of the game.</summary>
    public void Frame()
    {
        try { Host.Frame(FrameTime); }
        catch (Exception e) { Note($"run {_run}, frame {Frames}: escaped the frame: {e}"); }
        Frames++;
        if (Host.QuitRequested)
        {
            Host.Shutdown();
            Quits++;
            NewHost();
            return;
        }
        if (_sampleScene != null && Frames >= _sampleAt) Sample();
        if (Frames % 600 == 0) Sort();
    }

    /// <summary>The driver could not finish the run: says why, as a problem of the soak.</summary>
    public void Fail(string why) => Note($"run {_run}: {why}");

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Step(int count) { for (int i = 0; i < count; i++) Frame(); }

    /// <summary>Soak lines for the report.</summary>
    public string Report()
    {
        var lines = new List<string>
        {
            $"{MemoryAfterRun.Count} runs, {Frames} frames, {Switches} scene switches, {Quits} quits",
            "managed memory after each run (MB): " + string.Join(", ", MemoryAfterRun.Select(m => (m / 1048576.0).ToString("F1", CultureInfo.InvariantCulture))),
        };
        if (Samples.Any(x => x.Counts.GpuResources > 0))
            lines.Add("GPU resources after switching in, first run and last: " + string.Join(", ", Samples.GroupBy(x => x.Scene)
                .Select(g => $"{g.Key} {g.First().Counts.GpuResources} -> {g.Last().Counts.GpuResources}")));
        if (!MemoryWithinTolerance) lines.Add($"memory grew more than {MemoryTolerance:P0} from the first run to the last");
        lines.AddRange(Growth);
        lines.AddRange(Problems);
        if (Warnings.Count > 0) lines.Add($"{Warnings.Count} distinct warnings (not faults for this driver), the first: {Warnings[0]}");
        return string.Join("\n", lines);
    }

    private void NewHost()
    {
        (Host, Input) = _makeHost();
        SceneManager.Register(EmptyScene, static _ => { });
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        Switches++;
        bool asked = scene.Name == _requested;
        if (asked) _requested = null;
        if (!asked && _driver?.SamplesGameSwitches != true)
        {
            // The game moved on by itself before the count asked for: what it would see is not that scene.
            _sampleScene = null;
            return;
        }
        _sampleScene = scene.Name;
        _sampleAt = Frames + Math.Max(1, _driver?.SampleDelay(scene.Name) ?? 2);
    }

    private void Sample()
    {
        var counts = EngineCounts.Read(Host);
        string scene = _sampleScene!;
        _sampleScene = null;
        Samples.Add((_run, scene, counts));
        var roots = RootNames(Host.World);
        // What lives across scenes is part of the key: the same scene with the managers a menu makes, or
        // without them after a quit started afresh, are different starting points, not a leak.
        string key = scene + "\n" + string.Join("\n", Host.World.PersistentScene.Roots.Select(r => r.Name).Distinct().Order(StringComparer.Ordinal));
        if (!_baseline.TryGetValue(key, out var b)) _baseline[key] = b = new Baseline();
        if (b.Visits < BaselineVisits)
        {
            b.Visits++;
            b.Counts = b.Visits == 1 ? counts : Max(b.Counts, counts);
            foreach (var (name, n) in roots) b.Roots[name] = Math.Max(n, b.Roots.GetValueOrDefault(name));
            return;
        }
        var growth = counts.Growth(b.Counts);
        if (growth.Length == 0 || Growth.Count >= MaxListed) return;
        var more = roots.Where(r => r.Value > b.Roots.GetValueOrDefault(r.Key))
            .Select(r => $"root objects named '{r.Key}' {b.Roots.GetValueOrDefault(r.Key)} -> {r.Value}").ToList();
        if (counts.Routines > b.Counts.Routines)
            more.Add("routines run by " + string.Join(", ", Host.World.Routines.Owners().Distinct().Take(8)));
        Growth.Add($"run {_run}, after switching to '{scene}': {growth} (beyond its first {BaselineVisits} visits')" +
            (more.Count > 0 ? "; " + string.Join("; ", more) : ""));
    }

    private sealed class Baseline
    {
        public int Visits;
        public EngineCounts Counts;
        public Dictionary<string, int> Roots { get; } = new();
    }

    private static Dictionary<string, int> RootNames(World world)
    {
        var names = new Dictionary<string, int>();
        foreach (var scene in world.LoadedScenes())
            foreach (var r in scene.Roots)
                if (!r.IsDestroyed) names[r.Name] = names.GetValueOrDefault(r.Name) + 1;
        return names;
    }

    private static EngineCounts Max(EngineCounts a, EngineCounts b) => new(
        Math.Max(a.SceneObjects, b.SceneObjects), Math.Max(a.FrameCallbacks, b.FrameCallbacks), Math.Max(a.Colliders, b.Colliders),
        Math.Max(a.Bodies, b.Bodies), Math.Max(a.Joints, b.Joints), Math.Max(a.AudioSources, b.AudioSources),
        Math.Max(a.Tweens, b.Tweens), Math.Max(a.Routines, b.Routines), Math.Max(a.Renderers, b.Renderers),
        Math.Max(a.Lights, b.Lights), Math.Max(a.GpuResources, b.GpuResources));

    private void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // Warnings and errors logged since the last look are problems for a soak; the capture is then emptied.
    private void Sort()
    {
        foreach (var e in Log.Captured)
        {
            if (e.Level == LogLevel.Error || (e.Level == LogLevel.Warning && _warningsAreFaults))
                Note($"run {_run}: {e.Level.ToString().ToLowerInvariant()}: {e.Text}");
            else if (e.Level == LogLevel.Warning && Warnings.Count < MaxListed && !Warnings.Contains(e.Text)) Warnings.Add(e.Text);
        }
        Log.ClearCapture();
    }

    private void Note(string text)
    {
        if (Problems.Count < MaxListed && !Problems.Contains(text)) Problems.Add(text);
    }
}
