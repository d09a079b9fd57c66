/*
 * Checks the data behind dialogues without running one: finding nodes in a graph, and the names,
 * pictures and colour of a speaker. Graphs are filled by hand or through TestGraph, and Lookup
 * attaches them to a component that offers DialogueGetData's searches. Speakers are built in
 * memory and mostly read directly or after Validate, which fits their lists to the content
 * languages and the avatar types. The last class reads a speaker from JSON to check a picture that
 * is registered late.
 */
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.dialogue;

public class GraphDataTests
{
    /// <summary>
    /// Adds nothing of its own, so what the tests call on it is the behaviour of DialogueGetData.
    /// </summary>
    private sealed class Getter : DialogueGetData { }

    private static Getter Lookup(DialogueContainerSO graph)
    {
        GameTestHost.Create();
        return new SceneObject("get").AddComponent<Getter>(g => g.dialogueContainer = graph);
    }

    [Fact]
    public void AllNodes_lists_lines_choices_timers_ends_events_starts_randoms_commands_ifs_and_no_links()
    {
        var g = new DialogueContainerSO();
        // The lists are filled in exactly the reverse of the expected order, so the order must
        // come from AllNodes and not from the order of adding.
        g.IfNodeDatas.Add(new IfNodeData { NodeGuid = "if" });
        g.CommandNodeDatas.Add(new CommandNodeData { NodeGuid = "cmd" });
        g.RandomNodeDatas.Add(new RandomNodeData { NodeGuid = "rnd" });
        g.StartNodeDatas.Add(new StartNodeData { NodeGuid = "start" });
        g.EventNodeDatas.Add(new EventNodeData { NodeGuid = "evt" });
        g.EndNodeDatas.Add(new EndNodeData { NodeGuid = "end" });
        g.TimerChoiceNodeDatas.Add(new TimerChoiceNodeData { NodeGuid = "timer" });
        g.DialogueChoiceNodeDatas.Add(new DialogueChoiceNodeData { NodeGuid = "choice" });
        g.DialogueNodeDatas.Add(new DialogueNodeData { NodeGuid = "line" });
        g.NodeLinkDatas.Add(new NodeLinkData { BaseNodeGuid = "start", TargetNodeGuid = "line" });
        Assert.Equal(new[] { "line", "choice", "timer", "end", "evt", "start", "rnd", "cmd", "if" }, g.AllNodes.Select(n => n.NodeGuid));
        // Two reads give two separate objects, so keep the result in a local when it is needed
        // more than once.
        Assert.NotSame(g.AllNodes, g.AllNodes);
    }

    [Fact]
    public void A_shared_GUID_finds_the_line_before_the_start_and_unknown_GUIDs_find_nothing()
    {
        var g = new DialogueContainerSO();
        // The start is added first, yet the line is found, which agrees with AllNodes listing
        // lines before starts. GUIDs are compared with case. The graph has no links, so the start
        // has no next node.
        g.StartNodeDatas.Add(new StartNodeData { NodeGuid = "same" });
        g.DialogueNodeDatas.Add(new DialogueNodeData { NodeGuid = "same" });
        var get = Lookup(g);
        Assert.IsType<DialogueNodeData>(get.GetNodeByGuid("same"));
        Assert.IsType<DialogueNodeData>(get.GetNodeByNodePort(new DialogueNodePort { InputGuid = "same" }));
        Assert.Null(get.GetNodeByGuid("SAME"));
        Assert.Null(get.GetNextNode(g.StartNodeDatas[0]));
    }

    [Fact]
    public void The_first_link_written_leaves_a_timed_choice_through_its_time_out()
    {
        var t = new TestGraph().Timer("t", "?", 0, 1, ("A", "a"), ("B", "b"), ("C", "c"))
            .Line("a", "A", null).Line("b", "B", null).Line("c", "C", null);
        var get = Lookup(t.Graph);
        // The node leads on to a, b and c, and GetNextNode is told of no answer, so it takes the
        // link written first, the one to "a".
        Assert.Equal("a", get.GetNextNode(t.Graph.TimerChoiceNodeDatas[0])!.NodeGuid);
    }

    /// <summary>
    /// Entry i gets type i and the pictures "L" + i and "R" + i, so a picture's name tells which
    /// entry and which side it came from.
    /// </summary>
    private static DialogueCharacterSO WithSixAvatars()
    {
        var c = new DialogueCharacterSO();
        for (int i = 0; i < 6; i++)
            c.Avatars.Add(new CharacterSprite { type = (AvatarType)i, LeftPosition = Picture("L" + i), RightPosition = Picture("R" + i) });
        return c;
    }

    private static Sprite Picture(string name) => new(new Texture(name, 1, 1));

