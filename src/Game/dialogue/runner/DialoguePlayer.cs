namespace COLLOQUO;

/// <summary>
/// How the dialogues reach the player's input lock and look-at control, which belong to the first-person
/// character: by default the scene's current input provider and look-at control, or nothing in a scene without a
/// player. The game's session holds one and the dialogue runner is given it; tests point it at doubles.
/// </summary>
public sealed class DialoguePlayer
{
    public Func<IDialogueInputLock?> InputLock { get; set; } = DefaultInputLock;
    public Func<IDialogueLookAt?> LookAt { get; set; } = DefaultLookAt;

    // Destroyed components compare equal to null, so a provider from an unloaded scene is never used.
    public static IDialogueInputLock? DefaultInputLock() =>
        Orvanta.FirstPerson.FPKeyboardInputProvider.Instance is { } p && p != null ? p : null;

    public static IDialogueLookAt? DefaultLookAt() =>
        Orvanta.FirstPerson.LookAtController.Instance is { } l && l != null ? l : null;
}
