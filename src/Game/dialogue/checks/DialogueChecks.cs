using System.Text.RegularExpressions;
using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The load-time checks a writer needs beyond the shape of a file: every global value a dialogue names is
/// declared in "GlobalValue" with a type that can do what is asked of it, and no run of nodes that never
/// waits leads round in a circle it cannot leave.
/// </summary>
internal static class DialogueChecks
{
    private static readonly Regex Braced = new(@"\{(.*?)\}", RegexOptions.Compiled);

    /// <summary>What a dialogue does with a global value, and so which kinds of value fit.</summary>
    internal enum ValueUse
    {
        /// <summary>Shown in a line as "{Name}": any kind.</summary>
        Shown,
        /// <summary>Shown as "{Name,n}", its distance from n: a whole number or a number.</summary>
        Distance,
        /// <summary>Tested by an If node: a whole number, a number or true/false.</summary>
        Tested,
        /// <summary>Changed by a global value event: a whole number, a number or true/false.</summary>
        Changed,
        /// <summary>A speaker's chosen name: a text.</summary>
        Name,
    }

    /// <summary>The declared values, or null (with the reason logged by the load) when there are none to check against.</summary>
    internal static GlobalValueManager? Declared() => DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName);

    internal static void CheckValue(AssetJson json, GlobalValueManager? declared, string path, string name, ValueUse use)
    {
        if (declared is null) return;
        if (name.Length == 0) { json.Error(path, "names no global value"); return; }
        bool isInt = declared.IntValues.Exists(v => v.ValueName == name), isFloat = declared.FloatValues.Exists(v => v.ValueName == name);
        bool isBool = declared.BoolValues.Exists(v => v.ValueName == name), isText = declared.StringValues.Exists(v => v.ValueName == name);
        if (!(isInt || isFloat || isBool || isText))
        {
            json.Error(path, $"'{name}' is not a global value declared in {GlobalValueManager.ResourceName}");
            return;
        }
        bool fits = use switch
        {
            ValueUse.Shown => true,
            ValueUse.Distance => isInt || isFloat,
            ValueUse.Tested or ValueUse.Changed => isInt || isFloat || isBool,
            _ => isText,
        };
        if (fits) return;
        json.Error(path, use switch
        {
            ValueUse.Distance => $"'{name}' is not a number; only numbers have a distance",
            ValueUse.Tested => $"'{name}' is a text; an If tests whole numbers, numbers or true/false",
            ValueUse.Changed => $"'{name}' is a text; an operation changes whole numbers, numbers or true/false",
            _ => $"'{name}' is not a text value, so it cannot hold a name",
        });
    }

    /// <summary>Every "{Name}" and "{Name,n}" of a line's texts.</summary>
    internal static void CheckBraces(AssetJson json, GlobalValueManager? declared, string path, List<LanguageGeneric<string>> texts)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            string text = texts[i].LanguageGenericType ?? "";
            if (text.IndexOf('{') < 0) continue;
            string at = $"{path}[{i}].LanguageGenericType";
            foreach (Match m in Braced.Matches(text))
            {
                string inner = m.Groups[1].Value;
                int comma = inner.IndexOf(',');
                if (comma < 0) { CheckValue(json, declared, at, inner, ValueUse.Shown); continue; }
                var pieces = inner.Split(',');
                if (!GlobalValueText.TryInt(pieces[1], out _))
                    json.Error(at, $"'{{{inner}}}': '{pieces[1]}' after the comma is not a whole number");
                // The whole text may itself be a value's name; else the piece before the comma must be a number.
                if (!Has(declared, inner)) CheckValue(json, declared, at, pieces[0], ValueUse.Distance);
            }
        }
    }

    private static bool Has(GlobalValueManager? declared, string name) =>
        declared is not null && (declared.IntValues.Exists(v => v.ValueName == name) || declared.FloatValues.Exists(v => v.ValueName == name)
            || declared.BoolValues.Exists(v => v.ValueName == name) || declared.StringValues.Exists(v => v.ValueName == name));

    /// <summary>
    /// Reports each circle of nodes that never wait (starts, events, ifs, random nodes, ends that return to a
    /// start) that has no way out: walking it would run its events for ever. A circle with an exit through an
    /// If or a random node is a loop the writer meant (a counter, a retry) and stays.
    /// </summary>
    internal static void CheckLoops(AssetJson json, DialogueContainerSO graph)
    {
        var nodes = graph.AllNodes;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < nodes.Count; i++) index.TryAdd(nodes[i].NodeGuid, i);
        var next = new List<int>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) next[i] = Successors(graph, nodes[i], index);

        // Strongly connected parts (Tarjan), without recursion so a long chain cannot exhaust the stack.
        int counter = 0;
        var order = new int[nodes.Count];
        var low = new int[nodes.Count];
        var onStack = new bool[nodes.Count];
        var stack = new Stack<int>();
        Array.Fill(order, -1);
        var part = new int[nodes.Count];
        int parts = 0;
        for (int root = 0; root < nodes.Count; root++)
        {
            if (order[root] >= 0) continue;
            var walk = new Stack<(int Node, int Edge)>();
            walk.Push((root, 0));
            order[root] = low[root] = counter++;
            stack.Push(root);
            onStack[root] = true;
            while (walk.Count > 0)
            {
                var (v, e) = walk.Pop();
                if (e < next[v].Count)
                {
                    walk.Push((v, e + 1));
                    int w = next[v][e];
                    if (order[w] < 0)
                    {
                        order[w] = low[w] = counter++;
                        stack.Push(w);
                        onStack[w] = true;
                        walk.Push((w, 0));
                    }
                    else if (onStack[w]) low[v] = Math.Min(low[v], order[w]);
                    continue;
                }
                if (walk.Count > 0) { var parent = walk.Peek().Node; low[parent] = Math.Min(low[parent], low[v]); }
                if (low[v] != order[v]) continue;
                int member;
                do { member = stack.Pop(); onStack[member] = false; part[member] = parts; } while (member != v);
                parts++;
            }
        }

        var reported = new HashSet<int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            int p = part[i];
            if (reported.Contains(p) || !IsCircle(i, p, part, next) || HasWayOut(p, part, next)) continue;
            reported.Add(p);
            var members = new List<string>();
            for (int j = 0; j < nodes.Count; j++) if (part[j] == p) members.Add($"'{nodes[j].NodeGuid}'");
            json.Error(PathOf(graph, nodes[i]), $"nodes {string.Join(", ", members)} lead round in a circle with no line to wait on and no way out");
        }
    }

    private static bool IsCircle(int i, int p, int[] part, List<int>[] next)
    {
        foreach (int w in next[i]) if (part[w] == p) return true;
        for (int j = 0; j < part.Length; j++) if (j != i && part[j] == p) return true;
        return false;
    }

    // A way out: a member that can go somewhere outside the circle, or that stops there.
    private static bool HasWayOut(int p, int[] part, List<int>[] next)
    {
        for (int j = 0; j < part.Length; j++)
        {
            if (part[j] != p) continue;
            if (next[j].Count == 0) return true;
            foreach (int w in next[j]) if (part[w] != p) return true;
        }
        return false;
    }

    /// <summary>Where the walk may go from a node without waiting; nothing for the nodes that wait or stop.</summary>
    private static List<int> Successors(DialogueContainerSO graph, BaseNodeData node, Dictionary<string, int> index)
    {
        var result = new List<int>();
        void Add(string? guid)
        {
            if (guid is not null && index.TryGetValue(guid, out int i)) result.Add(i);
        }
        string? FirstLink(BaseNodeData from)
        {
            foreach (var link in graph.NodeLinkDatas) if (link.BaseNodeGuid == from.NodeGuid) return link.TargetNodeGuid;
            return null;
        }
        switch (node)
        {
            case EventNodeData:
                Add(FirstLink(node));
                break;
            case StartNodeData:
                // A start reached by a link goes on from the graph's first start, whichever start it was.
                if (graph.StartNodeDatas.Count > 0) Add(FirstLink(graph.StartNodeDatas[0]));
                break;
            case IfNodeData ifNode:
                Add(ifNode.TrueGUID);
                Add(ifNode.FalseGUID);
                break;
            case RandomNodeData random:
                foreach (var port in random.DialogueNodePorts) Add(port.InputGuid);
                break;
            case EndNodeData { EndNodeType: EndNodeType.ReturnToStart }:
                foreach (var start in graph.StartNodeDatas) Add(FirstLink(start));
                break;
        }
        return result;
    }

    private static string PathOf(DialogueContainerSO graph, BaseNodeData node)
    {
        static string At<T>(List<T> list, BaseNodeData node, string field) where T : BaseNodeData
        {
            for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], node)) return $"$.{field}[{i}]";
            return "";
        }
        return node switch
        {
            EventNodeData => At(graph.EventNodeDatas, node, nameof(graph.EventNodeDatas)),
            StartNodeData => At(graph.StartNodeDatas, node, nameof(graph.StartNodeDatas)),
            IfNodeData => At(graph.IfNodeDatas, node, nameof(graph.IfNodeDatas)),
            RandomNodeData => At(graph.RandomNodeDatas, node, nameof(graph.RandomNodeDatas)),
            EndNodeData => At(graph.EndNodeDatas, node, nameof(graph.EndNodeDatas)),
            _ => "$",
        };
    }
}
