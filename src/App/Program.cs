using Lamplight.Content;
using Lamplight.Content.Replay;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Replay;
using Lamplight.Content.Settings;
using Lamplight.Engine.Raylib.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Input;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;

namespace Lamplight.App;

public static class Program
{
    public const int ExitOk = 0;
    /// <summary>The game ran but what was asked of it (a screenshot) was not done.</summary>
    public const int ExitFailed = 1;
    /// <summary>A wrong command line, or nothing to run on (no display, no OpenGL 3.3).</summary>
    public const int ExitUsage = 2;
    public const int ExitBrokenContent = 3;
    /// <summary>An exception escaped the frame loop; a crash report was written.</summary>
    public const int ExitCrashed = 4;
    /// <summary>A replay went another way than its recording (or did not fail where the recording failed).</summary>
    public const int ExitReplayDiffers = 5;

    public static int Main(string[] args)
    {
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            Console.Out.Write(CommandLine.Usage());
            return ExitOk;
        }
        if (args.Contains("--version"))
        {
            Console.Out.WriteLine($"Lamplight {CrashReport.Version()}");
            return ExitOk;
        }
        if (args.Contains("--lint"))
        {
            if (args.Length != 1)
            {
                Console.Error.WriteLine("--lint checks the content and takes nothing else: --lint");
                return ExitUsage;
            }
            return LintRun.Run();
        }
        int icons = Array.IndexOf(args, "--export-icons");
        if (icons >= 0)
        {
            if (args.Length != 2 || icons != 0 || string.IsNullOrEmpty(args[1]))
            {
                Console.Error.WriteLine("--export-icons takes one folder and nothing else: --export-icons DIR");
                return ExitUsage;
            }
            return IconExport.Write(args[1]);
        }
        var (options, errors) = CommandLine.Parse(args);
        if (options is null)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            Console.Error.Write(CommandLine.Usage());
            return ExitUsage;
        }
        return Run(options);
    }

    public static int Run(AppOptions options)
    {
        StartPhases.Mark("the runtime and the command line");
        using var signals = new StopSignals();
        ReplayRun? replay = null;
        if (options.Replay != null)
        {
            replay = ReplayRun.Load(options, out var refused);
            if (replay == null)
            {
                Console.Error.WriteLine(refused);
                return ExitUsage;
            }
            options = replay.Options;
        }
        var logPath = OpenFiles(options, replay);
        var started = DateTime.UtcNow;
        // A fresh seed each run, as the game always played differently; a replay plays the recorded one.
        int seed = replay?.Header.Seed ?? Random.Shared.Next();

        GameHost host = options.Headless ? new HeadlessHost(1f / 60f, memoryPrefs: false) : new GameHost();
        // The display is probed while the content is made; both come before the window.
        var windowCheck = options.Headless ? null : Task.Run(WindowCheck.Problem);
        GameStart.Prepare(host, seed, options.Fullscreen, options.Touch, replay != null ? GameStart.LanguageOf(replay.Header) : null, devKeys: options.DevKeys);
        StartPhases.Mark("content");
        options = WithRememberedSize(options);
        // Sounds needed later (the chase, the endings) are made on a worker while the window opens.
        if (!options.Headless) Resources.MakeDeferredInBackground();

        string first = options.Scene ?? SceneCatalog.GameScenes[0];
        if (options.Dialogue != null)
        {
            var request = DialoguePreviewScene.TryRegister(options.Dialogue, out var problem);
            if (request != DialoguePreviewScene.Request.Ready)
            {
                Console.Error.WriteLine(problem);
                return request == DialoguePreviewScene.Request.UnknownName ? ExitUsage : ExitBrokenContent;
            }
            first = DialoguePreviewScene.Name;
        }
        if (!SceneManager.Contains(first))
        {
            Console.Error.WriteLine($"Unknown scene '{first}'. The scenes are: {string.Join(", ", SceneCatalog.GameScenes)}");
            if (SceneCatalog.Sandboxes.Count > 0)
                Console.Error.WriteLine($"Sandboxes: {string.Join(", ", SceneCatalog.Sandboxes.Select(s => s.Name))}");
            return ExitUsage;
        }

        RaylibRenderer? renderer = null;
        if (!options.Headless)
        {
            if (windowCheck!.GetAwaiter().GetResult() is { } problem)
            {
                Log.Error(problem);
                return ExitUsage;
            }
            options = WithinScreen(options, WindowCheck.ScreenSize);
            bool opened = RaylibWindow.Open(options.Width, options.Height, "Lamplight", GameSettings.IsOn(GameSettings.Fullscreen));
            WindowCheck.Release();
            if (!opened) return ExitUsage;
            RaylibWindow.SetIcons(IconExport.WindowIcons());
            StartPhases.Mark("the window");
            DisplayLoss.OnLost(() =>
            {
                Log.Error("The X display was lost (the X server stopped or the connection broke); the preferences are written and the game stops");
                Prefs.Save();
                Log.CloseFile();
            });
            Engine.Input.Input.Backend = new RaylibInput();
            host.AddModule(new InputModule());
            GameModules.AddSimulation(host, options.Mute ? null : RaylibAudioBackend.OpenOrSilent(), options.Mute);
            // The stored volumes hold from the first frame, whichever scene the game opens on (the menus set
            // them again, through their sliders, when they open).
            var mixer = host.GetModule<Engine.Audio.AudioModule>()!.Mixer;
            mixer.SetFloat(Engine.Audio.AudioMixer.MusicVolume, Math.Clamp(Prefs.GetFloat(Engine.Audio.AudioMixer.MusicVolume, 1f), 0f, 1f));
            mixer.SetFloat(Engine.Audio.AudioMixer.SFXVolume, Math.Clamp(Prefs.GetFloat(Engine.Audio.AudioMixer.SFXVolume, 1f), 0f, 1f));
            StartPhases.Mark("input and sound");
            renderer = host.AddModule(new RaylibRenderer());
            StartPhases.Mark("fonts and shaders");
            Engine.Rendering.Display.Backend = new RaylibDisplay(renderer);
        }
        else
        {
            GameModules.AddSimulation(host, null, options.Mute);
        }
        Engine.Rendering.Screen.SetSize(options.Width, options.Height);
        // A replay sets up what the recorded run had: the settings of a window, the crash it was asked for.
        replay?.UseBackends(renderer != null ? Engine.Rendering.Display.Backend : null);
        if (replay?.Header.Windowed ?? renderer != null) GameStart.AddWindowSettings(host);
        host.AddModule(new ProblemReportModule(writes: replay == null));
        CrashTestModule.AddIfAsked(host, replay != null ? replay.Header.CrashAtFrame : CrashTestModule.Asked());
        StallTestModule.AddIfAsked(host);
        SlowFrameLog.AddIfAsked(host, renderer);
        SoundCheckModule.AddIfAsked(host);

        using var pilot = options.Autopilot ? AutopilotRun.Start(host, renderer, options.AutopilotShots) : null;
        if (options.Autopilot && pilot == null) return ExitUsage;
        // Every run keeps its last minutes for a crash report or a problem report; --record keeps all of it.
        var recorder = replay == null ? StartRecorder(host, options, seed, first, renderer != null) : null;
        replay?.AddTo(host);

        // Opened before the first frame, so that frame already shows it.
        SceneManager.LoadFirstScene(first);
        StartPhases.Mark("the first scene");
        int frames = 0;
        int? limit = options.Frames ?? (options.Headless && pilot == null && replay == null ? 600 : null);
        bool crashed = false;
        try
        {
            while (true)
            {
                if (limit.HasValue && frames >= limit.Value) break;
                if (RaylibWindow.ShouldClose || signals.Requested) break;
                bool last = limit.HasValue && frames == limit.Value - 1;
                if (last && renderer != null && options.Screenshot != null) renderer.RequestScreenshot(options.Screenshot);
                float dt = options.Headless ? ((HeadlessHost)host).FrameTime : RaylibWindow.FrameTime;
                if (replay != null && !replay.Next(renderer, out dt)) break;
                host.Frame(dt);
                if (frames++ == 0 && renderer != null) LogStartTime();
                if (replay != null && replay.Stopped) break;
                if (host.QuitRequested && replay == null) break;
                if (pilot != null && pilot.Over) break;
            }
            // A window closed before the frame limit still leaves its screenshot.
            if (renderer != null && options.Screenshot != null && (!limit.HasValue || frames < limit.Value) && RaylibWindow.IsOpen)
            {
                renderer.RequestScreenshot(options.Screenshot);
                host.Frame(0f);
            }
        }
        catch (Exception e)
        {
            crashed = true;
            var report = ReportCrash(e, logPath);
            recorder?.Crashed(Engine.Core.Time.FrameCount, $"{e.GetType().Name}: {e.Message}");
            if (recorder != null && report != null) SaveBeside(recorder, report);
            replay?.Crashed(Engine.Core.Time.FrameCount, e);
        }
        finally
        {
            signals.WindingDown();
            if (recorder != null && options.Record != null) SaveRecording(recorder, options.Record);
            recorder?.Detach();
            Prefs.Save();
            host.Shutdown();
            RaylibWindow.Close();
            Log.Info(signals.Name is null ? $"Stopped after {frames} frames" : $"Stopped after {frames} frames ({signals.Name})");
            Log.CloseFile();
        }
        if (replay != null) return replay.Report(crashed);
        if (crashed) return ExitCrashed;
        if (pilot != null && !pilot.Report()) return ExitFailed;
        if (options.Screenshot != null && !WrittenSince(options.Screenshot, started))
        {
            Console.Error.WriteLine($"The screenshot was not written to '{options.Screenshot}' (see the error above)");
            return ExitFailed;
        }
        return ExitOk;
    }

    // Without --width and --height the window opens at the size the player last left it.
    private static AppOptions WithRememberedSize(AppOptions options)
    {
        if (options.SizeGiven) return options;
        int w = (int)GameSettings.Get(GameSettings.WindowWidth), h = (int)GameSettings.Get(GameSettings.WindowHeight);
        return w >= 320 && h >= 240 ? options with { Width = w, Height = h } : options;
    }

    /// <summary>
    /// A remembered size larger than the screen the window opens on (a window once dragged beyond it) is cut to
    /// the screen: a window of thousands of pixels a side turns the game into a slideshow. Sizes the command line
    /// gave are taken as they are.
    /// </summary>
    public static AppOptions WithinScreen(AppOptions options, (int Width, int Height)? screen)
    {
        if (options.SizeGiven || screen is not var (sw, sh)) return options;
        int w = Math.Min(options.Width, Math.Max(sw, CommandLine.MinWidth)), h = Math.Min(options.Height, Math.Max(sh, CommandLine.MinHeight));
        if (w == options.Width && h == options.Height) return options;
        Log.Info($"The remembered window size {options.Width}×{options.Height} is larger than the screen ({sw}×{sh}); the window opens at {w}×{h}");
        return options with { Width = w, Height = h };
    }

    private static SessionRecorder StartRecorder(GameHost host, AppOptions options, int seed, string first, bool windowed)
    {
        var header = GameStart.Header(seed, windowed, first, options.Arguments, options.Touch, options.Fullscreen, options.Dialogue ?? "", CrashTestModule.Asked(), options.DevKeys);
        var recorder = new SessionRecorder(header, wholeSession: options.Record != null);
        recorder.Attach(host);
        return recorder;
    }

    private static void SaveRecording(SessionRecorder recorder, string path)
    {
        if (recorder.Save(path, out var problem)) Log.Info($"The recording of this session ({recorder.FramesRecorded} frames) is at {Path.GetFullPath(path)}");
        else
        {
            Log.Error($"--record: the recording could not be written to '{path}' ({problem})");
            Console.Error.WriteLine($"The recording could not be written to '{path}' ({problem})");
        }
    }

    // The last minutes of play, beside the crash report and named like it, so a replay can show how it came about.
    private static void SaveBeside(SessionRecorder recorder, string report)
    {
        var path = Path.ChangeExtension(report, ".lrec");
        if (recorder.Save(path, out var problem))
        {
            Log.Info($"The recording of the last minutes before the crash is at {path} (./play --replay {path})");
            Console.Error.WriteLine($"The last minutes of play are recorded at {path}; ./play --replay {path} plays them again.");
        }
        else Log.Warning($"The recording could not be saved beside the crash report ({problem})");
    }

    /// <summary>The log file and the preferences store, at their XDG places unless --prefs names the file; a replay keeps the recording's preferences in memory.</summary>
    private static string? OpenFiles(AppOptions options, ReplayRun? replay)
    {
        var logPath = Log.DefaultFilePath();
        if (logPath != null) Log.OpenFile(logPath);
        if (replay != null)
        {
            Prefs.Store = GameStart.PrefsOf(replay.Header);
            return logPath;
        }
        // The game playing itself headless is a check, not the player: it keeps its settings to itself.
        bool selfCheck = options.Headless && options.Autopilot && options.PrefsPath is null;
        var prefsPath = options.PrefsPath ?? JsonFilePrefsStore.DefaultPath();
        if (prefsPath != null && !selfCheck) Prefs.Store = new JsonFilePrefsStore(prefsPath, ownPath: options.PrefsPath is null);
        else Prefs.Store = new MemoryPrefsStore();
        if (logPath is null || (prefsPath is null && !selfCheck))
        {
            string lost = prefsPath is null ? (logPath is null ? "preferences and the log file are" : "preferences are") : "the log file is";
            Log.Warning($"No home directory (HOME is unset or relative and the account has none): {lost} not kept this run. Set HOME or XDG_CONFIG_HOME/XDG_STATE_HOME, or pass --prefs FILE");
        }
        return logPath;
    }

    /// <summary>An exception escaped a frame: the report goes next to the log and the player is told where; the report's path.</summary>
    private static string? ReportCrash(Exception e, string? logPath)
    {
        string scene = "(none)";
        try { scene = SceneManager.ActiveScene.Name; } catch { /* the world itself is broken */ }
        // The report first, so its log lines end with what led up to the error and it holds the exception once.
        var report = CrashReport.Write(e, scene, logPath, DateTime.UtcNow);
        Log.Error($"The game stopped on an error it cannot recover from, in scene '{scene}': {e}");
        string where = report is null ? "no crash report could be written, so it is printed above" : $"a crash report is at {report}";
        // Said plainly on standard error as well as in the log, so a player who started it from a shell sees it.
        Console.Error.WriteLine($"Lamplight stopped on an unexpected error ({e.GetType().Name}: {e.Message}); {where}. Your preferences are kept.");
        if (report != null) Log.Info($"Crash report written to {report}");
        return report;
    }

    private static void LogStartTime() => Log.Info($"First frame drawn {StartPhases.Summary()}");

    private static bool WrittenSince(string path, DateTime startedUtc)
    {
        try { return File.Exists(path) && File.GetLastWriteTimeUtc(path) >= startedUtc.AddSeconds(-2); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
