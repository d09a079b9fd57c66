using Lamplight.Content;
using Lamplight.Content.Scenes;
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
        using var signals = new StopSignals();
        var logPath = OpenFiles(options);
        var started = DateTime.UtcNow;

        GameHost host = options.Headless ? new HeadlessHost(1f / 60f, memoryPrefs: false) : new GameHost();
        // The display is probed while the content is made; both come before the window.
        var windowCheck = options.Headless ? null : Task.Run(WindowCheck.Problem);
        GameContent.Load();
        GameSettings.Load();
        KeyBindings.Load();
        LanguageSetting.LoadStored();
        if (options.Fullscreen) GameSettings.Override(GameSettings.Fullscreen, 1f);
        if (options.Touch) GameSettings.Override(GameSettings.TouchControls, 1f);
        StoryController.DeveloperKeys = options.DevKeys;
        Engine.Input.Input.IsMobilePlatform = GameSettings.IsOn(GameSettings.TouchControls);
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
            renderer = host.AddModule(new RaylibRenderer());
            Engine.Rendering.Display.Backend = new RaylibDisplay(renderer);
            GameSettings.ApplyAll();
            host.AddModule(new SettingsModule());
        }
        else
        {
            GameModules.AddSimulation(host, null, options.Mute);
        }
        Engine.Rendering.Screen.SetSize(options.Width, options.Height);
        CrashTestModule.AddIfAsked(host);
        StallTestModule.AddIfAsked(host);
        SoundCheckModule.AddIfAsked(host);

        using var pilot = options.Autopilot ? AutopilotRun.Start(host, renderer, options.AutopilotShots) : null;
        if (options.Autopilot && pilot == null) return ExitUsage;

        // Opened before the first frame, so that frame already shows it.
        SceneManager.LoadFirstScene(first);
        int frames = 0;
        int? limit = options.Frames ?? (options.Headless && pilot == null ? 600 : null);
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
                host.Frame(dt);
                if (frames++ == 0 && renderer != null) LogStartTime();
                if (host.QuitRequested) break;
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
            ReportCrash(e, logPath);
        }
        finally
        {
            signals.WindingDown();
            Prefs.Save();
            host.Shutdown();
            RaylibWindow.Close();
            Log.Info(signals.Name is null ? $"Stopped after {frames} frames" : $"Stopped after {frames} frames ({signals.Name})");
            Log.CloseFile();
        }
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

    /// <summary>The log file and the preferences store, at their XDG places unless --prefs names the file.</summary>
    private static string? OpenFiles(AppOptions options)
    {
        var logPath = Log.DefaultFilePath();
        if (logPath != null) Log.OpenFile(logPath);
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

    /// <summary>An exception escaped a frame: the report goes next to the log and the player is told where.</summary>
    private static void ReportCrash(Exception e, string? logPath)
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
    }

    private static void LogStartTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info($"First frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after start");
    }

    private static bool WrittenSince(string path, DateTime startedUtc)
    {
        try { return File.Exists(path) && File.GetLastWriteTimeUtc(path) >= startedUtc.AddSeconds(-2); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
