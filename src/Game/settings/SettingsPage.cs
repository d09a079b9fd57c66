/// <summary>
/// Where a setting shows: the options panel's page it is a row of, or none for one the game keeps by itself
/// (the window's size). The pages' tabs go in this order.
/// </summary>
public enum SettingsPage
{
    None,
    Sound,
    Controls,
    Keys,
    Display,
    Language,
    Comfort,
}
