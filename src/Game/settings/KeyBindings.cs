using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using System.Globalization;

/// <summary>
/// The player's keys for moving, running, jumping, using, turning, clapping and pausing. The game goes on reading
/// its own keys (W, E, Escape...); a binding makes another key on the keyboard stand for one. A key another action
/// has is refused with a message, as are the keys the menus and the game keep for themselves (the arrows, Enter,
/// Tab, Backspace, F1, F12 and H). Each binding is stored by the key's name under a key of its own. The pad's
/// buttons are bound the same way (A, Start and the cross keep their menu meanings, the stick walks).
/// </summary>
public static class KeyBindings
{
    public static readonly IReadOnlyList<KeyAction> Actions = new KeyAction[]
    {
        new("Forward", "向前走", KeyCode.W),
        new("Back", "向后走", KeyCode.S),
        new("Left", "向左走", KeyCode.A),
        new("Right", "向右走", KeyCode.D),
        new("Sprint", "跑", KeyCode.LeftShift),
        new("Jump", "跳", KeyCode.Space),
        new("Use", "使用", KeyCode.E),
        new("Rotate", "旋转", KeyCode.R),
        new("Clap", "拍手", KeyCode.Q),
        new("Pause", "暂停", KeyCode.Escape),
    };

    /// <summary>Keys no action may take: the menus' own, the testing key and the screenshot.</summary>
    public static readonly IReadOnlySet<KeyCode> Reserved = new HashSet<KeyCode>
    {
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Enter, KeyCode.Tab,
        KeyCode.Backspace, KeyCode.F1, KeyCode.F12, KeyCode.H,
    };

    private static readonly WorldLocal<Dictionary<string, KeyCode>> s_Bound = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, KeyCode> Bound => s_Bound.Value;
    private static readonly WorldLocal<Dictionary<string, PadButton>> s_PadBound = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, PadButton> PadBound => s_PadBound.Value;

    private static readonly WorldLocal<bool> s_capturing = new();
    private static bool _capturing { get => s_capturing.Value; set => s_capturing.Value = value; }
    private static readonly WorldLocal<int> s_capturingEndedAt = new(() => -1);
    private static int _capturingEndedAt { get => s_capturingEndedAt.Value; set => s_capturingEndedAt.Value = value; }

    /// <summary>
    /// True while a row of the key page waits for a key, and for the rest of the frame it got one in: the menus
    /// leave the keyboard to it, so the key bound does not also act in the menu.
    /// </summary>
    public static bool Capturing => _capturing || Time.FrameCount == _capturingEndedAt;

    public static void BeginCapture() => _capturing = true;

    public static void EndCapture()
    {
        if (!_capturing) return;
        _capturing = false;
        _capturingEndedAt = Time.FrameCount;
    }

    public static KeyAction Find(string id) => Actions.First(a => a.Id == id);

