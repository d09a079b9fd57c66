using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>The runner's base: the graph in hand and the lookups the walk uses.</summary>
public class DialogueGetData : Component
{
    public DialogueContainerSO? dialogueContainer;

    public BaseNodeData? GetNodeByGuid(string guid) => dialogueContainer?.FindNode(guid);

    public BaseNodeData? GetNodeByNodePort(DialogueNodePort port) => dialogueContainer?.FindNode(port?.InputGuid);

    /// <summary>Where the first link leaving <paramref name="node"/> leads; nothing when no link leaves it.</summary>
    public BaseNodeData? GetNextNode(BaseNodeData? node)
    {
        if (node is null || dialogueContainer is null) return null;
        var links = dialogueContainer.NodeLinkDatas;
        for (int i = 0; i < links.Count; i++)
            if (links[i] is { } link && string.Equals(link.BaseNodeGuid, node.NodeGuid, StringComparison.Ordinal))
                return GetNodeByGuid(link.TargetNodeGuid);
        return null;
    }
}
