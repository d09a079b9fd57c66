using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

/// <summary>The story's own dialogues, run as the opening of the game scene runs them.</summary>
public class StoryDialogueTests
{
    private static DialogueTestWorld World()
    {
        var w = new DialogueTestWorld();
        Resources.Clear();
        DialogueAvatars.RegisterAll();
        return w;
    }

    // Started without locking input there is no skip button, so every line must move on by itself.
    [Theory]
    [InlineData("dialogue/story/Eerie")]
    [InlineData("dialogue/story/FrontDoor")]
    [InlineData("dialogue/story/KeyFound")]
    public void A_remark_made_while_the_player_walks_ends_on_its_own(string name)
    {
        var w = World();
        w.Runner.StartDialogue(DialogueAssets.Load<DialogueContainerSO>(name), false);
        Assert.True(w.Runner.hasActiveDialogue);
        Assert.False(w.SkipShown);
        w.Host.StepSeconds(15f);
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Theory]
    [InlineData(null, "MetMary")]
    [InlineData("当然可以。", "MetMary")]
    [InlineData("每天傍晚？那可是很多花。", "MetMary")]
    public void The_first_conversation_ends_on_every_answer_and_silence_does_not_count_as_meeting_Mary(string? answer, string value)
    {
        var w = World(); // the shipped languages: Chinese is selected
        var values = DialogueAssets.Load<GlobalValueManager>(GlobalValueManager.ResourceName)!;
        w.Runner.StartDialogue(DialogueAssets.Load<DialogueContainerSO>("dialogue/story/FirstConversation"), true);
        for (int i = 0; i < 3; i++) w.Runner.SkipDialogue();
        w.Host.StepSeconds(0.6f);
        Assert.Equal(2, w.Buttons().Count);
        if (answer is null) w.Host.StepSeconds(6.1f);
        else w.Press(answer);
        for (int i = 0; i < 4 && w.Runner.hasActiveDialogue; i++) w.Runner.SkipDialogue();
        Assert.False(w.Runner.hasActiveDialogue);
        values.LoadFile();
        Assert.Equal(answer is not null, values.Get<bool>(GlobalValueType.Bool, value));
    }
}
