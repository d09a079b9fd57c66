using System.Globalization;

/// <summary>
/// One of the player's settings: its own key in the preferences, the options page it shows on, what it holds (a
/// switch, a range or a list of values), its default and how its value reads on the menu. Switches and lists of whole numbers are stored as
/// integers; ranges, and lists holding a fraction (1.5× the time), as floats, so the value comes back as it was set.
/// </summary>
public sealed class Setting
{
    public Setting(string key, SettingsPage page, string caption, SettingKind kind, float defaultValue, float min = 0f, float max = 1f, float step = 0f,
        float[]? choices = null, string[]? choiceCaptions = null, Func<float, string>? format = null)
    {
        Key = key;
        Page = page;
        Caption = caption;
        Kind = kind;
        Default = defaultValue;
        Min = kind == SettingKind.Toggle ? 0f : min;
        Max = kind == SettingKind.Toggle ? 1f : max;
        Step = step;
        Choices = choices ?? Array.Empty<float>();
        ChoiceCaptions = choiceCaptions ?? Array.Empty<string>();
        _format = format;
    }

    public string Key { get; }
    /// <summary>The page its row is on; rows go in the order of <see cref="GameSettings.All"/>.</summary>
    public SettingsPage Page { get; }
    /// <summary>The menu's caption, a game text (shown in the player's language).</summary>
    public string Caption { get; }
    public SettingKind Kind { get; }
    public float Default { get; }
    public float Min { get; }
    public float Max { get; }
    /// <summary>What one press of Left or Right moves a range by (0: a twentieth of it).</summary>
    public float Step { get; }
    public IReadOnlyList<float> Choices { get; }
    public IReadOnlyList<string> ChoiceCaptions { get; }
    private readonly Func<float, string>? _format;

    public bool StoredAsInt => Kind == SettingKind.Toggle
        || (Kind == SettingKind.Choice && Choices.All(c => c == MathF.Round(c)));

    /// <summary>Whether <paramref name="value"/> is one this setting can hold.</summary>
    public bool Accepts(float value)
    {
        if (!float.IsFinite(value)) return false;
        return Kind switch
        {
            SettingKind.Toggle => value is 0f or 1f,
            SettingKind.Choice => IndexOf(value) >= 0,
            _ => value >= Min && value <= Max,
        };
    }

    /// <summary>The nearest value it can hold: a range clamps, a switch is on for anything but 0, a list takes its nearest entry.</summary>
    public float Nearest(float value)
    {
        if (!float.IsFinite(value)) return Default;
        switch (Kind)
        {
            case SettingKind.Toggle: return value != 0f ? 1f : 0f;
            case SettingKind.Choice:
                float best = Default, distance = float.PositiveInfinity;
                foreach (var c in Choices)
                    if (MathF.Abs(c - value) < distance) { distance = MathF.Abs(c - value); best = c; }
                return best;
            default:
                // A dragged slider lands anywhere: the value goes to the step's grid, as Left and Right keep it.
                if (Step > 0f) value = Min + MathF.Round((value - Min) / Step) * Step;
                return Math.Clamp(value, Min, Max);
        }
    }

    public int IndexOf(float value)
    {
        for (int i = 0; i < Choices.Count; i++) if (Choices[i] == value) return i;
        return -1;
    }

    /// <summary>The value one step on (or back): a range moves by its step, a list goes round, a switch flips.</summary>
    public float Stepped(float value, int direction)
    {
        switch (Kind)
        {
            case SettingKind.Toggle: return value != 0f ? 0f : 1f;
            case SettingKind.Choice:
                if (Choices.Count == 0) return value;
                int at = Math.Max(0, IndexOf(value));
                return Choices[((at + direction) % Choices.Count + Choices.Count) % Choices.Count];
            default:
                float step = Step > 0f ? Step : (Max - Min) / 20f;
                float next = value + direction * step;
                // Snapped to the step's grid, so repeated presses never drift off round numbers.
                next = Min + MathF.Round((next - Min) / step) * step;
                return Math.Clamp(next, Min, Max);
        }
    }

    /// <summary>The value as the menu shows it (a game text, so it is localised where shown).</summary>
    public string Format(float value)
    {
        if (Kind == SettingKind.Toggle) return value != 0f ? "开" : "关";
        if (Kind == SettingKind.Choice)
        {
            int i = IndexOf(value);
            if (i >= 0 && i < ChoiceCaptions.Count) return ChoiceCaptions[i];
        }
        if (_format != null) return _format(value);
        return value.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
