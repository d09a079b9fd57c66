using System.Globalization;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;

/// <summary>
/// The player's settings beyond the two volumes: each under a key of its own in the preferences, applied the
/// moment it changes and kept between runs. A stored value of the wrong kind or outside what the setting holds
/// falls back to the default with a warning naming the key; the other settings are kept as stored.
/// What lives in the engine (full screen, frame pacing, brightness, the finishing pass, the shake) is set here;
/// the player's view and the texts read their settings from here as they run.
/// </summary>
public static class GameSettings
{
    public const string MouseSensitivity = "Settings.MouseSensitivity";
    public const string InvertY = "Settings.InvertY";
    public const string FieldOfView = "Settings.FieldOfView";
    public const string HeadBob = "Settings.HeadBob";
    public const string CameraSway = "Settings.CameraSway";
    public const string CameraShake = "Settings.CameraShake";
    public const string Fullscreen = "Settings.Fullscreen";
    public const string FrameLimit = "Settings.FrameLimit";
    public const string RenderScale = "Settings.RenderScale";
    public const string Brightness = "Settings.Brightness";
    public const string FilmGrain = "Settings.FilmGrain";
    public const string Vignette = "Settings.Vignette";
    public const string Distortion = "Settings.Distortion";
    public const string WindowWidth = "Settings.WindowWidth";
    public const string WindowHeight = "Settings.WindowHeight";
    public const string TextSize = "Settings.TextSize";
    public const string ChoiceTime = "Settings.ChoiceTime";
    public const string ReduceFlashing = "Settings.ReduceFlashing";
    public const string Captions = "Settings.Captions";
    public const string PauseOnFocusLoss = "Settings.PauseOnFocusLoss";
    public const string TouchControls = "Settings.TouchControls";
    public const string PadInvertY = "Settings.PadInvertY";
    public const string PadLookSpeed = "Settings.PadLookSpeed";
    public const string PadLookCurve = "Settings.PadLookCurve";

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    private static string PercentOrOff(float v) => v <= 0f ? "关" : Percent(v);

