namespace COLLOQUO;

/// <summary>Carries a command text the runner does nothing with; a walk that reaches one stops there.</summary>
public class CommandNodeData : BaseNodeData
{
    // Three m: content is read by this name.
    public string commmand = "";
}
