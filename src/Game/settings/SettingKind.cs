/// <summary>How a setting is shown and stored: a switch (stored 0 or 1), a range of numbers, or one of a few listed values.</summary>
public enum SettingKind
{
    Toggle,
    Range,
    Choice,
}