    public static KeyCode KeyFor(KeyAction action) => Bound.TryGetValue(action.Id, out var k) ? k : action.GameKey;

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; null when done, else why not (in the player's language).</summary>
    public static string? TryBind(KeyAction action, KeyCode key)
    {
        if (key <= KeyCode.None || key >= KeyCode.Count || Reserved.Contains(key))
            return GameText.IsEnglish() ? $"{KeyName(key)} is kept for the menus; choose another key" : $"{KeyName(key)} 留给菜单使用，请换一个键";
        foreach (var other in Actions)
            if (other.Id != action.Id && KeyFor(other) == key)
                return GameText.IsEnglish()
                    ? $"{KeyName(key)} is already used for {GameText.Localize(other.Caption)}"
                    : $"{KeyName(key)} 已经用于「{other.Caption}」";
        Set(action, key);
        Prefs.SetString(action.PrefsKey, key.ToString());
        Apply();
        return null;
    }

    /// <summary>The pad button an action is on (None: the action has none, walking is the stick's).</summary>
    public static PadButton PadFor(KeyAction action)
    {
        if (PadBound.TryGetValue(action.Id, out var b)) return b;
        if (action.GameKey == KeyCode.Escape) return PadButton.Start;
        foreach (var (button, key) in Input.DefaultPadKeys) if (key == action.GameKey) return button;
        return PadButton.None;
    }

    /// <summary>Whether the action can go on a pad button of the player's choice (walking is the stick's, the pause is Start).</summary>
    public static bool PadBindable(KeyAction action) =>
        action.GameKey is not (KeyCode.W or KeyCode.A or KeyCode.S or KeyCode.D or KeyCode.Escape);

    /// <summary>Puts <paramref name="action"/> on the pad's <paramref name="button"/>; null when done, else why not (in the player's language).</summary>
    public static string? TryBindPad(KeyAction action, PadButton button)
    {
        bool english = GameText.IsEnglish();
        if (!PadBindable(action))
            return english ? $"{GameText.Localize(action.Caption)} stays on the pad's {(action.GameKey == KeyCode.Escape ? "Start" : "left stick")}"
                : $"「{action.Caption}」固定在手柄的{(action.GameKey == KeyCode.Escape ? " Start 键" : "左摇杆")}上";
        if (button <= PadButton.None || button >= PadButton.Count || Input.IsFixedPadButton(button))
            return english ? $"{PadName(button)} is kept for the menus; choose another button" : $"{PadName(button)} 留给菜单使用，请换一个按键";
        foreach (var other in Actions)
            if (other.Id != action.Id && PadFor(other) == button)
                return english
                    ? $"{PadName(button)} is already used for {GameText.Localize(other.Caption)}"
                    : $"{PadName(button)} 已经用于「{other.Caption}」";
        SetPad(action, button);
        Prefs.SetString(action.PadPrefsKey, button.ToString());
        Apply();
        return null;
    }

    public static void ResetToDefaults()
    {
        Bound.Clear();
        PadBound.Clear();
        foreach (var a in Actions)
        {
            Prefs.DeleteKey(a.PrefsKey);
            Prefs.DeleteKey(a.PadPrefsKey);
        }
        Apply();
    }

    /// <summary>
    /// Reads the stored bindings. One that names no key, a kept key or a key taken by an action read before it is
    /// reported and that action keeps its default; the others are kept.
    /// </summary>
    public static void Load()
    {
        Bound.Clear();
        foreach (var a in Actions)
        {
            if (!Prefs.HasKey(a.PrefsKey)) continue;
            string name = Prefs.GetString(a.PrefsKey, "");
            if (!Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) || key <= KeyCode.None || key >= KeyCode.Count || !Enum.IsDefined(key))
            {
                Log.Warning($"Key binding '{a.PrefsKey}' in the preferences names no key ('{name}'); {KeyName(a.GameKey)} is used");
                continue;
            }
            if (Reserved.Contains(key) || Actions.Any(o => o.Id != a.Id && KeyFor(o) == key))
            {
                Log.Warning($"Key binding '{a.PrefsKey}' in the preferences gives {KeyName(key)}, which is kept or taken; {KeyName(a.GameKey)} is used");
                continue;
            }
            Set(a, key);
        }
        PadBound.Clear();
        foreach (var a in Actions)
        {
            if (!Prefs.HasKey(a.PadPrefsKey)) continue;
            string name = Prefs.GetString(a.PadPrefsKey, "");
            if (!PadBindable(a) || !Enum.TryParse<PadButton>(name, ignoreCase: false, out var button) || !Enum.IsDefined(button)
                || button <= PadButton.None || button >= PadButton.Count || Input.IsFixedPadButton(button)
                || Actions.Any(o => o.Id != a.Id && PadFor(o) == button))
            {
                Log.Warning($"Pad binding '{a.PadPrefsKey}' in the preferences ('{name}') names no free pad button; {PadName(PadFor(a))} is used");
                continue;
            }
            SetPad(a, button);
        }
        Apply();
    }

    private static void SetPad(KeyAction action, PadButton button)
    {
        PadBound.Remove(action.Id);
        if (PadFor(action) != button) PadBound[action.Id] = button;
    }

    private static void Set(KeyAction action, KeyCode key)
    {
        if (key == action.GameKey) Bound.Remove(action.Id);
        else Bound[action.Id] = key;
    }

    // The game's keys come from the bound ones; a default key that was moved away no longer stands for anything.
    /// <summary>Counts the changes of the bindings, so what shows them knows when to write them again.</summary>
    private static readonly WorldLocal<int> s_Version = new();
    public static int Version { get => s_Version.Value; private set => s_Version.Value = value; }

    /// <summary>Whether every action has its default key and pad button.</summary>
    public static bool AllDefault => Bound.Count == 0 && PadBound.Count == 0;

    private static void Apply()
    {
        Version++;
        var map = new List<KeyValuePair<KeyCode, KeyCode>>();
        foreach (var a in Actions) map.Add(new(a.GameKey, KeyFor(a)));
        Input.SetKeyMap(map);
        var pad = new List<KeyValuePair<PadButton, KeyCode>>();
        foreach (var a in Actions)
            if (PadBindable(a) && PadFor(a) is var b and not PadButton.None) pad.Add(new(b, a.GameKey));
        Input.SetPadMap(pad);
    }

    /// <summary>
    /// The name of what the player presses for an action on the device they last played with: the bound key, the
    /// pad's button, or the on-screen button with the phone's controls (null where there is none).
    /// </summary>
    public static string? ControlName(string actionId)
    {
        var action = Find(actionId);
        return Input.LastDevice switch
        {
            InputDevice.Gamepad => PadFor(action) is var b and not PadButton.None ? PadName(b) : null,
            _ => KeyName(KeyFor(action)),
        };
    }

    /// <summary>The name a pad button is shown by (the usual pad's letters).</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "↑",
        PadButton.DpadDown => "↓",
        PadButton.DpadLeft => "←",
        PadButton.DpadRight => "→",
        PadButton.None => "—",
        _ => button.ToString(),
    };

    /// <summary>The name a key is shown by.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Escape => "Esc",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        _ => key.ToString(),
    };

    /// <summary>Every key back to itself and nothing stored read (tests).</summary>
    public static void Reset()
    {
        Bound.Clear();
        PadBound.Clear();
        Input.SetPadMap(null);
        _capturing = false;
        _capturingEndedAt = -1;
        Input.SetKeyMap(null);
    }
}
