namespace COLLOQUO;

/// <summary>
/// How the dialogues reach the player's input lock and look-at control, which belong to the first-person
/// character: the scene's current input provider and look-at control, or nothing in a scene without a
/// player. Tests may point these elsewhere.
/// </summary>
public static class DialoguePlayer
{
    public static Func<IDialogueInputLock?> InputLock = DefaultInputLock;
    public static Func<IDialogueLookAt?> LookAt = DefaultLookAt;

    // Destroyed components compare equal to null, so a provider from an unloaded scene is never used.
    public static IDialogueInputLock? DefaultInputLock() =>
        Orvanta.FirstPerson.FPKeyboardInputProvider.Instance is { } p && p != null ? p : null;

    public static IDialogueLookAt? DefaultLookAt() =>
        Orvanta.FirstPerson.LookAtController.Instance is { } l && l != null ? l : null;
}
