using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>An authored event tied to a line number of a dialogue, as the runner counts lines.</summary>
public class DialogueLineEvent
{
    public int lineIndex;
    public AuthoredEvent OnDialogueLineStarted = new();
}
