using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

/// <summary>The story's own dialogues, run as the game's scenes run them, with the shipped languages and values.</summary>
public class StoryDialogueTests
{
    private static DialogueTestWorld World()
    {
        var w = new DialogueTestWorld();
        Resources.Clear(); // the shipped "Languages" and "GlobalValue" load instead of the test world's
        DialogueAvatars.RegisterAll();
        return w;
    }

    private static GlobalValueManager Values()
    {
        var values = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName)!;
        values.LoadFile();
        return values;
    }

    private static void Start(DialogueTestWorld w, string name, bool lockInput) =>
        w.Runner.StartDialogue(DialogueAssets.Load<DialogueContainerSO>("dialogue/story/" + name), lockInput);

    // Started without locking input there is no skip button, so every line must move on by itself.
    [Theory]
    [InlineData("Eerie")]
    [InlineData("FrontDoor")]
    [InlineData("KeyFound")]
    [InlineData("Flowers")]
    [InlineData("BedroomNote")]
    [InlineData("BedroomNoteHarold")]
    [InlineData("NightWake")]
    [InlineData("NightHall")]
    [InlineData("NightChair")]
    [InlineData("NightChairBag")]
    [InlineData("NightDoor")]
    [InlineData("Street")]
    public void A_remark_made_while_the_player_walks_ends_on_its_own(string name)
    {
        var w = World();
        Start(w, name, false);
        Assert.True(w.Runner.hasActiveDialogue);
        Assert.False(w.SkipShown);
        w.Host.StepSeconds(20f);
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Theory]
    [InlineData("FirstConversation", "好的，我去拿。", "MetAnna")]
    [InlineData("FirstConversation", "你刚才一直摸黑坐在这儿吗？", "MetAnna")]
    [InlineData("Rista", "你在这里住多久了？", "MetRista")]
    [InlineData("Rista", "韦斯林先生去哪儿了？", "MetRista")]
    public void A_conversation_ends_on_every_answer_and_marks_the_meeting(string name, string answer, string met)
    {
        var w = World();
        Start(w, name, true);
        for (int i = 0; i < 6 && w.Buttons().Count == 0; i++) { w.Runner.SkipDialogue(); w.Host.StepSeconds(0.6f); }
        w.Press(answer);
        for (int i = 0; i < 4 && w.Runner.hasActiveDialogue; i++) w.Runner.SkipDialogue();
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.True(Values().Get<bool>(GlobalValueType.Bool, met));
    }

    // The answer to Anna by the window decides what she says at bedtime; a promise kept from an earlier
    // play does not count when this time the player keeps quiet or owns up to being afraid.
    [Theory]
    [InlineData("我会留下的。", "你答应过会留下的。")]
    [InlineData("说实话，这房子让我害怕。", "你明天一早就会走的，我知道。")]
    [InlineData(null, "你明天一早就会走的，我知道。")]
    public void What_the_player_answers_by_the_window_is_what_Anna_remembers_at_bedtime(string? answer, string bedtime)
    {
        var w = World();
        Values().Set("PromisedToStay", "True");
        Start(w, "Neighbours", true);
        for (int i = 0; i < 3; i++) w.Runner.SkipDialogue();
        w.Host.StepSeconds(0.6f);
        Assert.True(w.TimerShown);
        Assert.Equal(2, w.Buttons().Count);
        if (answer is null) w.Host.StepSeconds(10.1f);
        else w.Press(answer);
        w.Runner.SkipDialogue();
        Assert.False(w.Runner.hasActiveDialogue);

        Start(w, "Goodnight", true);
        Assert.Contains(bedtime, w.Shown());
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void In_English_the_lines_and_the_speakers_are_English()
    {
        var w = World();
        var languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName)!;
        languages.selectedLang = PlatformLanguage.English;
        Start(w, "FirstConversation", true);
        string shown = w.Shown();
        // The shipped asset stays loaded: later tests must find it in Chinese.
        languages.selectedLang = PlatformLanguage.ChineseSimplified;
        Assert.Contains("You're in front of the screen.", shown);
        Assert.Contains("Anna", shown);
        Assert.DoesNotContain("安娜", shown);
    }

    // Every text of the shipped dialogues and speakers, wherever it sits in a graph, in the game's Chinese and in
    // English: a pasted original or an English line in the Chinese place is caught here, not by a player.
    [Fact]
    public void Every_shipped_dialogue_and_speaker_text_is_Chinese_in_language_0_and_English_in_language_1()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "dialogue");
        var files = Directory.GetFiles(Path.Combine(folder, "story"), "*.json").Concat(Directory.GetFiles(Path.Combine(folder, "characters"), "*.json")).ToList();
        Assert.True(files.Count >= 12, "the story's dialogues and speakers are shipped");
        var faults = new List<string>();
        int pairs = 0;
        void Walk(System.Text.Json.JsonElement e, string where)
        {
            if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
            {
                foreach (var p in e.EnumerateObject()) Walk(p.Value, where + "." + p.Name);
                return;
            }
            if (e.ValueKind != System.Text.Json.JsonValueKind.Array) return;
            var texts = e.EnumerateArray()
                .Where(x => x.ValueKind == System.Text.Json.JsonValueKind.Object && x.TryGetProperty("languageEnum", out _) && x.TryGetProperty("LanguageGenericType", out var t) && t.ValueKind == System.Text.Json.JsonValueKind.String)
                .ToDictionary(x => x.GetProperty("languageEnum").GetInt32(), x => x.GetProperty("LanguageGenericType").GetString()!);
            if (texts.Count == 0)
            {
                int i = 0;
                foreach (var x in e.EnumerateArray()) Walk(x, $"{where}[{i++}]");
                return;
            }
            pairs++;
            if (!texts.TryGetValue(0, out var zh) || !GameText.HasChinese(zh)) faults.Add($"{where}: no Chinese in language 0 ('{zh}')");
            if (!texts.TryGetValue(1, out var en) || en.Trim().Length == 0 || GameText.HasChinese(en)) faults.Add($"{where}: no English in language 1 ('{en}')");
        }
        foreach (var f in files)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(f));
            Walk(doc.RootElement, Path.GetFileName(f));
        }
        Assert.Empty(faults);
        Assert.True(pairs >= 50, $"only {pairs} texts were found");
    }
}
