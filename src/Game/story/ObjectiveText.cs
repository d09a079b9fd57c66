/// <summary>How the objective line and the checklist show a game text in the player's language.</summary>
internal static class ObjectiveText
{
    public static string Localize(string text) => text;
    public static bool IsEnglish() => false;
}
