/*
 * Runs the dialogue runner through small graphs in a headless world and checks what a player sees
 * and what listeners hear. A test makes a DialogueTestWorld first, since Runner and Box are static
 * instances that the world builds, then a graph, starts it, and moves time on through Host.
 * Results are read from the Events log, the recorded input lock calls, and the box's text, buttons
 * and slider. Shown() steps one frame of 0.02 s itself, so reading the text also uses up dialogue
 * time. The waits are chosen to land just before or after a deadline with that frame counted in.
 */
using COLLOQUO;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

public class DialogueRunnerTests
{
    /// <summary>
    /// Both lines get the same duration, so the whole dialogue lasts twice that value. A duration
    /// of 0 makes each line wait for SkipDialogue instead of a clock.
    /// </summary>
    private static TestGraph TwoLines(float duration = 1f) =>
        new TestGraph().Start("s", "a").Line("a", "First", "b", duration).Line("b", "Second", "e", duration).End("e");

    [Fact]
    public void A_start_raises_the_end_first_then_shows_the_first_line_and_announces_the_start()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(TwoLines().Graph, true);
        Assert.Equal(new[] { "end", "line 0", "start" }, w.Events);
        Assert.True(w.Runner.hasActiveDialogue);
        Assert.True(w.BoxShown);
        Assert.Equal("First", w.Shown());
        Assert.Equal(new[] { false, true }, w.InputLock.Calls);
    }

    /// <summary>
    /// The end event is one shared list, so when a listener subscribes decides which end it hears.
    /// The second start raises the end before it returns; a listener added after that call
    /// therefore misses it and counts only the end of the new dialogue.
    /// </summary>
    [Fact]
    public void Starting_while_another_runs_tells_its_listeners_it_ended_and_a_later_subscriber_hears_only_its_own_end()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(TwoLines().Graph, true);
        int oldEnds = 0, newEnds = 0;
        w.Runner.EndDialogueEvent.AddListener(() => oldEnds++);
        w.Runner.StartDialogue(TwoLines(0.5f).Graph, false);
        w.Runner.EndDialogueEvent.AddListener(() => newEnds++);
        Assert.Equal(1, oldEnds);
        Assert.Equal(0, newEnds);
        // Two lines of 0.5 s are over after 1.0 s; the extra 0.1 s leaves room for whole frames.
        w.Host.StepSeconds(1.1f);
        Assert.Equal(1, newEnds);
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.False(w.BoxShown);
    }

    [Fact]
    public void Lines_move_on_after_their_duration_and_the_end_hides_the_box_and_frees_input()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(TwoLines().Graph, true);
        // With the frames that Shown() adds, the checks fall at about 0.92 s (first line), 1.14 s
        // (second line) and 2.14 s (past the end at 2 s).
        w.Host.StepSeconds(0.9f);
        Assert.Equal("First", w.Shown());
        w.Host.StepSeconds(0.2f);
        Assert.Equal("Second", w.Shown());
        w.Host.StepSeconds(1f);
        Assert.Equal(new[] { "end", "line 0", "start", "line 1", "end" }, w.Events);
        Assert.False(w.InputLock.Calls[^1]);
        // The last node is the line before the current one, not the one shown last: "b" was on
        // screen at the end, yet "a" is kept here. GoBack relies on the same notion.
        Assert.Same(w.Runner.dialogueContainer!.DialogueNodeDatas[0], w.Runner.lastDialogueNodeData);
    }

    /// <summary>
    /// Without a duration only SkipDialogue moves the line on, which is why five seconds change
    /// nothing. The skip button depends on the lock argument, but SkipDialogue itself still works
    /// when the button is hidden.
    /// </summary>
    [Fact]
    public void A_dialogue_that_does_not_lock_input_has_no_skip_button_and_its_untimed_lines_wait_for_a_skip()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(TwoLines(0f).Graph, false);
        Assert.False(w.SkipShown);
        w.Host.StepSeconds(5f);
        Assert.Equal("First", w.Shown());
        w.Runner.SkipDialogue();
        Assert.Equal("Second", w.Shown());

        w.Runner.StartDialogue(TwoLines(0f).Graph, true);
        Assert.True(w.SkipShown);
    }

    /// <summary>
    /// The numbers matter to listeners that pick a line by its index. Here "a" is 0, the choice "c"
    /// is 1, the timed choice "t" raises no line event, and "z" is therefore 2.
    /// </summary>
    [Fact]
    public void Line_numbers_count_lines_and_choices_but_not_timed_choices()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "a").Line("a", "A", "c", 0.1f)
            .Choice("c", "C", 0f, ("go", "t"))
            .Timer("t", "T", 0f, 0.5f, ("out", "z"), ("pick", "z"))
            .Line("z", "Z", "e", 0.1f).End("e");
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(0.2f);
        w.Press("go");
        // Stays well inside the 0.5 s limit of the timed choice, so that "z" is reached by the
        // press and not by the time-out.
        w.Host.StepSeconds(0.1f);
        w.Press("pick");
        Assert.Equal(new[] { "end", "line 0", "start", "line 1", "line 2" }, w.Events);
    }

    /// <summary>
    /// A choice has two phases. While its duration runs it behaves like a line and can be skipped;
    /// once the buttons are up, the skip button goes, and a press follows the port with that
    /// caption and clears the buttons.
    /// </summary>
    [Fact]
    public void A_choice_shows_its_buttons_after_its_duration_and_hides_the_skip_button()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "c").Choice("c", "Water the flowers?", 0.5f, ("Yes", "y"), ("No", "n"))
            .Line("y", "Thanks", null).Line("n", "Pity", null);
        w.Runner.StartDialogue(g.Graph, true);
        Assert.Empty(w.Buttons());
        Assert.True(w.SkipShown);
        // One frame more than the 0.5 s wait, enough for the buttons to appear.
        w.Host.StepSeconds(0.52f);
        Assert.Equal(new[] { "Yes", "No" }, w.Buttons());
        Assert.False(w.SkipShown);
        w.Press("No");
        Assert.Equal("Pity", w.Shown());
        Assert.Empty(w.Buttons());
    }

    /// <summary>
    /// The duration is the wait before the buttons; the 2 s after it is the time to choose. The
    /// first port, "late", is the time-out branch and gets no button, so port order matters in a
    /// timed choice.
    /// </summary>
    private static TestGraph Timed(float duration = 0.5f) => new TestGraph().Start("s", "t")
        .Timer("t", "Quick!", duration, 2f, ("late", "a"), ("B", "b"), ("C", "c"))
        .Line("a", "Too late", null).Line("b", "Chose B", null).Line("c", "Chose C", null);

    [Fact]
    public void A_timed_choice_offers_all_ports_but_the_first_and_times_out_along_the_first_link()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(Timed().Graph, true);
        w.Host.StepSeconds(0.52f);
        Assert.Equal(new[] { "B", "C" }, w.Buttons());
        Assert.True(w.TimerShown);
        Assert.Equal(2f, w.Box.TimerSlider!.maxValue);
        w.Host.StepSeconds(1f);
        // One of the two seconds is gone, so the slider stands near 1. The range allows for the
        // frames on either side; the next 1.05 s then carries the countdown past its end.
        Assert.InRange(w.Box.TimerSlider.value, 0.9f, 1.05f);
        w.Host.StepSeconds(1.05f);
        Assert.Equal("Too late", w.Shown());
        Assert.False(w.TimerShown);
    }

    // The fault: the time ran while the question was still being typed out, and a slow reader lost it.
    [Fact]
    public void A_timed_choices_time_starts_once_its_line_is_shown_whole()
    {
        // Typing is switched on here because the default world shows each line whole at once,
        // which would leave no reveal for the countdown to wait for.
        var w = new DialogueTestWorld(typing: true);
        w.Box.typingSpeed = 10f; // "Quick! Will you stay?" takes two seconds to come
        var g = new TestGraph().Start("s", "t").Timer("t", "Quick! Will you stay?", 0f, 2f, ("late", "a"), ("B", "b"))
            .Line("a", "Too late", null).Line("b", "Chose B", null);
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(1.5f);
        Assert.True(w.Box.IsRevealing);
        Assert.Equal(new[] { "B" }, w.Buttons());
        // The button is already offered during the reveal, but the countdown still holds its full
        // 2 s.
        Assert.Equal(2f, w.Runner.Timer, 2);
        // This is 3.7 s after the start. A countdown begun together with the question would have
        // run out at 2 s; begun after the reveal it ends a little past 4 s, which the last step of
        // 0.6 s crosses.
        w.Host.StepSeconds(2.2f); // shown whole after two seconds, and most of its time still to run
        Assert.False(w.Box.IsRevealing);
        Assert.Equal(new[] { "B" }, w.Buttons());
        w.Host.StepSeconds(0.6f);
        Assert.Equal("Too late", w.Shown());
    }

    /// <summary>
    /// The press comes 0.5 s into the countdown, leaving 1.5 s. The 3 s that follow would let a
    /// countdown still running replace the text with "Too late".
    /// </summary>
    [Fact]
    public void Choosing_in_time_cancels_the_time_out()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(Timed().Graph, true);
        w.Host.StepSeconds(1f);
        w.Press("B");
        w.Host.StepSeconds(3f);
        Assert.Equal("Chose B", w.Shown());
    }

    /// <summary>
    /// With the time scale at 0 the 0.5 s wait still passes, but the 2 s countdown stands still,
    /// even over five seconds. Once the scale is 1 again the full countdown is left, so 2.1 s is
    /// needed to end it.
    /// </summary>
    [Fact]
    public void The_wait_before_timed_choices_runs_in_real_time_and_the_countdown_in_game_time()
    {
        var w = new DialogueTestWorld();
        Time.TimeScale = 0f;
        w.Runner.StartDialogue(Timed(duration: 0.5f).Graph, true);
        w.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "B", "C" }, w.Buttons());
        w.Host.StepSeconds(5f);
        Assert.Equal("Quick!", w.Shown());
        Time.TimeScale = 1f;
        w.Host.StepSeconds(2.1f);
        Assert.Equal("Too late", w.Shown());
    }

    // The fault: a timed choice ran out while the window was away (a dialogue holds the pause back).
    [Fact]
    public void A_timed_choice_waits_while_the_window_does_not_have_the_focus()
    {
        var w = new DialogueTestWorld();
        var display = new Lamplight.Engine.Rendering.HeadlessDisplay();
        // The backend is static, so it is replaced before the start and the runner sees this
        // display's focus from the first frame.
        Lamplight.Engine.Rendering.Display.Backend = display;
        w.Runner.StartDialogue(Timed().Graph, true);
        w.Host.StepSeconds(1.5f); // the choices up, a second of the two gone
        float left = w.Box.TimerSlider!.value;
        display.IsFocused = false;
        w.Host.StepSeconds(10f);
        Assert.Equal("Quick!", w.Shown());
        Assert.Equal(left, w.Box.TimerSlider.value, 3);
        display.IsFocused = true;
        // About 1 s was left when the focus went. With the frame from Shown(), 0.82 s is not
        // enough to run out, and 1.22 s is; the ten seconds away count for nothing.
        w.Host.StepSeconds(0.8f);
        Assert.Equal("Quick!", w.Shown());
        w.Host.StepSeconds(0.4f);
        Assert.Equal("Too late", w.Shown());
    }

    /// <summary>
    /// A skip cuts short only the wait before the buttons, here 10 s. It does not choose a port,
    /// and the buttons are there without a frame having passed.
    /// </summary>
    [Fact]
    public void Skipping_a_timed_choice_shows_its_buttons_at_once()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(Timed(duration: 10f).Graph, true);
        w.Runner.SkipDialogue();
        Assert.Equal(new[] { "B", "C" }, w.Buttons());
    }

    /// <summary>
    /// A Repeat node shows the current node anew instead of ending the dialogue, so no second "end"
    /// or "start" is raised. The choice goes through its 0.2 s wait again before the button
    /// returns, and it takes a fresh line number, 1.
    /// </summary>
    [Fact]
    public void Repeat_after_a_choice_shows_the_choice_again_with_the_next_line_number()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "c").Choice("c", "Again?", 0.2f, ("again", "r")).End("r", EndNodeType.Repeat);
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(0.3f);
        w.Press("again");
        Assert.Empty(w.Buttons());
        w.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "again" }, w.Buttons());
        Assert.Equal(new[] { "end", "line 0", "start", "line 1" }, w.Events);
    }

    /// <summary>
    /// The current node is the choice, so the line before it is "a". Its 0.1 s duration outlasts
    /// the single frame that Shown() steps, so the text is read before the dialogue moves on again.
    /// </summary>
    [Fact]
    public void GoBack_shows_the_line_before_the_current_one()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "a").Line("a", "First", "c", 0.1f).Choice("c", "Back?", 0f, ("back", "g")).End("g", EndNodeType.GoBack);
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(0.2f);
        w.Press("back");
        Assert.Equal("First", w.Shown());
    }

    [Fact]
    public void ReturnToStart_runs_from_a_start_node_again()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "a").Line("a", "First", "r", 0.1f).End("r", EndNodeType.ReturnToStart);
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(0.15f);
        Assert.Equal(new[] { "end", "line 0", "start", "line 1" }, w.Events);
        Assert.True(w.Runner.hasActiveDialogue);
    }

    [Fact]
    public void An_End_hides_the_box_but_lets_a_playing_voice_go_on()
    {
        var w = new DialogueTestWorld();
        // Three seconds of mono sound, far longer than the 0.5 s line, so that the voice is still
        // playing when the End node is reached.
        var voice = Lamplight.Engine.Audio.AudioClip.Create("voice", new float[44100 * 3], 1, 44100);
        var g = new TestGraph().Start("s", "a").Line("a", "Hello", "e", 0.5f).End("e");
        g.Graph.DialogueNodeDatas[0].AudioClips.Add(new(LocalizationEnum.English, voice));
        w.Runner.StartDialogue(g.Graph, true);
        Assert.True(w.Runner.audioSource!.IsPlaying);
        w.Host.StepSeconds(0.6f);
        Assert.False(w.BoxShown);
        Assert.True(w.Runner.audioSource.IsPlaying);
    }

    /// <summary>
    /// Coins holds 3. The last case names a value that does not exist: it takes the false branch
    /// even though it is compared with 0, so a missing value is not treated as a zero.
    /// </summary>
    [Theory]
    [InlineData("Coins", "3", "yes")]
    [InlineData("Coins", "9", "no")]
    [InlineData("Nobody", "0", "no")]
    public void An_If_node_logs_its_true_GUID_and_branches_on_the_global_value(string name, string value, string expected)
    {
        var w = new DialogueTestWorld();
        w.Values.IntValues.Add(new GlobalValueInt { ValueName = "Coins", BaseValue = 3 });
        var g = new TestGraph().Start("s", "if").If("if", name, GlobalValueIFOperations.Equal, value, "y", "n")
            .Line("y", "yes", null).Line("n", "no", null);
        w.Runner.StartDialogue(g.Graph, true);
        Assert.Equal(expected, w.Shown());
        // The log names the target of the true branch, "y", in all three cases, including the two
        // that go on to "n".
        Assert.Contains("XXXXyXXXX", GameTestHost.InfoLines());
    }

    /// <summary>
    /// The add must run before the line is shown, since {Coins} in the text is replaced by the
    /// value at that moment: 0 + 5 gives "5 coins". The null between the two events shows that an
    /// empty entry does not stop those after it.
    /// </summary>
    [Fact]
    public void Event_nodes_run_their_events_in_order_skip_empty_entries_and_go_on()
    {
        var w = new DialogueTestWorld();
        w.Values.IntValues.Add(new GlobalValueInt { ValueName = "Coins" });
        var add = new GlobalValueEvent { Operation = { ValueName = "Coins", Operation = GlobalValueOperations.Add, OperationValue = "5" } };
        var g = new TestGraph().Start("s", "ev").Event("ev", "a", add, null, new ConsoleLogEvent { Content = "ran" })
            .Line("a", "{Coins} coins", null);
        w.Runner.StartDialogue(g.Graph, true);
        Assert.Equal("5 coins", w.Shown());
        Assert.Contains("ran", GameTestHost.InfoLines());
    }

    /// <summary>
    /// Each pass starts afresh and cuts off the dialogue before it. Twenty draws make it very
    /// unlikely that a fair pick misses a port; sorting the set removes the order in which they
    /// came up.
    /// </summary>
    [Fact]
    public void A_random_node_follows_one_of_its_ports()
    {
        var w = new DialogueTestWorld();
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var g = new TestGraph().Start("s", "r").Random("r", "a", "b").Line("a", "A", null).Line("b", "B", null);
            w.Runner.StartDialogue(g.Graph, true);
            seen.Add(w.Shown());
        }
        Assert.Equal(new[] { "A", "B" }, seen.OrderBy(x => x));
    }

    /// <summary>
    /// The line links to "gone", for which the graph has no node. The walk stops there without
    /// counting as an end, so the dialogue stays active and its last text stays up long after the
    /// 0.1 s have passed.
    /// </summary>
    [Fact]
    public void A_missing_node_or_a_command_stops_the_walk_with_the_box_still_shown()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "a").Line("a", "Hello", "gone", 0.1f);
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(1f);
        Assert.True(w.Runner.hasActiveDialogue);
        Assert.True(w.BoxShown);
        Assert.Equal("Hello", w.Shown());
    }

    /// <summary>
    /// Starting by name looks in the graph given to SetupDialogue, so that call must come first. As
    /// "three" matches no start, either line is accepted.
    /// </summary>
    [Fact]
    public void Start_by_name_runs_the_named_start_and_falls_back_to_a_random_one()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s1", "a", id: "one").Start("s2", "b", id: "two").Line("a", "A", null).Line("b", "B", null);
        w.Runner.SetupDialogue(g.Graph);
        w.Runner.StartDialogue("two", true);
        Assert.Equal("B", w.Shown());
        w.Runner.StartDialogue("three", true);
        Assert.Contains(w.Shown(), new[] { "A", "B" });
    }

    /// <summary>
    /// The two speakers get their names in different ways: one from translated texts by the
    /// selected language, the other from the global string PlayerName. The colour becomes a hex tag
    /// around the name alone, (1, 0, 0) giving #FF0000. Each new line also hides the picture on the
    /// side it does not use.
    /// </summary>
    [Fact]
    public void A_speaker_puts_a_coloured_name_before_the_line_and_shows_its_picture_on_its_side()
    {
        var w = new DialogueTestWorld();
        var anna = new DialogueCharacterSO { characterName = TestGraph.Texts("Anna", "安娜"), textColor = new Color(1f, 0f, 0f) };
        anna.Validate();
        var me = new DialogueCharacterSO { UseGlobalValue = true, CustomizedName = new GlobalValueClass { ValueName = "PlayerName" }, textColor = new Color(0f, 0f, 1f) };
        me.Validate();
        var picture = new Lamplight.Engine.Rendering.Sprite(new Lamplight.Engine.Rendering.Texture("face", 4, 4));
        anna.Avatars[0].LeftPosition = picture;
        me.Avatars[0].RightPosition = picture;
        w.Values.StringValues.Add(new GlobalValueString { ValueName = "PlayerName", BaseValue = "Lin" });
        var g = new TestGraph().Start("s", "a").Line("a", "Hi", "b", 0.1f, anna, AvatarPosition.Left).Line("b", "Hello", null, 0f, me, AvatarPosition.Right);
        w.Languages.selectedLang = PlatformLanguage.ChineseSimplified;
        w.Runner.StartDialogue(g.Graph, true);
        Assert.Equal("<color=#FF0000>安娜: </color>Hi", w.Shown());
        Assert.True(w.Box.SpriteLeft!.ActiveSelf);
        Assert.False(w.Box.SpriteRight!.ActiveSelf);
        w.Host.StepSeconds(0.12f);
        Assert.Equal("<color=#0000FF>Lin: </color>Hello", w.Shown());
        Assert.False(w.Box.SpriteLeft.ActiveSelf);
        Assert.True(w.Box.SpriteRight.ActiveSelf);
    }

    /// <summary>
    /// Event nodes do not wait, so a circle made only of them would be walked within a single call
    /// with nothing to stop it. The runner must notice this and log an error.
    /// </summary>
    [Fact]
    public void A_graph_that_loops_without_a_line_stops_with_an_error_instead_of_overflowing()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "e1").Event("e1", "e2").Event("e2", "e1");
        w.Runner.StartDialogue(g.Graph, true);
        Assert.True(Log.Contains("lead round in a circle", LogLevel.Error));
    }

    /// <summary>
    /// Two kinds of node that pass on at once, so either can reach the End node before
    /// StartDialogue returns.
    /// </summary>
    public static TheoryData<string> OverWithinTheStart => new() { "event", "if" };

    [Theory]
    [MemberData(nameof(OverWithinTheStart))]
    public void A_dialogue_over_within_its_own_start_never_shows_the_box_nor_locks_input(string via)
    {
        var w = new DialogueTestWorld();
        var g = via == "event"
            ? new TestGraph().Start("s", "ev").Event("ev", "e", new ConsoleLogEvent { Content = "noted" }).End("e")
            : new TestGraph().Start("s", "if").If("if", "Nobody", GlobalValueIFOperations.Equal, "1", "e", "e").End("e");
        Assert.True(w.Runner.StartDialogue(g.Graph, true));
        w.Host.StepFrames(1);
        // The first "end" belongs to the start itself, the second to the End node. With no line
        // and no "start" raised, StartDialogue still returns true, because the graph was accepted.
        // The frame stepped before gives any delayed showing of the box a chance to come out.
        Assert.Equal(new[] { "end", "end" }, w.Events);
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.False(w.BoxShown);
        Assert.DoesNotContain(true, w.InputLock.Calls);
    }

    [Fact]
    public void After_its_end_a_dialogue_answers_neither_its_old_buttons_nor_a_skip()
    {
        var w = new DialogueTestWorld();
        var g = new TestGraph().Start("s", "a").Line("a", "Ready?", "c", 0.1f).Choice("c", "Go?", 0f, ("Go", "e")).End("e");
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepSeconds(0.15f);
        // The button is held directly because Press looks only among active buttons in the
        // container and would throw once the dialogue has cleared them.
        var go = w.Box.ButtonContainer!.Node.GetChild(0).SceneObject.GetComponent<Lamplight.Engine.UI.Button>()!;
        go.onClick.Invoke();
        Assert.Equal(new[] { "end", "line 0", "start", "line 1", "end" }, w.Events);
        Assert.Empty(w.Buttons());

        go.onClick.Invoke();
        w.Runner.SkipDialogue();
        w.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "end", "line 0", "start", "line 1", "end" }, w.Events);
        Assert.False(w.BoxShown);
        Assert.False(w.Runner.hasActiveDialogue);
    }

    [Fact]
    public void A_new_line_shows_with_its_own_speaker_in_the_frame_it_begins_and_a_missing_picture_shows_none()
    {
        var w = new DialogueTestWorld();
        var anna = new DialogueCharacterSO { characterName = TestGraph.Texts("Anna") };
        anna.Validate();
        anna.Avatars[(int)AvatarType.Normal].LeftPosition = new Lamplight.Engine.Rendering.Sprite(new Lamplight.Engine.Rendering.Texture("anna", 4, 4));
        var g = new TestGraph().Start("s", "a").Line("a", "Hello", "b", 0.1f, anna, AvatarPosition.Left)
            .Line("b", "Bye", null, 0f, anna, AvatarPosition.Left);
        // The speaker has a left picture for Normal only. The second line asks for Crying, so the
        // picture must disappear instead of the Normal one staying on.
        g.Graph.DialogueNodeDatas[1].AvatarType = AvatarType.Crying;
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepFrames(1);
        Assert.True(w.Box.SpriteLeft!.ActiveSelf);
        // The label is read directly here, since Shown() would step another frame and could hide a
        // name or picture that comes a frame late.
        Assert.EndsWith("Hello", w.Box.textBox!.text);

        // The frame in which the wait ends: the label already holds the new line.
        for (int i = 0; i < 20 && w.Runner.currentDialogueNodeData!.NodeGuid == "a"; i++) w.Host.StepFrames(1);
        Assert.EndsWith("Bye", w.Box.textBox.text);
        Assert.False(w.Box.SpriteLeft.ActiveSelf);
    }

    /// <summary>
    /// A refused start must leave no trace: a normal one raises "end" first, so the empty log shows
    /// that the refusal comes before anything is torn down.
    /// </summary>
    [Fact]
    public void Nothing_to_start_is_reported_and_the_running_dialogue_goes_on()
    {
        var w = new DialogueTestWorld();
        w.Runner.StartDialogue(TwoLines().Graph, true);
        w.Events.Clear();
        // The cast picks the overload that takes a graph; a bare null would also fit the one that
        // takes a start name.
        w.Runner.StartDialogue((DialogueContainerSO?)null, true);
        w.Runner.StartDialogue(new DialogueContainerSO { name = "empty" }, true);
        Assert.Empty(w.Events);
        Assert.Equal("First", w.Shown());
        Assert.True(Log.Contains("Dialogue 'empty' not started: it has no start node", LogLevel.Error));
    }

    /// <summary>
    /// Writes both kinds of call into one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class FakeLookAt : IDialogueLookAt
    {
        public List<string> Calls { get; } = new();
        public void LookAt(Node target) => Calls.Add("look " + target.SceneObject.Name);
        public void StopLookAt() => Calls.Add("stop");
    }

    /// <summary>
    /// The overload with a target has no lock argument and locks input by itself. Both 0.1 s lines
    /// are over after 0.5 s, yet no "stop" is recorded: whoever starts a dialogue this way has to
    /// release the view.
    /// </summary>
    [Fact]
    public void Starting_with_a_look_at_target_turns_the_view_locks_input_and_never_releases_the_look()
    {
        var w = new DialogueTestWorld();
        var look = new FakeLookAt();
        // The player's look-at is fetched through a function, so it can be replaced after the box
        // is built, as long as that happens before the start.
        w.Player.LookAt = () => look;
        var target = new SceneObject("Anna");
        w.Runner.StartDialogue(TwoLines(0.1f).Graph, target.Node);
        Assert.True(w.Runner._currentDialogueLocksInput);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "look Anna" }, look.Calls);
    }
}
