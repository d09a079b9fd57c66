namespace COLLOQUO;

/// <summary>A dialogue graph: its nodes by kind and the links between them. Read-only content at run time.</summary>
public class DialogueContainerSO
{
    /// <summary>The resource name it was loaded from; empty for graphs made in code.</summary>
    public string name = "";

    public List<NodeLinkData> NodeLinkDatas = new();
    public List<DialogueChoiceNodeData> DialogueChoiceNodeDatas = new();
    public List<DialogueNodeData> DialogueNodeDatas = new();
    public List<TimerChoiceNodeData> TimerChoiceNodeDatas = new();
    public List<EndNodeData> EndNodeDatas = new();
    public List<EventNodeData> EventNodeDatas = new();
    public List<StartNodeData> StartNodeDatas = new();
    public List<RandomNodeData> RandomNodeDatas = new();
    public List<CommandNodeData> CommandNodeDatas = new();
    public List<IfNodeData> IfNodeDatas = new();

    /// <summary>
    /// Every node in lookup order (not field order): where two nodes share a GUID the earlier kind wins.
    /// A new list each call.
    /// </summary>
    public List<BaseNodeData> AllNodes
    {
        get
        {
            var all = new List<BaseNodeData>(NodeCount);
            all.AddRange(DialogueNodeDatas);
            all.AddRange(DialogueChoiceNodeDatas);
            all.AddRange(TimerChoiceNodeDatas);
            all.AddRange(EndNodeDatas);
            all.AddRange(EventNodeDatas);
            all.AddRange(StartNodeDatas);
            all.AddRange(RandomNodeDatas);
            all.AddRange(CommandNodeDatas);
            all.AddRange(IfNodeDatas);
            return all;
        }
    }

    internal int NodeCount =>
        DialogueNodeDatas.Count + DialogueChoiceNodeDatas.Count + TimerChoiceNodeDatas.Count + EndNodeDatas.Count
        + EventNodeDatas.Count + StartNodeDatas.Count + RandomNodeDatas.Count + CommandNodeDatas.Count + IfNodeDatas.Count;

    /// <summary>The first node in <see cref="AllNodes"/> order with that GUID, without building the list.</summary>
    internal BaseNodeData? FindNode(string? guid)
    {
        if (guid is null) return null;
        return Find(DialogueNodeDatas, guid) ?? Find(DialogueChoiceNodeDatas, guid) ?? Find(TimerChoiceNodeDatas, guid)
            ?? Find(EndNodeDatas, guid) ?? Find(EventNodeDatas, guid) ?? Find(StartNodeDatas, guid)
            ?? Find(RandomNodeDatas, guid) ?? Find(CommandNodeDatas, guid) ?? (BaseNodeData?)Find(IfNodeDatas, guid);
    }

    private static BaseNodeData? Find<T>(List<T> nodes, string guid) where T : BaseNodeData
    {
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i] is { } n && string.Equals(n.NodeGuid, guid, StringComparison.Ordinal)) return n;
        return null;
    }
}
