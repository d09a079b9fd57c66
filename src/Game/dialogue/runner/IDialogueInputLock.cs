namespace COLLOQUO;

/// <summary>The player's input lock as the dialogues use it: true stops movement and look and frees the pointer.</summary>
public interface IDialogueInputLock
{
    void ToggleLock(bool locked);
}
