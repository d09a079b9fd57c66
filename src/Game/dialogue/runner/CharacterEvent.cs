using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>Announces a speaker in the log through the scene's event manager.</summary>
public class CharacterEvent : DialogueEventSO
{
    public DialogueCharacterSO? Character;

    public override void RunEvent()
    {
        var manager = DialogueEventManager.Instance;
        if (manager == null)
        {
            Log.Warning($"Dialogue event '{name}' needs a DialogueEventManager in the scene; none is there");
            return;
        }
        manager.CharacterEvent(Character);
    }
}