    /// <summary>
    /// Smile is entry 1 and Angry entry 5, hence "L1" and "R5". The side None has no picture and
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(AvatarPosition.Left, AvatarType.Smile, "L1")]
    [InlineData(AvatarPosition.Right, AvatarType.Angry, "R5")]
    [InlineData(AvatarPosition.None, AvatarType.Smile, null)]
    public void GetAvatar_takes_the_entry_at_the_expression_and_the_side(AvatarPosition side, AvatarType type, string? expected) =>
        Assert.Equal(expected, WithSixAvatars().GetAvatar(side, type)?.name);

    [Fact]
    public void GetAvatar_on_too_few_entries_gives_nothing()
    {
        var c = new DialogueCharacterSO();
        // Angry would be index 5 in an empty list; the answer is null instead of an exception.
        Assert.Null(c.GetAvatar(AvatarPosition.Left, AvatarType.Angry));
    }

    [Fact]
    public void Validate_trims_or_pads_names_to_the_content_languages()
    {
        // There are two content languages, so the third name is cut although it has a text. The
        // single name below gains a second entry with the missing language and an empty text, not
        // null.
        var three = new DialogueCharacterSO { characterName = { new(LocalizationEnum.English, "a"), new(LocalizationEnum.Polish, "b"), new(LocalizationEnum.English, "c") } };
        three.Validate();
        Assert.Equal(new[] { "a", "b" }, three.characterName.Select(n => n.LanguageGenericType));

        var one = new DialogueCharacterSO { characterName = { new(LocalizationEnum.English, "a") } };
        one.Validate();
        Assert.Equal(2, one.characterName.Count);
        Assert.Equal(LocalizationEnum.Polish, one.characterName[1].languageEnum);
        Assert.Equal("", one.characterName[1].LanguageGenericType);
    }

    [Fact]
    public void Validate_drops_surplus_avatars_from_slot_5_keeps_the_last_renumbers_and_pads()
    {
        var c = new DialogueCharacterSO();
        // Eight entries are two too many. Removing at index 5 takes p5, then p6, which has moved
        // into its place, and so p7 ends up last. All were Angry, so the types 0 to 5 afterwards
        // come from the renumbering.
        for (int i = 0; i < 8; i++) c.Avatars.Add(new CharacterSprite { type = AvatarType.Angry, LeftPosition = Picture("p" + i) });
        c.Validate();
        Assert.Equal(new[] { "p0", "p1", "p2", "p3", "p4", "p7" }, c.Avatars.Select(a => a.LeftPosition!.name));
        Assert.Equal(Enum.GetValues<AvatarType>(), c.Avatars.Select(a => a.type));

        // The one entry is renumbered from Angry to Normal. The entries added to reach six stay
        // Normal, even at index 5: the renumbering does not reach entries padded in the same call.
        var few = new DialogueCharacterSO { Avatars = { new CharacterSprite { type = AvatarType.Angry } } };
        few.Validate();
        Assert.Equal(6, few.Avatars.Count);
        Assert.Equal(AvatarType.Normal, few.Avatars[0].type);
        Assert.Equal(AvatarType.Normal, few.Avatars[5].type);
    }

    /// <summary>
    /// Each channel is scaled to 255 and rounded: 0.8 gives 204, or CC, and 0.5 gives 127.5, which
    /// becomes 128, or 80. The alpha of 0.1 must leave no trace.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f, 0.8f, "#CCCCCC")]
    [InlineData(1f, 0f, 0.5f, "#FF0080")]
    public void HexColor_writes_red_green_blue_without_alpha(float r, float g, float b, string expected) =>
        Assert.Equal(expected, new DialogueCharacterSO { textColor = new Color(r, g, b, 0.1f) }.HexColor());

    [Fact]
    public void A_speaker_names_itself_in_the_selected_language_or_says_the_settings_are_missing()
    {
        var w = new DialogueTestWorld(withBox: false);
        var anna = new DialogueCharacterSO { characterName = TestGraph.Texts("Anna", "安娜") };
        Assert.Equal("Anna", anna.GetName());
        w.Languages.selectedLang = PlatformLanguage.ChineseSimplified;
        Assert.Equal("安娜", anna.GetName());
        Resources.Clear();
        // Clearing alone is not enough, because the shipped languages would then load from the
        // assets folder. Pointing the root at a folder that does not exist makes the lookup really
        // fail.
        Resources.AssetsRoot = Path.Combine(Path.GetTempPath(), "no-assets-here");
        Assert.Equal("Can't find Localization Manager in scene", anna.GetName());
    }
}

public class LatePictureTests
{
    [Fact]
    public void A_picture_registered_after_its_speaker_loaded_is_found_when_first_shown()
    {
        GameTestHost.Create();
        Resources.Clear();
        var c = DialogueAssets.ReadCharacter(new ResourceFile("c", "/c.json",
            """{"characterName":[{"languageEnum":0},{"languageEnum":1}],"Avatars":[{"type":"Normal","LeftPosition":"late_left"}]}"""))!;
        // An unknown picture is only a warning while reading, and the speaker is still returned,
        // because the picture may be registered later.
        Assert.True(Log.Contains("$.Avatars[0].LeftPosition: 'late_left' is not a registered Sprite yet", LogLevel.Warning));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        // This miss must not be remembered: the same call on the same speaker finds the picture
        // once it is registered.
        Assert.Null(c.GetAvatar(AvatarPosition.Left, AvatarType.Normal));
        var picture = new Lamplight.Engine.Rendering.Sprite(new Lamplight.Engine.Rendering.Texture("late_left", 1, 1));
        Resources.Register("late_left", picture);
        Assert.Same(picture, c.GetAvatar(AvatarPosition.Left, AvatarType.Normal));
    }
}
