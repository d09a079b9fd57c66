/*
 * Runs the dialogue preview scene as a player would see it, with the shipped graphs and the full
 * game simulation on a headless host. Open registers the scene for a graph and loads it; the tests
 * then press keys, let time pass and compare the box's text, the stored values and the log. The
 * last tests call TryRegister alone, which turns a requested name into a registered scene or a
 * reason why not.
 */
using COLLOQUO;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Game.Tests.dialogue;

public class DialoguePreviewTests
{
    /// <summary>
    /// The scene must be registered before LoadScene can find it by name. The two frames let it
    /// start its dialogue.
    /// </summary>
    private static Lamplight.Engine.Hosting.HeadlessHost Open(string graph = DialoguePreviewScene.SampleGraph)
    {
        var host = GameTestHost.Create(1f / 60f);
        GameModules.AddSimulation(host);
        Resources.Clear();
        DialoguePreviewScene.Register(graph);
        host.LoadScene(DialoguePreviewScene.Name);
        host.StepFrames(2);
        return host;
    }

    /// <summary>
    /// Gives the whole text of the current line, also while it is still being typed, and an empty
    /// text when there is none.
    /// </summary>
    private static string Line() => DialogueUIManager.Instance!.fullText ?? "";

    [Fact]
    public void The_sample_plays_in_Chinese_and_its_No_answer_leads_to_the_timed_choice_and_back_to_the_start()
    {
        var host = Open();
        Assert.True(DialogueManager.Instance!.hasActiveDialogue);
        Assert.Equal("你好，小林。你有0枚硬币。", Line());
        Assert.True(DialogueUIManager.Instance!.SpriteLeft!.ActiveSelf);
        host.StepSeconds(4.5f);
        // The second answer, No, leads to the timed choice. That one gets no key at all, so after
        // 5.2 seconds its time-out line speaks, and 2.1 seconds later the greeting is back.
        host.Input.Tap(KeyCode.Alpha2);
        host.StepSeconds(1.2f);
        Assert.True(DialogueUIManager.Instance.TimerSlider!.SceneObject.ActiveSelf);
        host.StepSeconds(5.2f);
        Assert.Equal("太慢了！我们从头再来。", Line());
        host.StepSeconds(2.1f);
        Assert.Equal("你好，小林。你有0枚硬币。", Line());
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Fact]
    public void Agreeing_pays_five_coins_and_the_language_key_switches_to_English_from_the_next_line()
    {
        var host = Open();
        // Pressed during the greeting; the check comes only after the next line has appeared,
        // because the language changes from there on.
        host.Input.Tap(KeyCode.L);
        host.StepSeconds(4.5f);
        Assert.Equal("Will you water the flowers for me while I am away?", Line());
        host.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        Assert.Equal("Only 5 coins so far. Come back when you have ten.", Line());
        // Values are stored under their type and name, Int_Coins and Bool_MetAnna. With 5 coins
        // the test for ten fails, which is why the line above speaks of "Only 5 coins".
        Assert.Equal(5, Prefs.GetInt("Int_Coins"));
        Assert.Equal(1, Prefs.GetInt("Bool_MetAnna"));
        Assert.Contains("The player agreed to water Anna's flowers", GameTestHost.InfoLines());
    }

    [Fact]
    public void A_graph_that_does_not_load_is_named_on_screen_and_the_room_still_opens()
    {
        var host = Open("dialogue/Nothing");
        Assert.False(DialogueManager.Instance!.hasActiveDialogue);
        Assert.True(Log.Contains("Resource not found: 'dialogue/Nothing'", LogLevel.Error));
        host.StepFrames(2);
    }

    /// <summary>
    /// A graph may be asked for with or without the leading "dialogue/". Characters, events and
    /// paths that climb out of the folder count as unknown names, and the message then lists the
    /// graphs there are.
    /// </summary>
    [Theory]
    [InlineData("Sample", DialoguePreviewScene.Request.Ready)]
    [InlineData("story/KeyFound", DialoguePreviewScene.Request.Ready)]
    [InlineData("dialogue/story/FrontDoor", DialoguePreviewScene.Request.Ready)]
    [InlineData("characters/Anna", DialoguePreviewScene.Request.UnknownName)]
    [InlineData("events/MetAnna", DialoguePreviewScene.Request.UnknownName)]
    [InlineData("../GlobalValue", DialoguePreviewScene.Request.UnknownName)]
    public void Every_graph_under_the_dialogue_folder_can_be_asked_for_by_name(string requested, DialoguePreviewScene.Request expected)
    {
        GameTestHost.Create();
        Resources.Clear();
        Lamplight.Content.Prefabs.DialogueAvatars.RegisterAll();
        Assert.Equal(expected, DialoguePreviewScene.TryRegister(requested, out var message));
        if (expected == DialoguePreviewScene.Request.UnknownName) Assert.Contains("story/KeyFound", message);
    }

    /// <summary>
    /// Refused differs from UnknownName: the file is found but does not load. Its event node links
    /// to itself, s to ev to ev, with no line to wait on.
    /// </summary>
    [Fact]
    public void A_graph_that_is_refused_is_not_registered()
    {
        GameTestHost.Create();
        var dir = Path.Combine(Path.GetTempPath(), "lamplight-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "dialogue"));
        File.WriteAllText(Path.Combine(dir, "dialogue", "Loop.json"),
            """{"StartNodeDatas":[{"NodeGuid":"s"}],"EventNodeDatas":[{"NodeGuid":"ev"}],"NodeLinkDatas":[{"BaseNodeGuid":"s","TargetNodeGuid":"ev"},{"BaseNodeGuid":"ev","TargetNodeGuid":"ev"}]}""");
        Resources.AssetsRoot = dir;
        try
        {
            // Cleared after the root has moved, so that nothing loaded from the former folder is
            // left when the name is looked up.
            Resources.Clear();
            Assert.Equal(DialoguePreviewScene.Request.Refused, DialoguePreviewScene.TryRegister("Loop", out var message));
            Assert.Contains("'dialogue/Loop' cannot be shown", message);
            Assert.True(Log.Contains("lead round in a circle", LogLevel.Error));
            // A refused graph must leave no scene behind that could still be opened by name.
            Assert.False(SceneManager.Contains(DialoguePreviewScene.Name));
        }
        finally { Directory.Delete(dir, true); }
    }
}
