namespace COLLOQUO;

/// <summary>
/// How the dialogues reach the player's input lock and look-at control, which belong to the first-person
/// character. The character's side sets these when it exists; until then dialogues run without them.
/// </summary>
public static class DialoguePlayer
{
    public static Func<IDialogueInputLock?> InputLock = () => null;
    public static Func<IDialogueLookAt?> LookAt = () => null;
}
