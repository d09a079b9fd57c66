namespace COLLOQUO;

/// <summary>Runs its dialogue events, then goes on.</summary>
public class EventNodeData : BaseNodeData
{
    public List<EventScriptableObjectData> EventScriptableObjects = new();
}
