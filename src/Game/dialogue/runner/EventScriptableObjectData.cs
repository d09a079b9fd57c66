namespace COLLOQUO;

/// <summary>One event of an event node; may be empty.</summary>
public class EventScriptableObjectData
{
    public DialogueEventSO? DialogueEventSO;
}
