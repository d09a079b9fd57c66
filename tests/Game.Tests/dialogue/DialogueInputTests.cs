/*
 * Plays small graphs built in code and drives them with simulated keys, mouse and pad, then reads
 * the dialogue box to see where the player got to. DialogueTestWorld supplies the host, the
 * runner, the box and a record of events. Input is only noticed when frames are stepped, so each
 * press is followed by steps before anything is checked. The second argument of StartDialogue
 * decides whether the dialogue holds the player, and typing decides whether a line appears bit by
 * bit or at once.
 */
using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Game.Tests.dialogue;

/// <summary>How a player goes on in a dialogue that holds them: the keys, a click anywhere, the pad, and the choices.</summary>
public class DialogueInputTests
{
    public enum Way { Space, Enter, ClickAnywhere, PadA }

    /// <summary>
    /// Makes one complete press and steps the frames in which it is noticed and answered. Taps and
    /// clicks end by themselves; a pad button stays down until released, so it gets a release and a
    /// frame of its own, or the next Go would find it still held.
    /// </summary>
    private static void Go(DialogueTestWorld w, Way way)
    {
        var input = w.Host.Input;
        switch (way)
        {
            case Way.Space: input.Tap(KeyCode.Space); break;
            case Way.Enter: input.Tap(KeyCode.Enter); break;
            case Way.ClickAnywhere:
                // Far from the box and its button: the top left corner of the screen.
                input.MousePosition = new Vector2(30f, 30f);
                input.ClickMouse(MouseButton.Left);
                break;
            case Way.PadA: input.PressPad(PadButton.FaceDown); break;
        }
        w.Host.StepFrames(1);
        if (way == Way.PadA) { input.ReleasePad(PadButton.FaceDown); w.Host.StepFrames(1); }
        w.Host.StepFrames(1);
    }

    private static DialogueContainerSO TwoLines() =>
        new TestGraph().Start("s", "a").Line("a", "You are standing in front of the screen.", "b").Line("b", "Sit down, then.", "e").End("e").Graph;

    // The fault: a line of Duration 0 waited for the small skip button alone, and a new player never found it.
    [Theory]
    [InlineData(Way.Space)]
    [InlineData(Way.Enter)]
    [InlineData(Way.ClickAnywhere)]
    [InlineData(Way.PadA)]
    public void A_waiting_line_shows_whole_at_the_first_press_and_goes_on_at_the_next(Way way)
    {
        // Typing has to be on: the first press can only complete a line that is still being
        // revealed.
        var w = new DialogueTestWorld(typing: true);
        w.Runner.StartDialogue(TwoLines(), true);
        w.Host.StepFrames(3);
        Assert.True(w.Box.IsRevealing);

        Go(w, way);
        Assert.False(w.Box.IsRevealing);
        Assert.Equal("You are standing in front of the screen.", w.Box.fullText);

        Go(w, way);
        Assert.Equal("Sit down, then.", w.Box.fullText);
        // Time for the second line to finish typing by itself, so the single press that follows
        // ends the dialogue instead of completing the line.
        w.Host.StepSeconds(2f);
        Go(w, way);
        Assert.False(w.Runner.hasActiveDialogue);
        // The order is part of the check: starting records an 'end' and the first line ahead of
        // 'start', and the last 'end' comes from the closing press.
        Assert.Equal(new[] { "end", "line 0", "start", "line 1", "end" }, w.Events);
    }

    [Fact]
    public void The_skip_button_still_goes_on_by_itself_and_reads_as_next_with_its_key()
    {
        var w = new DialogueTestWorld();
        var table = new TranslationTable();
        table.Add(NextButtonCaption.Next, "Next");
        Resources.Register(TranslationTable.ResourceName, table);
        GameText.Reset();
        // The game's base language is Chinese; English is the one listed.
        w.Languages.lang = new() { PlatformLanguage.English };
        w.Languages.selectedLang = PlatformLanguage.English;
        w.Runner.StartDialogue(TwoLines(), true);
        w.Host.StepFrames(2);
        var caption = w.Box.SkipButton!.GetComponentInChildren<Lamplight.Engine.UI.Label>()!;
        Assert.Equal("Next ▸ Space", caption.text);
        // Presses the button itself, with no key or pointer involved. Typing is off here, so one
        // press is enough to reach the next line.
        w.Box.SkipButton.GetComponent<Lamplight.Engine.UI.Button>()!.Press();
        Assert.Equal("Sit down, then.", w.Box.fullText);

        // The caption must follow a change of language and of key while the box is open. It shows
        // the key bound to "Jump", here moved from Space to J.
        w.Languages.selectedLang = PlatformLanguage.ChineseSimplified;
        KeyBindings.TryBind(KeyBindings.Find("Jump"), KeyCode.J);
        w.Host.StepFrames(2);
        Assert.Equal("继续 ▸ J", caption.text);
        // The bindings are static, so J is taken back for the tests that follow.
        KeyBindings.Reset();
    }

