/*
 * Turns JSON resource files into dialogue objects. Each reader opens an AssetJson, takes its root,
 * fills a new object and lets Report decide: one gathered error gives null, while warnings still
 * let the asset through. Reading goes on after an error, with fallback values in place of the bad
 * ones. References pull in other readers through Resources, so a graph loads its events and
 * speakers, and the name checks load the global values. RegisterLoaders has to run before
 * Resources can find these readers; after that they share only the cached language list.
 */
using System.Text.Json;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace COLLOQUO;

/// <summary>
/// The stored form of the dialogue system's data assets: graphs, speakers, dialogue events, the global
/// values ("GlobalValue") and the localization settings ("Languages"), read from JSON with the records'
/// own field names. Speakers, events, clips and pictures are referred to by resource name. A graph that
/// breaks what the runner relies on is reported with its file and JSON path and does not load.
/// </summary>
public static class DialogueAssets
{
    /// <summary>
    /// Set on the first registration so that the module initializer and later calls from Load do
    /// not register the readers twice.
    /// </summary>
    private static bool _registered;

    /// <summary>
    /// Teaches <see cref="Resources"/> to read the dialogue assets; safe to call again. It runs by itself when
    /// the game's code is loaded, so a plain <c>Resources.Load&lt;DialogueContainerSO&gt;</c> anywhere finds graphs.
    /// </summary>
#pragma warning disable CA2255 // the game assembly is the application's own code, not a library for others
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterLoaders()
    {
        if (_registered) return;
        _registered = true;
        // No asset type is spelled out in these calls: it comes from each reader's signature, so
        // changing a return type changes what Resources can load.
        Resources.RegisterLoader(ReadGraph);
        Resources.RegisterLoader(ReadCharacter);
        Resources.RegisterLoader(ReadEvent);
        Resources.RegisterLoader(ReadGlobalValues);
        Resources.RegisterLoader(ReadLanguages);
        Resources.RegisterLoader(TranslationTable.Read);
    }

    /// <summary>Loads a dialogue asset by resource name (null, with the reason logged, when it is missing or broken).</summary>
    public static T? Load<T>(string name) where T : class
    {
        // Returns at once when the module initializer has already run; with it, Load does not
        // depend on that initializer.
        RegisterLoaders();
        return Resources.Load<T>(name);
    }

    /// <summary>
    /// Texts demands one entry for each of these values, so a new LocalizationEnum member makes
    /// every graph and speaker whose texts lack that language fail to load.
    /// </summary>
    private static readonly LocalizationEnum[] ContentLanguages = Enum.GetValues<LocalizationEnum>();

    // ---- graphs --------------------------------------------------------------------------------

