/*
 * Builds dialogue graphs through chained calls, each adding to the container's lists and returning
 * the builder. Nodes refer to each other by GUID text and no target is checked, so a node may be
 * named before it is added. Where a connection is kept depends on the kind of node: in the link
 * list, in the node's ports, in both for a timed choice, or in the two GUIDs of a condition. Calls
 * append, so their order is the order in which lookups meet nodes and links.
 */
using COLLOQUO;

namespace Lamplight.Game.Tests.dialogue;

/// <summary>Builds small graphs in code: node texts are the same in both content languages unless given.</summary>
internal sealed class TestGraph
{
    public DialogueContainerSO Graph { get; } = new() { name = "test" };

    /// <summary>
    /// LocalizationEnum.Polish serves as the second content language, whatever text it holds; tests
    /// put Chinese there. Without zh both places get the same text.
    /// </summary>
    public static List<LanguageGeneric<string>> Texts(string en, string? zh = null) =>
        new() { new(LocalizationEnum.English, en), new(LocalizationEnum.Polish, zh ?? en) };

    public TestGraph Start(string guid, string next, string id = "")
    {
        Graph.StartNodeDatas.Add(new StartNodeData { NodeGuid = guid, startID = id });
        return Link(guid, next);
    }

    public TestGraph Line(string guid, string text, string? next, float duration = 0f, DialogueCharacterSO? who = null, AvatarPosition side = AvatarPosition.None)
    {
        Graph.DialogueNodeDatas.Add(new DialogueNodeData { NodeGuid = guid, TextType = Texts(text), Duration = duration, Character = who, AvatarPos = side });
        // A null next writes no link, which makes the line a dead end: GetNextNode finds nothing
        // after it.
        return next is null ? this : Link(guid, next);
    }

    /// <summary>
    /// Targets are kept only in the ports and no link is written, so following links from a choice
    /// leads nowhere; the answer picked has to supply the target.
    /// </summary>
    public TestGraph Choice(string guid, string text, float duration, params (string Label, string Target)[] ports)
    {
        var n = new DialogueChoiceNodeData { NodeGuid = guid, TextType = Texts(text), Duration = duration };
        foreach (var (label, target) in ports) n.DialogueNodePorts.Add(new DialogueNodePort { InputGuid = target, TextLanguage = Texts(label) });
        Graph.DialogueChoiceNodeDatas.Add(n);
        return this;
    }

    /// <summary>A timed choice; the first port is the time-out and its link is written first.</summary>
    public TestGraph Timer(string guid, string text, float duration, float time, params (string Label, string Target)[] ports)
    {
        var n = new TimerChoiceNodeData { NodeGuid = guid, TextType = Texts(text), Duration = duration, time = time };
        foreach (var (label, target) in ports)
        {
            n.DialogueNodePorts.Add(new DialogueNodePort { InputGuid = target, TextLanguage = Texts(label) });
            // GetNextNode takes the first link that leaves a node, so ports to a, b and c must be
            // linked in that order for the time-out to reach a.
            Link(guid, target);
        }
        Graph.TimerChoiceNodeDatas.Add(n);
        return this;
    }

    public TestGraph End(string guid, EndNodeType kind = EndNodeType.End)
    {
        Graph.EndNodeDatas.Add(new EndNodeData { NodeGuid = guid, EndNodeType = kind });
        return this;
    }

    public TestGraph Event(string guid, string next, params DialogueEventSO?[] events)
    {
        var n = new EventNodeData { NodeGuid = guid };
        // A null event still gets its entry, which lets a graph contain an empty event slot.
        foreach (var e in events) n.EventScriptableObjects.Add(new EventScriptableObjectData { DialogueEventSO = e });
        Graph.EventNodeDatas.Add(n);
        return Link(guid, next);
    }

    /// <summary>
    /// Both outcomes are GUIDs on the node itself, so no link is written for either.
    /// </summary>
    public TestGraph If(string guid, string valueName, GlobalValueIFOperations op, string value, string whenTrue, string whenFalse)
    {
        Graph.IfNodeDatas.Add(new IfNodeData { NodeGuid = guid, ValueName = valueName, Operations = op, OperationValue = value, TrueGUID = whenTrue, FalseGUID = whenFalse });
        return this;
    }

    public TestGraph Random(string guid, params string[] targets)
    {
        var n = new RandomNodeData { NodeGuid = guid };
        foreach (var t in targets) n.DialogueNodePorts.Add(new DialogueNodePort { InputGuid = t });
        Graph.RandomNodeDatas.Add(n);
        return this;
    }

    /// <summary>
    /// Links are appended without looking for duplicates; a second link from the same node stays
    /// behind the first.
    /// </summary>
    public TestGraph Link(string from, string to)
    {
        Graph.NodeLinkDatas.Add(new NodeLinkData { BaseNodeGuid = from, TargetNodeGuid = to });
        return this;
    }
}
