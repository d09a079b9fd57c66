using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>Writes a line to the log through the scene's event manager.</summary>
public class ConsoleLogEvent : DialogueEventSO
{
    public LogType logType;
    public string Content = "";

    public override void RunEvent()
    {
        var manager = DialogueEventManager.Instance;
        if (manager == null)
        {
            Log.Warning($"Dialogue event '{name}' needs a DialogueEventManager in the scene; none is there");
            return;
        }
        manager.ConsoleLogEvent(Content, logType);
    }
}
