/*
 * Tests the loading of dialogue assets from JSON: the shipped files must load without errors or
 * warnings, and faulty text must give null plus an error naming the resource, the path inside the
 * JSON and the reason. Small helpers build a minimal valid graph as text, and the theory tables
 * spoil one part of it at a time. Most tests hand a ResourceFile made in memory straight to a
 * DialogueAssets reader, while others go through the resource folder. Log and Resources are
 * static, so each test creates a host, by itself or through DialogueTestWorld, before it loads
 * anything.
 */
using COLLOQUO;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

public class DialogueAssetTests
{
    /// <summary>
    /// Gives a test a new host and an emptied resource store, so that what an earlier test loaded
    /// does not stand in for a real read.
    /// </summary>
    private static void Fresh()
    {
        GameTestHost.Create();
        Resources.Clear();
    }

    [Fact]
    public void The_sample_graph_loads_without_a_word_and_holds_every_node_kind_in_two_languages()
    {
        Fresh();
        // The avatars have to be registered before the graph is read: the test later asks Anna for
        // a picture and accepts no warning from the load.
        Lamplight.Content.Prefabs.DialogueAvatars.RegisterAll();
        var g = DialogueAssets.Load<DialogueContainerSO>("dialogue/Sample");
        Assert.NotNull(g);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.NotEmpty(g.DialogueNodeDatas);
        Assert.NotEmpty(g.DialogueChoiceNodeDatas);
        Assert.NotEmpty(g.TimerChoiceNodeDatas);
        Assert.NotEmpty(g.RandomNodeDatas);
        Assert.NotEmpty(g.IfNodeDatas);
        // GetValues returns the end types in ascending order, so the sample's own types are made
        // distinct and sorted before the comparison. It fails as soon as one end type is missing
        // from the sample, also when a new one is added to the enum.
        Assert.Equal(Enum.GetValues<EndNodeType>(), g.EndNodeDatas.Select(e => e.EndNodeType).Distinct().Order());
        var events = g.EventNodeDatas.SelectMany(e => e.EventScriptableObjects).Select(e => e.DialogueEventSO).ToList();
        Assert.Contains(events, e => e is GlobalValueEvent);
        Assert.Contains(events, e => e is ConsoleLogEvent);
        Assert.All(g.DialogueNodeDatas, n => Assert.Equal(2, n.TextType.Count));
        var anna = g.DialogueNodeDatas[0].Character!;
        // Content language 0 is the game's own Chinese, 1 English.
        Assert.Equal("安娜", LanguageLists.ValueFor(anna.characterName, LocalizationEnum.English));
        Assert.Equal("Anna", LanguageLists.ValueFor(anna.characterName, LocalizationEnum.Polish));
        // The graph's reference and a direct load must give the same object, not two equal ones,
        // so a character is shared by whoever names it.
        Assert.Same(anna, DialogueAssets.Load<DialogueCharacterSO>("dialogue/characters/Anna"));
        Assert.NotNull(anna.GetAvatar(AvatarPosition.Right, AvatarType.Angry));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void The_global_values_and_the_languages_load_by_their_names()
    {
        Fresh();
        var values = DialogueAssets.Load<GlobalValueManager>("GlobalValue")!;
        // LoadFile fills the current values from the declared base values in the language selected
        // at that moment, which is why it is called again below after the language has changed.
        values.LoadFile();
        Assert.Equal("0", values.Get("Coins"));
        Assert.Equal("小林", values.Get("PlayerName"));
        var languages = DialogueAssets.Load<LocalizationManager>("Languages")!;
        Assert.Equal(PlatformLanguage.ChineseSimplified, languages.selectedLang);
        // Two enums are at work: the selectedLang field holds the player's platform language, and
        // the SelectedLang() method turns it into the content language under which texts are
        // stored.
        Assert.Equal(LocalizationEnum.English, languages.SelectedLang()); // Chinese is the base, content language 0
        languages.selectedLang = PlatformLanguage.English;
        Assert.Equal(LocalizationEnum.Polish, languages.SelectedLang());
        values.LoadFile();
        Assert.Equal("Lin", values.Get("PlayerName")); // the player's name is the reader's language's
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        // The shipped asset stays loaded: later tests must find it in Chinese.
        languages.selectedLang = PlatformLanguage.ChineseSimplified;
    }

    private const string Start = """{"NodeGuid":"s","startID":""}""";
    /// <summary>
    /// Builds one dialogue line. With $$ only doubled braces are holes, so single braces stay JSON.
    /// The extra text is pasted in directly after the TextType list and must bring its own leading
    /// comma; an extra that ends in a quote carries a trailing space, because a raw string cannot
    /// close right behind a quote.
    /// </summary>
    private static string Line(string guid = "a", string texts = """[{"languageEnum":0,"LanguageGenericType":"Hi"},{"languageEnum":1,"LanguageGenericType":"你好"}]""", string extra = "") =>
        $$"""{"NodeGuid":"{{guid}}","TextType":{{texts}}{{extra}}}""";
    /// <summary>
    /// Wraps the pieces into a whole graph with a fixed end node 'e'. The lists are pasted without
    /// their brackets, and more follows the last list, so it too starts with a comma. It may name a
    /// key a second time: the row with EndNodeDatas as "none" expects the later entry to be the one
    /// that is judged.
    /// </summary>
    private static string Graph(string lines, string links, string starts = Start, string more = "") =>
        $$"""{"StartNodeDatas":[{{starts}}],"DialogueNodeDatas":[{{lines}}],"EndNodeDatas":[{"NodeGuid":"e"}],"NodeLinkDatas":[{{links}}]{{more}}}""";
    /// <summary>
    /// Puts the text under test in entry 0 and a harmless one in entry 1, so a fault is reported at
    /// TextType[0]. The text is not escaped and must not hold quotes or backslashes.
    /// </summary>
    private static string Said(string english) => $$"""[{"languageEnum":0,"LanguageGenericType":"{{english}}"},{"languageEnum":1,"LanguageGenericType":"x"}]""";
    /// <summary>
    /// Adds an If node that tests value &lt; 3. Both branches lead to 'a' by default, which leaves
    /// the name of the value as the thing under test. The branches are GUIDs inside the node, so it
    /// needs no entry in NodeLinkDatas.
    /// </summary>
    private static string If(string value, string whenTrue = "a", string whenFalse = "a") =>
        $$""","IfNodeDatas":[{"NodeGuid":"if","ValueName":"{{value}}","Operations":"Lesser","OperationValue":"3","TrueGUID":"{{whenTrue}}","FalseGUID":"{{whenFalse}}"}]""";
    /// <summary>
    /// Adds one event node that fires the given asset and, if asked, a second one without events,
    /// which is enough to build a circle of two nodes.
    /// </summary>
    private static string Events(string guid, string asset, string? second = null) =>
        $$""","EventNodeDatas":[{"NodeGuid":"{{guid}}","EventScriptableObjects":[{"DialogueEventSO":"{{asset}}"}]}""" +
        (second is null ? "" : $$""",{"NodeGuid":"{{second}}","EventScriptableObjects":[]}""") + "]";
    /// <summary>
    /// The smallest complete path, start to line to end. These links take indexes 0 and 1, so a
    /// link appended by a test is reported as NodeLinkDatas[2].
    /// </summary>
    private const string Links = """{"BaseNodeGuid":"s","TargetNodeGuid":"a"},{"BaseNodeGuid":"a","TargetNodeGuid":"e"}""";

    /// <summary>
    /// Pairs a faulty graph with a part of the error it must cause. A row may cause further errors,
    /// since one match is enough: an empty GUID on the line also leaves the links to 'a' without a
    /// target. Names are checked against the shipped assets, so 'Coin' fails because GlobalValue
    /// declares 'Coins'. In the last two rows the start runs into ev, ev2, ev and so on, or into ev
    /// and an end that returns to the start; no line is ever shown there, so play would never
    /// pause.
    /// </summary>
    public static TheoryData<string, string> BrokenGraphs => new()
    {
        { "{ not json", "not valid JSON" },
        { "[1,2]", "$: expected an object, found a list" },
        { Graph(Line() + "," + Line(), Links), "$.DialogueNodeDatas[1].NodeGuid: GUID 'a' is already used by $.DialogueNodeDatas[0]" },
        { Graph(Line(), Links, starts: """{"NodeGuid":"a"}"""), "$.StartNodeDatas[0].NodeGuid: GUID 'a' is already used by $.DialogueNodeDatas[0]" },
        { Graph(Line("", extra: ""), Links), "$.DialogueNodeDatas[0].NodeGuid: a node needs a GUID" },
        { Graph(Line(), Links + """,{"BaseNodeGuid":"a","TargetNodeGuid":"nowhere"}"""), "$.NodeLinkDatas[2].TargetNodeGuid: names no node of this graph: 'nowhere'" },
        { Graph(Line(), Links, starts: ""), "$.StartNodeDatas: a dialogue needs a start node" },
        { Graph(Line(), """{"BaseNodeGuid":"s","TargetNodeGuid":"a"}"""), "$.DialogueNodeDatas[0]: no link leaves node 'a'" },
        { Graph(Line(texts: """[{"languageEnum":0,"LanguageGenericType":"Hi"}]"""), Links), "$.DialogueNodeDatas[0].TextType: no entry for Polish" },
        { Graph(Line(texts: """[{"languageEnum":0,"LanguageGenericType":"Hi"},{"languageEnum":0,"LanguageGenericType":"Ho"},{"languageEnum":1,"LanguageGenericType":"x"}]"""), Links), "$.DialogueNodeDatas[0].TextType: 2 entries for English; one is wanted" },
        { Graph(Line(extra: ""","Duration":"soon" """), Links), "$.DialogueNodeDatas[0].Duration: expected a number, found the text \"soon\"" },
        { Graph(Line(extra: ""","AvatarPos":"Middle" """), Links), "$.DialogueNodeDatas[0].AvatarPos: expected one of None, Left, Right, found the text \"Middle\"" },
        { Graph(Line(), Links, more: ""","IfNodeDatas":[{"NodeGuid":"if","TrueGUID":"a","FalseGUID":"b"}]"""), "$.IfNodeDatas[0].FalseGUID: names no node of this graph: 'b'" },
        { Graph(Line(), Links, more: ""","RandomNodeDatas":[{"NodeGuid":"r"}]"""), "$.RandomNodeDatas[0].DialogueNodePorts: a random node needs at least one port" },
        { Graph(Line(), Links, more: ""","TimerChoiceNodeDatas":[{"NodeGuid":"t","time":2,"TextType":[{"languageEnum":0},{"languageEnum":1}],"DialogueNodePorts":[{"InputGuid":"a","TextLanguage":[{"languageEnum":0},{"languageEnum":1}]}]}]"""), "$.TimerChoiceNodeDatas[0].DialogueNodePorts: a timed choice needs its time-out port and at least one choice" },
        { Graph(Line(), Links, more: ""","DialogueChoiceNodeDatas":[{"NodeGuid":"c","TextType":[{"languageEnum":0},{"languageEnum":1}],"DialogueNodePorts":[{"InputGuid":"a","TextLanguage":[{"languageEnum":0}]}]}]"""), "$.DialogueChoiceNodeDatas[0].DialogueNodePorts[0].TextLanguage: no entry for Polish" },
        { Graph(Line(), Links, more: ""","EndNodeDatas":"none" """), "$.EndNodeDatas: expected a list, found the text \"none\"" },
        // What a writer gets wrong: misspelt keys, values and references that are not there, circles that never wait.
        { Graph(Line(extra: ""","Duraton":2"""), Links), "$.DialogueNodeDatas[0].Duraton: unknown key; did you mean 'Duration'?" },
        { Graph(Line(), Links, more: ""","Notes":"x" """), "$.Notes: unknown key; this object knows " },
        { Graph(Line(extra: ""","Character":"dialogue/characters/Nobody" """), Links), "$.DialogueNodeDatas[0].Character: 'dialogue/characters/Nobody' is not a loadable DialogueCharacterSO" },
        { Graph(Line(), Links, more: Events("ev", "dialogue/events/Nothing")), "$.EventNodeDatas[0].EventScriptableObjects[0].DialogueEventSO: 'dialogue/events/Nothing' is not a loadable DialogueEventSO" },
        { Graph(Line(), Links, more: If("Coin")), "$.IfNodeDatas[0].ValueName: 'Coin' is not a global value declared in GlobalValue" },
        { Graph(Line(), Links, more: If("PlayerName")), "$.IfNodeDatas[0].ValueName: 'PlayerName' is a text; an If tests" },
        { Graph(Line(texts: Said("You have {Coinz} coins")), Links), "$.DialogueNodeDatas[0].TextType[0].LanguageGenericType: 'Coinz' is not a global value" },
        { Graph(Line(texts: Said("{PlayerName,2}")), Links), "'PlayerName' is not a number; only numbers have a distance" },
        { Graph(Line(texts: Said("{Coins,many}")), Links), "'{Coins,many}': 'many' after the comma is not a whole number" },
        { Graph(Line(), """{"BaseNodeGuid":"s","TargetNodeGuid":"ev"},{"BaseNodeGuid":"ev","TargetNodeGuid":"ev2"},{"BaseNodeGuid":"ev2","TargetNodeGuid":"ev"},{"BaseNodeGuid":"a","TargetNodeGuid":"e"}""",
            more: Events("ev", "dialogue/events/MetAnna", "ev2")), "nodes 'ev', 'ev2' lead round in a circle with no line to wait on and no way out" },
        { Graph(Line(), """{"BaseNodeGuid":"s","TargetNodeGuid":"ev"},{"BaseNodeGuid":"ev","TargetNodeGuid":"back"},{"BaseNodeGuid":"a","TargetNodeGuid":"e"}""",
            more: Events("ev", "dialogue/events/MetAnna") + ""","EndNodeDatas":[{"NodeGuid":"e"},{"NodeGuid":"back","EndNodeType":"ReturnToStart"}]"""), "lead round in a circle" },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_broken_graph_is_reported_with_its_file_and_path_and_does_not_load(string json, string message)
    {
        Fresh();
        // The file exists only in memory. Its name and path are there to be found again at the
        // head of the error.
        var file = new ResourceFile("dialogue/Broken", "/assets/dialogue/Broken.json", json);
        Assert.Null(DialogueAssets.ReadGraph(file));
        var errors = Log.CapturedTexts(LogLevel.Error);
        // Head and reason must stand in the same log entry; the reason may come anywhere after the
        // head, since some rows give only the end of a message.
        Assert.Contains(errors, e => e.StartsWith("Dialogue 'dialogue/Broken' (/assets/dialogue/Broken.json) is broken: ", StringComparison.Ordinal) && e.Contains(message));
    }

    /// <summary>
    /// The counterpart to the refused circles: ev and if also lead round without a line, but the
    /// If's false branch goes to 'a', so there is a way out. The line's text uses a text value, a
    /// number and a number with a distance, the three forms whose misuse the table above refuses.
    /// </summary>
    [Fact]
    public void A_circle_an_If_can_leave_and_names_a_value_can_hold_load_clean()
    {
        Fresh();
        // start -> count a coin -> fewer than 3? count again : the line
        var json = Graph(Line(texts: Said("{PlayerName} has {Coins} coins, {Temp,2} off")),
            """{"BaseNodeGuid":"s","TargetNodeGuid":"ev"},{"BaseNodeGuid":"ev","TargetNodeGuid":"if"},{"BaseNodeGuid":"a","TargetNodeGuid":"e"}""",
            more: Events("ev", "dialogue/events/AddFiveCoins") + If("Coins", whenTrue: "ev", whenFalse: "a"));
        Assert.NotNull(DialogueAssets.ReadGraph(new ResourceFile("dialogue/Count", "/x/Count.json", json)));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    /// <summary>
    /// Follows the fault through to play: the file is read from disk by its resource name, the
    /// result of the failed load is passed to StartDialogue as a scene would do it, and the frames
    /// afterwards must run without a dialogue or a recorded event.
    /// </summary>
    [Fact]
    public void A_broken_graph_is_not_started_and_play_goes_on()
    {
        var w = new DialogueTestWorld();
        // The random part of the name keeps test runs that overlap from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "lamplight-dialogue-" + Guid.NewGuid().ToString("N"));
        // The folders mirror the resource name: 'dialogue/Broken' is looked up as
        // dialogue/Broken.json below AssetsRoot.
        Directory.CreateDirectory(Path.Combine(dir, "dialogue"));
        File.WriteAllText(Path.Combine(dir, "dialogue", "Broken.json"), Graph(Line(), """{"BaseNodeGuid":"s","TargetNodeGuid":"a"}"""));
        Resources.AssetsRoot = dir;
        try
        {
            var graph = DialogueAssets.Load<DialogueContainerSO>("dialogue/Broken");
            w.Runner.StartDialogue(graph, true);
            w.Host.StepFrames(3);
            Assert.False(w.Runner.hasActiveDialogue);
            Assert.Empty(w.Events);
            Assert.True(Log.Contains("no link leaves node 'a'", LogLevel.Error));
            // A file that is absent takes another route than a broken one: null again, but with
            // "Resource not found" instead of a path into the JSON.
            Assert.Null(DialogueAssets.Load<DialogueContainerSO>("dialogue/Missing"));
            Assert.True(Log.Contains("Resource not found: 'dialogue/Missing'", LogLevel.Error));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each row holds the kind of asset, which picks the reader, then the JSON and the start of the
    /// expected reason. Where names are not the point, as in the colour row, both languages are
    /// listed so that the missing-language fault does not come up.
    /// </summary>
    public static TheoryData<string, string, string> BrokenOthers => new()
    {
        { "event", """{"$type":"Explode"}""", "$.$type: 'Explode' is not a kind of dialogue event" },
        { "event", """{"Content":"x"}""", "$.$type: the kind of event is missing" },
        { "event", """{"$type":"ConsoleLogEvent","logType":"Loud"}""", "$.logType: expected one of Info, Warning, Error" },
        { "event", """{"$type":"GlobalValueEvent","Operation":{"Operation":"Add","OperationValue":"1"}}""", "$.Operation.ValueName: names no global value" },
        { "speaker", """{"characterName":[{"languageEnum":0,"LanguageGenericType":"A"}]}""", "$.characterName: no entry for Polish" },
        { "speaker", """{"characterName":[{"languageEnum":0},{"languageEnum":1}],"UseGlobalValue":true}""", "$.CustomizedName: UseGlobalValue needs the name of a global text value" },
        { "speaker", """{"characterName":[{"languageEnum":0},{"languageEnum":1}],"textColor":{"r":2}}""", "$.textColor: colour channels go from 0 to 1" },
        { "values", """{"IntValues":[{"ValueName":"Coins","BaseValue":"many"}]}""", "$.IntValues[0].BaseValue: expected a whole number, found the text \"many\"" },
        { "values", """{"StringValues":[{"BaseValue":"x"}]}""", "$.StringValues[0].ValueName: a global value needs a name" },
        { "languages", """{"lang":["Klingon"]}""", "$.lang[0]: expected one of Afrikaans" },
        { "event", """{"$type":"GlobalValueEvent","Operation":{"ValueName":"Gold","Operation":"Add","OperationValue":"1"}}""", "$.Operation.ValueName: 'Gold' is not a global value declared in GlobalValue" },
        { "event", """{"$type":"ConsoleLogEvent","Contnet":"x"}""", "$.Contnet: unknown key; did you mean 'Content'?" },
        { "speaker", """{"characterName":[{"languageEnum":0},{"languageEnum":1}],"UseGlobalValue":true,"CustomizedName":{"ValueName":"Coins"}}""", "$.CustomizedName.ValueName: 'Coins' is not a text value" },
    };

    [Theory]
    [MemberData(nameof(BrokenOthers))]
    public void Broken_events_speakers_values_and_languages_are_reported_and_do_not_load(string kind, string json, string message)
    {
        Fresh();
        var file = new ResourceFile("x/Broken", "/x/Broken.json", json);
        // The last arm serves "languages", but a misspelt kind in the table would land there too
        // and be read as a language list.
        object? result = kind switch
        {
            "event" => DialogueAssets.ReadEvent(file),
            "speaker" => DialogueAssets.ReadCharacter(file),
            "values" => DialogueAssets.ReadGlobalValues(file),
            _ => DialogueAssets.ReadLanguages(file),
        };
        Assert.Null(result);
        // Here the reason has to follow "is broken: " directly, which is stricter than in the
        // graph test. The word before the quoted name differs by kind of asset and is left
        // unchecked.
        Assert.Contains(Log.CapturedTexts(LogLevel.Error), e => e.Contains("'x/Broken' (/x/Broken.json) is broken: " + message));
    }

    [Fact]
    public void Enumerations_read_by_name_or_number_and_colours_by_hex()
    {
        Fresh();
        // One entry names its language and the other gives the number 1, which must come out as
        // Polish. The colour goes from hex to channels and back: 80 is 128 of 255, about 0.502,
        // and must be 80 again after rounding.
        var c = DialogueAssets.ReadCharacter(new ResourceFile("c", "/c.json",
            """{"characterName":[{"languageEnum":"English","LanguageGenericType":"A"},{"languageEnum":1,"LanguageGenericType":"B"}],"textColor":"#FF8000"}"""))!;
        Assert.Equal(LocalizationEnum.Polish, c.characterName[1].languageEnum);
        Assert.Equal("#FF8000", c.HexColor());
    }
}

public class DialogueContentTests
{
    // Every dialogue asset the game ships must load without an error or a warning.
    [Fact]
    public void Every_dialogue_asset_loads_clean()
    {
        GameTestHost.Create();
        Resources.Clear();
        Lamplight.Content.Prefabs.DialogueAvatars.RegisterAll();
        // The names come from the folder itself, so a new asset is covered without a change here.
        // The NotEmpty check keeps the loop from passing on an empty list.
        var names = Resources.List("dialogue");
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            // The folder decides the type to load. The translation table is matched by its full
            // name first, because anything that is neither a character nor an event is taken for a
            // graph; an asset of a new kind needs its own arm here.
            object? asset = name == TranslationTable.ResourceName ? DialogueAssets.Load<TranslationTable>(name)
                : name.Contains("/characters/") ? DialogueAssets.Load<DialogueCharacterSO>(name)
                : name.Contains("/events/") ? DialogueAssets.Load<DialogueEventSO>(name)
                : DialogueAssets.Load<DialogueContainerSO>(name);
            Assert.True(asset is not null, $"{name} did not load: {string.Join(" | ", Log.CapturedTexts(LogLevel.Error))}");
        }
        // The global values and the languages are loaded by their own names, apart from the loop,
        // so that the log checks below cover them as well.
        Assert.NotNull(DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName));
        Assert.NotNull(DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void The_subclass_finder_lists_the_base_and_every_kind_of_dialogue_event()
    {
        // The base type itself belongs to the result. DialogueManager stands for a type outside
        // the family and proves that the finder filters.
        var kinds = SubclassFinder.GetSubclasses<DialogueEventSO>();
        Assert.Contains(typeof(DialogueEventSO), kinds);
        Assert.Contains(typeof(ConsoleLogEvent), kinds);
        Assert.Contains(typeof(CharacterEvent), kinds);
        Assert.Contains(typeof(GlobalValueEvent), kinds);
        Assert.DoesNotContain(typeof(DialogueManager), kinds);
    }
}

public class DialogueAssetRobustnessTests
{
    // A loader that throws is reported only as "could not be read"; every fault must come out as a path and a reason.
    [Fact]
    public void Copies_of_the_sample_with_values_swapped_for_junk_never_throw_out_of_the_loader()
    {
        GameTestHost.Create();
        Resources.Clear();
        // Read as plain text and not through Resources, since the test needs the characters to cut
        // them up.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "dialogue", "Sample.json"));
        // The fixed seed gives the same damaged copies on every run, so a failure can be repeated.
        var rng = new Random(5);
        string[] junk = { "null", "1", "\"x\"", "[]", "{}", "true", "-1", "1e40", "[null]", "[{}]" };
        for (int i = 0; i < 600; i++)
        {
            // Takes the first colon at or after a random position. Past the last colon there is
            // none, and the round is skipped.
            int colon = text.IndexOf(':', rng.Next(text.Length));
            if (colon < 0) continue;
            // Replaces what stands between the colon and the next comma, bracket or line end:
            // "time": 2, becomes "time":-1, for example. The scan knows nothing of quotes or
            // nesting, so a list or a text with a comma is cut in the middle and gives invalid
            // JSON, which the reader must survive too.
            int end = colon + 1;
            while (end < text.Length && text[end] is not (',' or '}' or ']' or '\n')) end++;
            var mangled = text[..(colon + 1)] + junk[rng.Next(junk.Length)] + text[end..];
            // The result is not looked at, as some junk is a legal value; only an exception
            // counts.
            var ex = Record.Exception(() => DialogueAssets.ReadGraph(new ResourceFile("f", "/f.json", mangled)));
            // The message is built in every round, also when the check passes, so the excerpt's
            // ends are clamped to the text; without that a colon near either end would itself
            // throw.
            Assert.True(ex is null, $"{ex?.GetType().Name}: {ex?.Message} for {mangled[Math.Max(0, colon - 60)..Math.Min(mangled.Length, colon + 40)]}");
        }
    }
}

/// <summary>
/// Loads through Resources alone, with no call to DialogueAssets in the test, so the readers for
/// dialogue types must already be known to the resource system by then.
/// </summary>
public class DialogueLoaderRegistrationTests
{
    [Fact]
    public void A_plain_resource_load_finds_graphs_without_asking_the_dialogue_system_first()
    {
        GameTestHost.Create();
        Resources.Clear();
        Lamplight.Content.Prefabs.DialogueAvatars.RegisterAll();
        Assert.NotNull(Resources.Load<DialogueContainerSO>("dialogue/story/KeyFound"));
        Assert.NotNull(Resources.Load<GlobalValueManager>("GlobalValue"));
    }
}
