using COLLOQUO;
using Lamplight.Content.Settings;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Replay;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Replay;

/// <summary>
/// How every run of the game is set up before its first frame, so a recorded run and its replay begin alike: the
/// content made, the settings, key bindings and language read from the preferences, the flags' overrides, and the
/// seed of the session's random generators.
/// </summary>
public static class GameStart
{
    /// <param name="fresh">Forget what an earlier run in this process left (settings read, assets made): tests and tools.</param>
    /// <param name="language">A language for this run only, over the stored one.</param>
    public static void Prepare(GameHost host, int seed, bool fullscreen, bool touch, PlatformLanguage? language = null, bool fresh = false, bool devKeys = false)
    {
        GameRandom.SessionSeed = seed;
        if (fresh)
        {
            GameSettings.Reset();
            Resources.Clear();
            GameText.Reset();
            // The look pad's flags are the game's statics; a run on the touch controls leaves them set.
            Orvanta.FirstPerson.CameraJoystick.Drag = false;
            Orvanta.FirstPerson.CameraJoystick.IsUp = false;
            Orvanta.FirstPerson.CameraJoystick.Draged = false;
            Orvanta.FirstPerson.CameraJoystick.UpAction = null;
        }
        GameContent.Load(host);
        GameSettings.Load();
        KeyBindings.Load();
        LanguageSetting.LoadStored();
        if (language is { } l && LanguageSetting.Settings is { } settings) settings.selectedLang = l;
        if (fresh) GameText.Reset();
        if (fullscreen) GameSettings.Override(GameSettings.Fullscreen, 1f);
        if (touch) GameSettings.Override(GameSettings.TouchControls, 1f);
        StoryController.DeveloperKeys = devKeys;
        Engine.Input.Input.IsMobilePlatform = GameSettings.IsOn(GameSettings.TouchControls);
    }

    /// <summary>The settings' part of a run in a window; a replay of a window's run adds it without one too.</summary>
    public static void AddWindowSettings(GameHost host)
    {
        GameSettings.ApplyAll();
        host.AddModule(new SettingsModule());
    }

    /// <summary>The header of a run that starts now, with the preferences as they stand.</summary>
    public static RecordingHeader Header(int seed, bool windowed, string scene, string[] commandLine, bool touch = false,
        bool fullscreen = false, string dialogue = "", int? crashAtFrame = null, bool devKeys = false) => new()
        {
            GameVersion = CrashReport.Version(),
            Seed = seed,
            StartedUtc = DateTime.UtcNow,
            Windowed = windowed,
            CommandLine = commandLine,
            Language = LanguageSetting.Current.ToString(),
            StartScene = scene,
            Dialogue = dialogue,
            Touch = touch,
            Fullscreen = fullscreen,
            DevKeys = devKeys,
            CrashAtFrame = crashAtFrame,
            Prefs = Prefs.Store is MemoryPrefsStore m ? m.Snapshot() : Array.Empty<KeyValuePair<string, PrefValue>>(),
            ScreenWidth = Screen.Width,
            ScreenHeight = Screen.Height,
        };

    /// <summary>The recorded language, or null when the recording names none this game knows.</summary>
    public static PlatformLanguage? LanguageOf(RecordingHeader header) =>
        Enum.TryParse<PlatformLanguage>(header.Language, out var l) ? l : null;

    /// <summary>A store holding exactly the preferences the recorded run began with (a replay never touches the player's own).</summary>
    public static MemoryPrefsStore PrefsOf(RecordingHeader header)
    {
        var store = new MemoryPrefsStore();
        foreach (var (key, value) in header.Prefs) store.Set(key, value);
        return store;
    }
}