    internal static DialogueContainerSO? ReadGraph(ResourceFile file)
    {
        var json = new AssetJson(file);
        var root = json.Root();
        // Made before the root is tested so that one return serves both outcomes: when Root gives
        // null it has noted an error, and Report then refuses the empty graph.
        var graph = new DialogueContainerSO { name = file.Name };
        if (root is { } r)
        {
            // The JSON keys come from nameof, so renaming one of these fields also renames the key
            // the content must use; the old key would then be reported as unknown. An absent list
            // simply adds nothing.
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.NodeLinkDatas)))
                graph.NodeLinkDatas.Add(new NodeLinkData
                {
                    BaseNodeGuid = json.Text(o, p, nameof(NodeLinkData.BaseNodeGuid)),
                    TargetNodeGuid = json.Text(o, p, nameof(NodeLinkData.TargetNodeGuid)),
                });
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.DialogueChoiceNodeDatas)))
                graph.DialogueChoiceNodeDatas.Add(Spoken(json, o, p, new DialogueChoiceNodeData()));
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.DialogueNodeDatas)))
                graph.DialogueNodeDatas.Add(Spoken(json, o, p, new DialogueNodeData()));
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.TimerChoiceNodeDatas)))
            {
                var n = Spoken(json, o, p, new TimerChoiceNodeData());
                // An absent time reads as 0, which CheckGraph later refuses.
                n.time = json.Float(o, p, nameof(TimerChoiceNodeData.time));
                graph.TimerChoiceNodeDatas.Add(n);
            }
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.EndNodeDatas)))
                graph.EndNodeDatas.Add(Base(json, o, p, new EndNodeData { EndNodeType = json.Enum<EndNodeType>(o, p, nameof(EndNodeData.EndNodeType)) }));
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.EventNodeDatas)))
            {
                var n = Base(json, o, p, new EventNodeData());
                // Reference runs the event's own reader, so a broken event also breaks each graph
                // that names it. An empty or absent name is no error: the entry stays in the list
                // with a null event.
                foreach (var (e, ep) in json.Objects(o, p, nameof(EventNodeData.EventScriptableObjects)))
                    n.EventScriptableObjects.Add(new EventScriptableObjectData
                    {
                        DialogueEventSO = json.Reference<DialogueEventSO>(e, ep, nameof(EventScriptableObjectData.DialogueEventSO)),
                    });
                graph.EventNodeDatas.Add(n);
            }
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.StartNodeDatas)))
                graph.StartNodeDatas.Add(Base(json, o, p, new StartNodeData { startID = json.Text(o, p, nameof(StartNodeData.startID)) }));
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.RandomNodeDatas)))
            {
                var n = Base(json, o, p, new RandomNodeData());
                Ports(json, o, p, n.DialogueNodePorts);
                graph.RandomNodeDatas.Add(n);
            }
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.CommandNodeDatas)))
                graph.CommandNodeDatas.Add(Base(json, o, p, new CommandNodeData { commmand = json.Text(o, p, nameof(CommandNodeData.commmand)) }));
            // Both targets are kept as plain GUIDs here, since the nodes they name can belong to
            // any list; CheckGraph resolves them once all lists are filled.
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueContainerSO.IfNodeDatas)))
                graph.IfNodeDatas.Add(Base(json, o, p, new IfNodeData
                {
                    ValueName = json.Text(o, p, nameof(IfNodeData.ValueName)),
                    Operations = json.Enum<GlobalValueIFOperations>(o, p, nameof(IfNodeData.Operations)),
                    OperationValue = json.Text(o, p, nameof(IfNodeData.OperationValue)),
                    TrueGUID = json.Text(o, p, nameof(IfNodeData.TrueGUID)),
                    FalseGUID = json.Text(o, p, nameof(IfNodeData.FalseGUID)),
                }));
            // A field that was misread holds its fallback, such as an empty GUID, and would set
            // off misleading follow-on errors, so the links are checked only after a clean read.
            if (!json.Broken) CheckGraph(json, graph);
            // Taken before the value names are checked, so that a misspelt global value does not
            // hold back the search for circles. That search needs sound links: it drops GUIDs it
            // cannot find, and a node left without successors counts as a way out.
            bool shapeHolds = !json.Broken;
            CheckValueNames(json, graph);
            if (shapeHolds) DialogueChecks.CheckLoops(json, graph);
        }
        // Report must come after all reading, because it treats each key that was not asked for by
        // then as an error.
        return json.Report("Dialogue") ? graph : null;
    }

    /// <summary>
    /// Checks the global values named by If nodes and by braces in spoken lines. When the
    /// declarations do not load, declared is null and CheckValue passes every name, but CheckBraces
    /// still wants a whole number after a comma, as in "{Gold,10}".
    /// </summary>
    private static void CheckValueNames(AssetJson json, DialogueContainerSO graph)
    {
        var declared = DialogueChecks.Declared();
        for (int i = 0; i < graph.IfNodeDatas.Count; i++)
            DialogueChecks.CheckValue(json, declared, $"$.IfNodeDatas[{i}].ValueName", graph.IfNodeDatas[i].ValueName, DialogueChecks.ValueUse.Tested);
        void Lines<T>(List<T> nodes, string field) where T : SpokenNodeData
        {
            // CheckBraces adds the entry's index and field, so a fault in the second text of the
            // third dialogue node is reported at
            // $.DialogueNodeDatas[2].TextType[1].LanguageGenericType.
            for (int i = 0; i < nodes.Count; i++)
                DialogueChecks.CheckBraces(json, declared, $"$.{field}[{i}].TextType", nodes[i].TextType);
        }
        Lines(graph.DialogueNodeDatas, nameof(graph.DialogueNodeDatas));
        Lines(graph.DialogueChoiceNodeDatas, nameof(graph.DialogueChoiceNodeDatas));
        Lines(graph.TimerChoiceNodeDatas, nameof(graph.TimerChoiceNodeDatas));
    }

    /// <summary>
    /// Fills the fields shared by all nodes in place and hands back the same object with its
    /// concrete type, so a caller can build, fill and add a node in one expression. An absent
    /// NodeGuid becomes empty here and is refused in CheckGraph.
    /// </summary>
    private static T Base<T>(AssetJson json, JsonElement o, string p, T node) where T : BaseNodeData
    {
        node.NodeGuid = json.Text(o, p, nameof(BaseNodeData.NodeGuid));
        node.Position = json.Vector2(o, p, nameof(BaseNodeData.Position));
        return node;
    }

    /// <summary>
    /// Reads what the plain, choice and timed choice nodes have in common. Fields of one kind
    /// alone, such as time, are left to the caller.
    /// </summary>
    private static T Spoken<T>(AssetJson json, JsonElement o, string p, T node) where T : SpokenNodeData
    {
        Base(json, o, p, node);
        Ports(json, o, p, node.DialogueNodePorts);
        // A clip that does not load gives only a warning and leaves its entry with a null clip, so
        // the graph still loads. Unlike the texts, clips need not cover every language.
        foreach (var (e, ep) in json.Objects(o, p, nameof(SpokenNodeData.AudioClips)))
            node.AudioClips.Add(new LanguageGeneric<AudioClip>(
                json.Enum<LocalizationEnum>(e, ep, nameof(LanguageGeneric<AudioClip>.languageEnum)),
                json.Reference<AudioClip>(e, ep, nameof(LanguageGeneric<AudioClip>.LanguageGenericType), optional: true)));
        // A name that does not load is an error here and breaks the graph, while an empty or
        // absent one gives a line with no speaker.
        node.Character = json.Reference<DialogueCharacterSO>(o, p, nameof(SpokenNodeData.Character));
        // Names must match in case: "Left" or 1 is accepted, "left" is an error. Absent fields
        // give None here and Normal for the expression below.
        node.AvatarPos = json.Enum<AvatarPosition>(o, p, nameof(SpokenNodeData.AvatarPos));
        node.AvatarType = json.Enum<AvatarType>(o, p, nameof(SpokenNodeData.AvatarType));
        Texts(json, o, p, nameof(SpokenNodeData.TextType), node.TextType);
        node.Duration = json.Float(o, p, nameof(SpokenNodeData.Duration));
        // Zero, which is also what an absent field gives, is allowed. A negative value counts as a
        // reading error, so CheckGraph and the loop check are skipped for this file.
        if (node.Duration < 0) json.Error(AssetJson.Child(p, nameof(SpokenNodeData.Duration)), "a duration cannot be negative");
        return node;
    }

    /// <summary>
    /// Serves spoken and random nodes alike, so both must store their ports under the same key.
    /// InputGuid is the node a port leads to, the one CheckGraph and the loop check follow. Each
    /// port must carry a text for every content language, even on a random node.
    /// </summary>
    private static void Ports(AssetJson json, JsonElement o, string p, List<DialogueNodePort> ports)
    {
        foreach (var (e, ep) in json.Objects(o, p, nameof(SpokenNodeData.DialogueNodePorts)))
        {
            var port = new DialogueNodePort
            {
                InputGuid = json.Text(e, ep, nameof(DialogueNodePort.InputGuid)),
                OutputGuid = json.Text(e, ep, nameof(DialogueNodePort.OutputGuid)),
            };
            Texts(json, e, ep, nameof(DialogueNodePort.TextLanguage), port.TextLanguage);
            ports.Add(port);
        }
    }

    /// <summary>A per-language text list; it must hold exactly one entry for every content language.</summary>
    private static void Texts(AssetJson json, JsonElement o, string p, string field, List<LanguageGeneric<string>> into, bool required = true)
    {
        // Entries are appended and the whole list is counted below, so it must be empty on entry.
        // An entry without languageEnum counts for the enum's zero value.
        foreach (var (e, ep) in json.Objects(o, p, field))
            into.Add(new LanguageGeneric<string>(
                json.Enum<LocalizationEnum>(e, ep, nameof(LanguageGeneric<string>.languageEnum)),
                json.Text(e, ep, nameof(LanguageGeneric<string>.LanguageGenericType))));
        // Even when nothing is required the key has been asked for above, so Report does not call
        // it unknown.
        if (!required) return;
        string path = AssetJson.Child(p, field);
        // Counts entries, not words: an empty text still satisfies its language. Two entries for
        // one language give "2 entries for ...", and none gives "no entry for ...".
        foreach (var language in ContentLanguages)
        {
            int count = 0;
            foreach (var e in into) if (e.languageEnum == language) count++;
            if (count == 0) json.Error(path, $"no entry for {language}");
            else if (count > 1) json.Error(path, $"{count} entries for {language}; one is wanted");
        }
    }

    /// <summary>
    /// Checks that the nodes hang together: unique GUIDs, a start, targets that exist, and a way on
    /// from the nodes that need one. It runs only after a read without errors, so no list item was
    /// dropped and index i here is also the index in the file.
    /// </summary>
    private static void CheckGraph(AssetJson json, DialogueContainerSO graph)
    {
        // GUIDs: unique over every kind, since a lookup returns the first of AllNodes.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // Fills seen with each GUID and the path of its first holder. The path serves the
        // duplicate message; the keys are the known nodes that Names looks up, so every Guids call
        // must come before the first Names call. Empty GUIDs stay out, so a reference to one is
        // still refused.
        void Guids<T>(List<T> nodes, string field) where T : BaseNodeData
        {
            for (int i = 0; i < nodes.Count; i++)
            {
                string path = $"$.{field}[{i}].NodeGuid";
                string guid = nodes[i].NodeGuid;
                if (guid.Length == 0) json.Error(path, "a node needs a GUID");
                else if (seen.TryGetValue(guid, out var first)) json.Error(path, $"GUID '{guid}' is already used by {first}");
                else seen[guid] = $"$.{field}[{i}]";
            }
        }
        // A new kind of node needs its own call here, or links to it would be reported as naming
        // no node. The order decides which of two duplicates is called the first: a GUID shared by
        // a dialogue node and an end node is reported at the end node.
        Guids(graph.DialogueNodeDatas, nameof(graph.DialogueNodeDatas));
        Guids(graph.DialogueChoiceNodeDatas, nameof(graph.DialogueChoiceNodeDatas));
        Guids(graph.TimerChoiceNodeDatas, nameof(graph.TimerChoiceNodeDatas));
        Guids(graph.EndNodeDatas, nameof(graph.EndNodeDatas));
        Guids(graph.EventNodeDatas, nameof(graph.EventNodeDatas));
        Guids(graph.StartNodeDatas, nameof(graph.StartNodeDatas));
        Guids(graph.RandomNodeDatas, nameof(graph.RandomNodeDatas));
        Guids(graph.CommandNodeDatas, nameof(graph.CommandNodeDatas));
        Guids(graph.IfNodeDatas, nameof(graph.IfNodeDatas));

        if (graph.StartNodeDatas.Count == 0) json.Error("$.StartNodeDatas", "a dialogue needs a start node");

        void Names(string path, string guid)
        {
            if (!seen.ContainsKey(guid)) json.Error(path, guid.Length == 0 ? "names no node" : $"names no node of this graph: '{guid}'");
        }
        // GUIDs that at least one link starts from, gathered for MustLeave below.
        var leaving = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < graph.NodeLinkDatas.Count; i++)
        {
            var link = graph.NodeLinkDatas[i];
            Names($"$.NodeLinkDatas[{i}].BaseNodeGuid", link.BaseNodeGuid);
            Names($"$.NodeLinkDatas[{i}].TargetNodeGuid", link.TargetNodeGuid);
            leaving.Add(link.BaseNodeGuid);
        }
        void PortTargets(List<DialogueNodePort> ports, string path)
        {
            for (int i = 0; i < ports.Count; i++) Names($"{path}.DialogueNodePorts[{i}].InputGuid", ports[i].InputGuid);
        }
        void MustLeave<T>(List<T> nodes, string field) where T : BaseNodeData
        {
            // Nodes with an empty GUID are passed over because Guids has already reported them.
            for (int i = 0; i < nodes.Count; i++)
                if (nodes[i].NodeGuid.Length > 0 && !leaving.Contains(nodes[i].NodeGuid))
                    json.Error($"$.{field}[{i}]", $"no link leaves node '{nodes[i].NodeGuid}'");
        }
        // These kinds go on along a link, so each needs one. Choice, random and If nodes find
        // their targets in their own ports or GUID fields, which are checked below.
        MustLeave(graph.StartNodeDatas, nameof(graph.StartNodeDatas));
        MustLeave(graph.DialogueNodeDatas, nameof(graph.DialogueNodeDatas));
        MustLeave(graph.EventNodeDatas, nameof(graph.EventNodeDatas));
        MustLeave(graph.TimerChoiceNodeDatas, nameof(graph.TimerChoiceNodeDatas));

        for (int i = 0; i < graph.DialogueChoiceNodeDatas.Count; i++)
        {
            var n = graph.DialogueChoiceNodeDatas[i];
            PortTargets(n.DialogueNodePorts, $"$.DialogueChoiceNodeDatas[{i}]");
            if (n.DialogueNodePorts.Count == 0) json.Error($"$.DialogueChoiceNodeDatas[{i}].DialogueNodePorts", "a choice needs at least one port");
        }
        for (int i = 0; i < graph.TimerChoiceNodeDatas.Count; i++)
        {
            var n = graph.TimerChoiceNodeDatas[i];
            PortTargets(n.DialogueNodePorts, $"$.TimerChoiceNodeDatas[{i}]");
            // One port is for the time running out, so two is the least that leaves the player a
            // choice.
            if (n.DialogueNodePorts.Count < 2) json.Error($"$.TimerChoiceNodeDatas[{i}].DialogueNodePorts", "a timed choice needs its time-out port and at least one choice");
            // Refuses 0 and negative times; the negated form would refuse NaN as well.
            if (!(n.time > 0)) json.Error($"$.TimerChoiceNodeDatas[{i}].time", "a timed choice needs a time above 0");
        }
        for (int i = 0; i < graph.RandomNodeDatas.Count; i++)
        {
            var n = graph.RandomNodeDatas[i];
            PortTargets(n.DialogueNodePorts, $"$.RandomNodeDatas[{i}]");
            if (n.DialogueNodePorts.Count == 0) json.Error($"$.RandomNodeDatas[{i}].DialogueNodePorts", "a random node needs at least one port");
        }
        for (int i = 0; i < graph.IfNodeDatas.Count; i++)
        {
            // Both outcomes need a node, so an If cannot leave one branch empty to end the
            // dialogue.
            Names($"$.IfNodeDatas[{i}].TrueGUID", graph.IfNodeDatas[i].TrueGUID);
            Names($"$.IfNodeDatas[{i}].FalseGUID", graph.IfNodeDatas[i].FalseGUID);
        }
    }

    // ---- speakers ------------------------------------------------------------------------------

    internal static DialogueCharacterSO? ReadCharacter(ResourceFile file)
    {
        var json = new AssetJson(file);
        var c = new DialogueCharacterSO { name = file.Name };
        if (json.Root() is { } r)
        {
            // Names are required in every content language even when UseGlobalValue is set.
            Texts(json, r, "$", nameof(DialogueCharacterSO.characterName), c.characterName);
            if (json.Object(r, "$", nameof(DialogueCharacterSO.CustomizedName)) is { } cn)
                c.CustomizedName = new GlobalValueClass { ValueName = json.Text(cn, "$.CustomizedName", nameof(GlobalValueClass.ValueName)) };
            c.UseGlobalValue = json.Bool(r, "$", nameof(DialogueCharacterSO.UseGlobalValue));
            // The empty name is caught here first because CheckValue lets everything pass when no
            // declarations loaded. It also makes sure CustomizedName is not null in the branch
            // below.
            if (c.UseGlobalValue && (c.CustomizedName is null || c.CustomizedName.ValueName.Length == 0))
                json.Error("$.CustomizedName", "UseGlobalValue needs the name of a global text value");
            else if (c.UseGlobalValue)
                DialogueChecks.CheckValue(json, DialogueChecks.Declared(), "$.CustomizedName.ValueName", c.CustomizedName!.ValueName, DialogueChecks.ValueUse.Name);
            // The colour the new object starts with is the fallback, so an absent field leaves it
            // unchanged.
            c.textColor = json.Color(r, "$", nameof(DialogueCharacterSO.textColor), c.textColor);
            foreach (var (o, p) in json.Objects(r, "$", nameof(DialogueCharacterSO.Avatars)))
                c.Avatars.Add(new CharacterSprite
                {
                    type = json.Enum<AvatarType>(o, p, nameof(CharacterSprite.type)),
                    LeftPosition = json.Registered<Sprite>(o, p, nameof(CharacterSprite.LeftPosition)),
                    RightPosition = json.Registered<Sprite>(o, p, nameof(CharacterSprite.RightPosition)),
                    // Pictures registered later (made in code after this speaker loaded) are found when first shown.
                    leftName = NullIfEmpty(json.Text(o, p, nameof(CharacterSprite.LeftPosition))),
                    rightName = NullIfEmpty(json.Text(o, p, nameof(CharacterSprite.RightPosition))),
                });
            // An empty list is accepted silently as a speaker without pictures. Any other count
            // than the number of expressions, say 5 where there are 6, is a warning and the
            // speaker still loads.
            int kinds = Enum.GetValues<AvatarType>().Length;
            if (c.Avatars.Count != 0 && c.Avatars.Count != kinds)
                json.Warning("$.Avatars", $"{c.Avatars.Count} entries; one per expression ({kinds}) is expected, missing ones show no picture");
            // Position i stands for the expression numbered i. With Normal then Angry, entry 1 has
            // type 5, so the warning says it shows for Smile. Entries past the last expression
            // show for none.
            for (int i = 0; i < c.Avatars.Count; i++)
                if ((int)c.Avatars[i].type != i)
                    json.Warning($"$.Avatars[{i}].type", $"is {c.Avatars[i].type}; entries go in expression order, so this one shows for {(i < kinds ? ((AvatarType)i).ToString() : "none")}");
        }
        return json.Report("Dialogue speaker") ? c : null;
    }

    /// <summary>
    /// CharacterSprite takes null to mean there is no picture to look up, so an empty name is
    /// turned into null.
    /// </summary>
    private static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;

    // ---- dialogue events -----------------------------------------------------------------------

    internal static DialogueEventSO? ReadEvent(ResourceFile file)
    {
        var json = new AssetJson(file);
        DialogueEventSO? result = null;
        if (json.Root() is { } r)
        {
            // The kind is matched exactly against the class names below, so renaming an event
            // class changes what the content must say.
            string kind = json.Text(r, "$", "$type");
            switch (kind)
            {
                case nameof(ConsoleLogEvent):
                    result = new ConsoleLogEvent
                    {
                        logType = json.Enum<LogType>(r, "$", nameof(ConsoleLogEvent.logType)),
                        Content = json.Text(r, "$", nameof(ConsoleLogEvent.Content)),
                    };
                    break;
                case nameof(CharacterEvent):
                    // As with a node's speaker, an empty name leaves Character null and only a
                    // name that fails to load is an error.
                    result = new CharacterEvent { Character = json.Reference<DialogueCharacterSO>(r, "$", nameof(CharacterEvent.Character)) };
                    break;
                case nameof(GlobalValueEvent):
                    var op = new GlobalValueOperationClass();
                    if (json.Object(r, "$", nameof(GlobalValueEvent.Operation)) is { } o)
                    {
                        // AssetJson records the asked keys by path, so these calls must all pass
                        // the same "$.Operation" for its unknown-key check to see them together.
                        op.ValueName = json.Text(o, "$.Operation", nameof(GlobalValueOperationClass.ValueName));
                        op.Operation = json.Enum<GlobalValueOperations>(o, "$.Operation", nameof(GlobalValueOperationClass.Operation));
                        op.OperationValue = json.Text(o, "$.Operation", nameof(GlobalValueOperationClass.OperationValue));
                    }
                    // Tested apart from CheckValue, which returns early when no declarations
                    // loaded; an operation without a name is thus refused either way.
                    if (op.ValueName.Length == 0) json.Error("$.Operation.ValueName", "names no global value");
                    else DialogueChecks.CheckValue(json, DialogueChecks.Declared(), "$.Operation.ValueName", op.ValueName, DialogueChecks.ValueUse.Changed);
                    result = new GlobalValueEvent { Operation = op };
                    break;
                default:
                    // Since nothing but $type has been asked for in this case, Report also lists
                    // the file's other keys as unknown. They disappear from the log once the kind
                    // is right.
                    json.Error("$.$type", kind.Length == 0
                        ? "the kind of event is missing (ConsoleLogEvent, CharacterEvent or GlobalValueEvent)"
                        : $"'{kind}' is not a kind of dialogue event (ConsoleLogEvent, CharacterEvent or GlobalValueEvent)");
                    break;
            }
            if (result is not null) result.name = file.Name;
        }
        return json.Report("Dialogue event") ? result : null;
    }

    // ---- global values and languages -----------------------------------------------------------

    internal static GlobalValueManager? ReadGlobalValues(ResourceFile file)
    {
        var json = new AssetJson(file);
        var m = new GlobalValueManager();
        if (json.Root() is { } r)
        {
            foreach (var (o, p) in json.Objects(r, "$", nameof(m.IntValues)))
            {
                // Value and BaseValue are read independently: giving one does not fill in the
                // other, and an absent one is 0. The lists below work the same way, with false and
                // empty text as defaults.
                var v = new GlobalValueInt { ValueName = Name(json, o, p), Value = json.Int(o, p, "Value"), BaseValue = json.Int(o, p, "BaseValue") };
                m.IntValues.Add(v);
            }
            foreach (var (o, p) in json.Objects(r, "$", nameof(m.FloatValues)))
                m.FloatValues.Add(new GlobalValueFloat { ValueName = Name(json, o, p), Value = json.Float(o, p, "Value"), BaseValue = json.Float(o, p, "BaseValue") });
            foreach (var (o, p) in json.Objects(r, "$", nameof(m.BoolValues)))
                m.BoolValues.Add(new GlobalValueBool { ValueName = Name(json, o, p), Value = json.Bool(o, p, "Value"), BaseValue = json.Bool(o, p, "BaseValue") });
            foreach (var (o, p) in json.Objects(r, "$", nameof(m.StringValues)))
            {
                var v = new GlobalValueString { ValueName = Name(json, o, p), Value = json.Text(o, p, "Value"), BaseValue = json.Text(o, p, "BaseValue") };
                // Starting values per language are optional; given, every content language has one.
                bool byLanguage = o.ValueKind == JsonValueKind.Object && o.TryGetProperty(nameof(v.BaseValueByLanguage), out _);
                // The key's presence alone makes the full set required, so a null or an empty list
                // gives an error for each language, while leaving the key out adds nothing.
                Texts(json, o, p, nameof(v.BaseValueByLanguage), v.BaseValueByLanguage, required: byLanguage);
                m.StringValues.Add(v);
            }
            // These four flags default to true, so a file must say false to turn one off.
            m.intB = json.Bool(r, "$", nameof(m.intB), true);
            m.floatB = json.Bool(r, "$", nameof(m.floatB), true);
            m.boolB = json.Bool(r, "$", nameof(m.boolB), true);
            m.stringB = json.Bool(r, "$", nameof(m.stringB), true);
        }
        // When this gives null, Declared is null too, and dialogues load without their value names
        // being checked.
        return json.Report("Global values") ? m : null;
    }

    /// <summary>
    /// Reads the name shared by all four kinds of value. An empty one is noted as an error but
    /// still returned, so the rest of the entry is read and its faults are reported too.
    /// </summary>
    private static string Name(AssetJson json, JsonElement o, string p)
    {
        string name = json.Text(o, p, "ValueName");
        if (name.Length == 0) json.Error(AssetJson.Child(p, "ValueName"), "a global value needs a name");
        return name;
    }

    /// <summary>
    /// Reads the language settings; an unknown language name is an error and gives null, while a
    /// list that is too short is only a warning.
    /// </summary>
    internal static LocalizationManager? ReadLanguages(ResourceFile file)
    {
        var json = new AssetJson(file);
        var m = new LocalizationManager();
        if (json.Root() is { } r)
        {
            // Array is used instead of Objects because the items are bare names or numbers.
            foreach (var (e, p) in json.Array(r, "$", nameof(m.lang)))
                m.lang.Add(json.EnumValue<PlatformLanguage>(e, p));
            m.selectedLang = json.Enum(r, "$", nameof(m.selectedLang), m.selectedLang);
            int contentLanguages = Enum.GetValues<LocalizationEnum>().Length;
            // The base language is not in the list, hence the 1 added. If the content had three
            // languages, two entries would be enough (2 + 1 = 3), and one entry would bring the
            // warning (1 + 1 < 3).
            if (m.lang.Count + 1 < contentLanguages)
                json.Warning("$.lang", $"lists {m.lang.Count} language(s) after the base one; the content is written in {contentLanguages}");
        }
        return json.Report("Localization settings") ? m : null;
    }
}