    /// <summary>
    /// Every setting, in the order the pages show them: a new setting is one entry here, naming its page, and its
    /// row appears there at its place in this list (a page with controls of its own builds those itself).
    /// </summary>
    public static readonly IReadOnlyList<Setting> All = new Setting[]
    {
        new(MouseSensitivity, SettingsPage.Controls, "鼠标灵敏度", SettingKind.Range, 1f, 0.1f, 5f, 0.1f, format: v => v.ToString("0.0", CultureInfo.InvariantCulture) + "×"),
        new(InvertY, SettingsPage.Controls, "反转鼠标 Y 轴", SettingKind.Toggle, 0f),
        new(FieldOfView, SettingsPage.Controls, "视野", SettingKind.Range, 70f, 60f, 100f, 1f, format: v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "°"),
        new(HeadBob, SettingsPage.Controls, "镜头晃动（走路）", SettingKind.Range, 1f, 0f, 1f, 0.1f, format: PercentOrOff),
        new(CameraSway, SettingsPage.Controls, "镜头倾斜", SettingKind.Range, 1f, 0f, 1f, 0.1f, format: PercentOrOff),
        new(CameraShake, SettingsPage.Controls, "画面震动", SettingKind.Range, 1f, 0f, 1f, 0.1f, format: PercentOrOff),
        new(PadLookSpeed, SettingsPage.Controls, "手柄视角速度", SettingKind.Range, 1f, 0.2f, 3f, 0.1f, format: v => v.ToString("0.0", CultureInfo.InvariantCulture) + "×"),
        new(PadInvertY, SettingsPage.Controls, "反转手柄 Y 轴", SettingKind.Toggle, 0f),
        new(PadLookCurve, SettingsPage.Controls, "手柄视角响应", SettingKind.Choice, 1f, choices: new[] { 1f, 2f }, choiceCaptions: new[] { "线性", "平缓曲线" }),
        new(Fullscreen, SettingsPage.Display, "全屏", SettingKind.Toggle, 0f),
        new(FrameLimit, SettingsPage.Display, "帧率", SettingKind.Choice, 0f, choices: new[] { 0f, 30f, 60f, 120f, 144f, -1f },
            choiceCaptions: new[] { "垂直同步", "30 帧", "60 帧", "120 帧", "144 帧", "不限" }),
        // In percent of the window's resolution; 0 is the automatic scale, which only lowers it while frames run long.
        new(RenderScale, SettingsPage.Display, "渲染比例", SettingKind.Choice, 0f, choices: new[] { 0f, 50f, 60f, 70f, 80f, 90f, 100f },
            choiceCaptions: new[] { "自动", "50%", "60%", "70%", "80%", "90%", "100%" }),
        new(Brightness, SettingsPage.Display, "亮度", SettingKind.Range, 1f, 0.5f, 1.8f, 0.05f, format: Percent),
        new(FilmGrain, SettingsPage.Display, "胶片颗粒", SettingKind.Toggle, 1f),
        new(Vignette, SettingsPage.Display, "暗角", SettingKind.Toggle, 1f),
        new(Distortion, SettingsPage.Display, "画面扭曲", SettingKind.Toggle, 1f),
        new(WindowWidth, SettingsPage.None, "窗口宽度", SettingKind.Range, 0f, 0f, 16384f, 1f),
        new(WindowHeight, SettingsPage.None, "窗口高度", SettingKind.Range, 0f, 0f, 16384f, 1f),
        new(TextSize, SettingsPage.Comfort, "文字大小", SettingKind.Range, 1f, 1f, 1.6f, 0.1f, format: Percent),
        new(ChoiceTime, SettingsPage.Comfort, "限时选择的时间", SettingKind.Choice, 1f, choices: new[] { 1f, 1.5f, 2f, 3f },
            choiceCaptions: new[] { "正常", "1.5 倍", "2 倍", "3 倍" }),
        new(ReduceFlashing, SettingsPage.Comfort, "减少闪烁", SettingKind.Toggle, 0f),
        // On unless turned off: a player without sound would otherwise have nothing to tell them where the creature is.
        new(Captions, SettingsPage.Comfort, "声音字幕", SettingKind.Toggle, 1f),
        new(PauseOnFocusLoss, SettingsPage.Comfort, "失去焦点时暂停", SettingKind.Toggle, 1f),
        new(TouchControls, SettingsPage.Comfort, "触屏控制", SettingKind.Toggle, 0f),
    };

    /// <summary>The settings whose rows are on <paramref name="page"/>, in their order.</summary>
    public static IReadOnlyList<Setting> On(SettingsPage page) => All.Where(s => s.Page == page).ToArray();

    private static readonly Dictionary<string, Setting> ByKey = All.ToDictionary(s => s.Key, StringComparer.Ordinal);
    private static readonly WorldLocal<Dictionary<string, float>> s_Values = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, float> Values => s_Values.Value;

    /// <summary>Raised after a setting took a new value (and was applied and stored).</summary>
    private static readonly WorldLocal<Action<Setting>?> s_Changed = new();
    public static event Action<Setting>? Changed
    {
        add => s_Changed.Value += value;
        remove => s_Changed.Value -= value;
    }

    public static Setting Find(string key) =>
        ByKey.TryGetValue(key, out var s) ? s : throw new ArgumentException($"No setting '{key}'", nameof(key));

    public static float Get(string key) => Values.TryGetValue(key, out var v) ? v : Find(key).Default;

    public static bool IsOn(string key) => Get(key) != 0f;

    /// <summary>Takes a value (brought to the nearest one the setting holds), applies it at once and stores it.</summary>
    public static void Set(string key, float value)
    {
        var s = Find(key);
        value = s.Nearest(value);
        Values[key] = value;
        if (s.StoredAsInt) Prefs.SetInt(key, (int)value);
        else Prefs.SetFloat(key, value);
        Apply(s);
        s_Changed.Value?.Invoke(s);
    }

    /// <summary>Every setting back to its default, applied and stored.</summary>
    public static void ResetAll(IEnumerable<Setting>? which = null)
    {
        foreach (var s in which ?? All) Set(s.Key, s.Default);
    }