    [Fact]
    public void A_dialogue_that_does_not_hold_the_player_leaves_the_keys_and_the_mouse_to_the_world()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(TwoLines(), false);
        w.Host.StepFrames(2);
        // All four ways are tried in turn; a single one that got through would already have moved
        // the text off the first line.
        foreach (var way in Enum.GetValues<Way>()) Go(w, way);
        Assert.Equal("You are standing in front of the screen.", w.Box.fullText);
    }

    [Fact]
    public void The_press_that_starts_a_dialogue_does_not_also_answer_its_first_line()
    {
        var w = new DialogueTestWorld(typing: true);
        // The tap is made before the start and in the same frame, as when a key opens a
        // conversation. Had the dialogue taken it, the line would be whole and IsRevealing false.
        w.Host.Input.Tap(KeyCode.Space);
        w.Runner.StartDialogue(TwoLines(), true);
        w.Host.StepFrames(2);
        Assert.True(w.Box.IsRevealing);
    }

    /// <summary>
    /// The answers' order fixes their numbers, 1 to 3, and each leads to its own line, so the text
    /// in the box tells which one was taken.
    /// </summary>
    private static DialogueContainerSO Question() =>
        new TestGraph().Start("s", "q")
            .Choice("q", "Will you water the flowers?", 0f, ("Yes", "y"), ("No", "n"), ("Later", "l"))
            .Line("y", "Thank you.", null).Line("n", "Pity.", null).Line("l", "Do not forget.", null).Graph;

    /// <summary>
    /// Nothing is marked at first. Down then marks Yes and a second Down marks No, while Up from
    /// nothing marks the last, Later. Down and then Up goes from Yes round to Later, so the marks
    /// wrap.
    /// </summary>
    public static TheoryData<KeyCode[], string> Answers => new()
    {
        { new[] { KeyCode.Alpha2 }, "Pity." },
        { new[] { KeyCode.Alpha3 }, "Do not forget." },
        // The first Enter marks the first choice only; a second one takes it.
        { new[] { KeyCode.Enter, KeyCode.Enter }, "Thank you." },
        { new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Enter }, "Pity." },
        { new[] { KeyCode.UpArrow, KeyCode.Space }, "Do not forget." },
        { new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.Enter }, "Do not forget." },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Choices_take_their_number_or_the_arrows_with_Enter(KeyCode[] keys, string answer)
    {
        var w = new DialogueTestWorld();
        w.Box.numberChoices = true;
        w.Runner.StartDialogue(Question(), true);
        w.Host.StepFrames(3);
        Assert.Equal(new[] { "1. Yes", "2. No", "3. Later" }, w.Buttons());
        foreach (var key in keys)
        {
            w.Host.Input.Tap(key);
            w.Host.StepFrames(2);
        }
        Assert.Equal(answer, w.Box.fullText);
    }

    [Fact]
    public void The_pad_chooses_with_its_cross_and_A_and_the_marker_shows_on_the_chosen_button()
    {
        var w = new DialogueTestWorld();
        w.Box.numberChoices = true;
        w.Runner.StartDialogue(Question(), true);
        w.Host.StepFrames(3);
        var input = w.Host.Input;
        // Two full presses of the cross: the first marks Yes, the second No. Without the release
        // in between they would count as one.
        input.PressPad(PadButton.DpadDown); w.Host.StepFrames(1); input.ReleasePad(PadButton.DpadDown); w.Host.StepFrames(1);
        input.PressPad(PadButton.DpadDown); w.Host.StepFrames(1); input.ReleasePad(PadButton.DpadDown); w.Host.StepFrames(1);
        var input2 = w.Box.SceneObject.GetComponent<DialogueInput>()!;
        // Focus counts from 0, so 1 is the second button, the one labelled "2. No".
        Assert.Equal(1, input2.Focus);
        var marker = input2.focusMarker!;
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        // The marker hangs below the button it marks, so its parent leads to that button's label.
        Assert.Equal("2. No", marker.Node.Parent!.Find(DialogueUIManager.ButtonTextName)!.SceneObject.GetComponent<Lamplight.Engine.UI.Label>()!.text);

        input.PressPad(PadButton.FaceDown); w.Host.StepFrames(1); input.ReleasePad(PadButton.FaceDown); w.Host.StepFrames(2);
        Assert.Equal("Pity.", w.Box.fullText);
        // The marker left the old buttons before they went, and waits hidden for the next choice.
        Assert.False(marker.IsDestroyed);
        Assert.False(marker.SceneObject.ActiveInHierarchy);
    }
}
