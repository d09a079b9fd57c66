using Lamplight.Engine.Input;

/// <summary>One thing a key does: its id in the preferences, its caption (a game text) and the key the game reads for it, which is also its default.</summary>
public sealed record KeyAction(string Id, string Caption, KeyCode GameKey)
{
    public string PrefsKey => "Settings.Key." + Id;
    public string PadPrefsKey => "Settings.Pad." + Id;
}