    /// <summary>
    /// Reads every setting from the preferences and applies them. A stored value that does not fit its setting
    /// is reported and the default used instead; it is left in the file until the player sets that setting.
    /// </summary>
    public static void Load()
    {
        Values.Clear();
        foreach (var s in All)
        {
            Values[s.Key] = Read(s);
            Apply(s);
        }
    }

    /// <summary>Applies every setting as it stands (after the window opened, so what lives in the window takes effect).</summary>
    public static void ApplyAll()
    {
        foreach (var s in All) Apply(s);
    }

    /// <summary>Holds a value for this run only, without storing it (a command-line flag outranks the stored setting).</summary>
    public static void Override(string key, float value) => Values[key] = Find(key).Nearest(value);

    private static float Read(Setting s)
    {
        if (!Prefs.Store.TryGet(s.Key, out var stored)) return s.Default;
        float value;
        switch (stored.Kind)
        {
            case PrefKind.Int: value = stored.Int; break;
            case PrefKind.Float: value = (float)stored.Float; break;
            default:
                Log.Warning($"Setting '{s.Key}' in the preferences holds {stored.Kind.ToString().ToLowerInvariant()} '{stored.Text}', not a number; its default {s.Format(s.Default)} is used");
                return s.Default;
        }
        if (s.StoredAsInt && stored.Kind == PrefKind.Float && value != MathF.Round(value)) value = float.NaN;
        if (s.Accepts(value)) return value;
        string range = s.Kind switch
        {
            SettingKind.Toggle => "0 or 1",
            SettingKind.Choice => string.Join(", ", s.Choices.Select(c => c.ToString(CultureInfo.InvariantCulture))),
            _ => $"{s.Min.ToString(CultureInfo.InvariantCulture)} to {s.Max.ToString(CultureInfo.InvariantCulture)}",
        };
        Log.Warning($"Setting '{s.Key}' in the preferences holds {Shown(stored)}, not one of {range}; its default {s.Format(s.Default)} is used");
        return s.Default;
    }

    private static string Shown(PrefValue v) => v.Kind == PrefKind.Int
        ? v.Int.ToString(CultureInfo.InvariantCulture)
        : v.Float.ToString(CultureInfo.InvariantCulture);

    private static void Apply(Setting s)
    {
        float v = Get(s.Key);
        switch (s.Key)
        {
            case CameraShake: CameraShaker.Intensity = v; break;
            case Brightness: PostEffects.Exposure = v; break;
            case FilmGrain: PostEffects.GrainEnabled = v != 0f; break;
            case Vignette: PostEffects.VignetteEnabled = v != 0f; break;
            case Distortion: PostEffects.ShockEnabled = v != 0f; break;
            case Fullscreen: if (Display.IsFullscreen != (v != 0f)) Display.SetFullscreen(v != 0f); break;
            case FrameLimit: Display.SetFrameLimit((int)v); break;
            case RenderScale: Lamplight.Engine.Rendering.RenderScale.Set(v / 100f); break;
            // The scenes build the phone's controls as they load, so they come or go from the next scene on.
            case TouchControls: Lamplight.Engine.Input.Input.IsMobilePlatform = v != 0f; break;
            case PadLookSpeed: Lamplight.Engine.Input.Input.PadLookSpeed = v; break;
            case PadLookCurve: Lamplight.Engine.Input.Input.PadLookCurve = v; break;
            // The view turns the other way for the mouse's invert too, so the pad's own undoes it unless both are on.
            case PadInvertY:
            case InvertY: Lamplight.Engine.Input.Input.PadInvertY = IsOn(PadInvertY) != IsOn(InvertY); break;
        }
    }

    /// <summary>Forgets the values read (tests): everything reads as its default until <see cref="Load"/>.</summary>
    public static void Reset()
    {
        Values.Clear();
        s_Changed.Value = null;
        SoundCaptions.Reset();
        KeyBindings.Reset();
        CameraShaker.Intensity = 1f;
        Lamplight.Engine.Input.Input.PadLookSpeed = 1f;
        Lamplight.Engine.Input.Input.PadLookCurve = 1f;
        Lamplight.Engine.Input.Input.PadInvertY = false;
        PostEffects.Reset();
        Lamplight.Engine.Rendering.RenderScale.Reset();
    }
}
