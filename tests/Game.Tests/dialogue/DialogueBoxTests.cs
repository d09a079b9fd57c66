/*
 * Checks what the dialogue box makes of a line: braced names turned into values, the reveal
 * character by character, the fit of long text, the room left for pictures, the typing sound and
 * the choice buttons. A test builds a world with known values, calls ResetText with the speaker
 * prefix, then SetFullText with the line, and steps frames so that the box can reveal or lay it
 * out. Reveal records what was shown on the way. The last test covers the layout element that
 * limits a width, and needs no box.
 */
using COLLOQUO;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.dialogue;

public class DialogueBoxTests
{
    /// <summary>
    /// One value of each type. The expected texts in the tests below are worked out from these
    /// numbers, so changing a value here changes them too.
    /// </summary>
    private static DialogueTestWorld WithValues(bool typing = false)
    {
        var w = new DialogueTestWorld(typing: typing);
        w.Values.IntValues.Add(new GlobalValueInt { ValueName = "Coins", BaseValue = 7 });
        w.Values.FloatValues.Add(new GlobalValueFloat { ValueName = "Temp", BaseValue = 2.5f });
        w.Values.BoolValues.Add(new GlobalValueBool { ValueName = "Met", BaseValue = true });
        w.Values.StringValues.Add(new GlobalValueString { ValueName = "Name", BaseValue = "Lin" });
        return w;
    }

    /// <summary>
    /// A number after the comma asks for the distance to it, without a sign: Coins is 7, so
    /// {Coins,10} gives 3, and Temp is 2.5, so {Temp,1} gives 1.5. An unknown name, a distance that
    /// is no number and empty braces give the error text, while a brace that is not closed stays as
    /// written.
    /// </summary>
    [Theory]
    [InlineData("You have {Coins} coins", "You have 7 coins")]
    [InlineData("{Coins,10}", "3")]
    [InlineData("{Temp,1}", "1.5")]
    [InlineData("{Met} and {Name}", "True and Lin")]
    [InlineData("{Nobody}", "[Error Value]")]
    [InlineData("{Coins,x}", "[Error Value]")]
    [InlineData("{}", "[Error Value]")]
    [InlineData("no {braces here", "no {braces here")]
    public void Braced_names_are_replaced_by_their_values_when_the_line_is_set(string line, string expected)
    {
        var w = WithValues();
        w.Box.ResetText("");
        w.Box.SetFullText(line);
        Assert.Equal(expected, w.Box.fullText);
    }

    [Fact]
    public void A_value_that_changes_while_the_line_shows_does_not_change_it_and_a_missing_name_is_logged()
    {
        var w = WithValues();
        w.Box.ResetText("");
        w.Box.SetFullText("{Coins} {Ghost}");
        // Changes the stored number behind Coins. The name was replaced when the line was set, so
        // the box goes on showing 7.
        Prefs.SetInt("Int_Coins", 99);
        Assert.Equal("7 [Error Value]", w.Shown());
        Assert.True(Log.Contains("Dialogue text '{Ghost}': no global value of that name", LogLevel.Warning));
    }

    [Fact]
    public void The_extreme_integers_have_a_distance_too()
    {
        var w = WithValues();
        w.Values.IntValues.Add(new GlobalValueInt { ValueName = "Least", BaseValue = int.MinValue });
        // From -2147483648 to 10 is 2147483658, more than an int can hold, so the distance has to
        // be worked out in a wider type. The method takes the text between the braces, without
        // them.
        Assert.Equal("2147483658", w.Box.ChangeReplaceableText("Least,10"));
    }

    /// <summary>
    /// Looks at the box once a frame and keeps a text only when it differs from the last one.
    /// Several steps within one frame would therefore show up as a jump in the list.
    /// </summary>
    private static List<string> Reveal(DialogueTestWorld w, string prefix, string line, int frames)
    {
        w.Box.ResetText(prefix);
        w.Box.SetFullText(line);
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            w.Host.StepFrames(1);
            if (shown.Count == 0 || shown[^1] != w.Box.currentText) shown.Add(w.Box.currentText);
        }
        return shown;
    }

    [Fact]
    public void The_reveal_adds_a_character_a_step_and_a_whole_tag_in_one()
    {
        var w = WithValues(typing: true);
        var shown = Reveal(w, "", "Hi <b>there</b>", 40);
        Assert.Equal(new[] { "H", "Hi", "Hi ", "Hi <b>", "Hi <b>t", "Hi <b>th", "Hi <b>the", "Hi <b>ther", "Hi <b>there", "Hi <b>there</b>" }, shown);
    }

    [Fact]
    public void A_long_line_keeps_no_text_per_step_and_one_too_long_for_the_box_is_set_smaller_and_cut_to_fit()
    {
        var w = WithValues(typing: true);
        w.Box.ResetText("");
        string line = string.Concat(Enumerable.Repeat("这是很长的一句话，", 160)); // 1,440 characters
        // Taken after the line is built, so its own cost is left out. A copy for each of the 1,440
        // steps would come to about a million characters, or 2 MB, ten times the limit below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Box.SetFullText(line);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 200_000, "the reveal of one line should cost about the line, not a copy per step");

        // Without typing the whole text is on show at once, so one frame is enough to see how it
        // was fitted.
        w.Box.EnableTypeWriting = false;
        w.Box.SetFullText(new string('x', 6000));
        w.Host.StepFrames(1);
        var label = w.Box.textBox!;
        var box = label.Rect.rect;
        // Half a unit is allowed for rounding in the layout.
        Assert.True(label.GetLayout(box.Width, box.Height).Height <= box.Height + 0.5f);
        Assert.EndsWith("…", label.text);
        Assert.True(label.fontSize < Lamplight.Content.Prefabs.DialogueBox.LineFontSize);
        Assert.True(Log.Contains("does not fit the box", LogLevel.Warning));

        // The next line starts from the authored size again.
        w.Box.ResetText("");
        w.Box.SetFullText("Short");
        w.Host.StepFrames(1);
        Assert.Equal(Lamplight.Content.Prefabs.DialogueBox.LineFontSize, label.fontSize);
        Assert.Equal("Short", label.text);
    }

    [Fact]
    public void The_text_keeps_clear_of_a_picture_only_on_the_side_that_shows_one()
    {
        var w = WithValues();
        w.Box.SpriteLeft!.SetActive(false);
        w.Box.SpriteRight!.SetActive(true);
        w.Host.StepFrames(1);
        var panel = w.Box.textBox!.Rect.rect;
        var left = w.Box.SpriteLeft.GetComponent<Lamplight.Engine.UI.RectNode>()!.rect;
        var right = w.Box.SpriteRight.GetComponent<Lamplight.Engine.UI.RectNode>()!.rect;
        // The hidden picture still has a rect that marks its place. The text begins before the
        // right edge of that place, so no room is kept for it.
        Assert.True(panel.X < left.X + left.Width, "no left picture: the text starts at the panel's edge");
        Assert.True(panel.X + panel.Width <= right.X, "the right picture is kept clear of");
        var skip = w.Box.SkipButton!.GetComponent<Lamplight.Engine.UI.RectNode>()!.rect;
        Assert.True(skip.Y + skip.Height <= right.Y, "the skip button stands clear of the right picture");
    }

    [Fact]
    public void The_reveal_shows_the_prefix_first_and_never_runs_faster_than_a_step_a_frame()
    {
        var w = WithValues(typing: true);
        // At this speed many steps would fall due in one frame; the list must still grow by one
        // character a frame. The prefix is not typed out, but stands whole beside the first
        // character.
        w.Box.typingSpeed = 10000f;
        var shown = Reveal(w, "<color=#FFFFFF>Anna: </color>", "abc", 3);
        Assert.Equal(new[] { "<color=#FFFFFF>Anna: </color>a", "<color=#FFFFFF>Anna: </color>ab", "<color=#FFFFFF>Anna: </color>abc" }, shown);
    }

    [Fact]
    public void A_tag_left_open_finishes_the_reveal_at_the_end_of_the_line()
    {
        var w = WithValues(typing: true);
        // With no closing bracket to find, the rest of the line is taken as the tag in one step.
        // The index then stands at 4, the length of the line, so the reveal ends there.
        var shown = Reveal(w, "", "ab<i", 20);
        Assert.Equal(new[] { "a", "ab", "ab<i" }, shown);
        Assert.Equal(4, w.Box.characterIndex);
    }

    [Fact]
    public void Typing_speed_spaces_the_steps()
    {
        var w = WithValues(typing: true);
        w.Box.typingSpeed = 10f;
        var shown = Reveal(w, "", "abcdef", 25); // 0.5 s of 0.02 s frames: a step every 0.1 s and a bit
        // A wait of 0.1 s ends on a whole frame, after 5 or 6 of them, so 25 frames make room for
        // about 4 or 5 steps.
        Assert.InRange(shown.Count, 4, 5);
    }

    [Fact]
    public void A_typing_sound_plays_when_the_count_of_line_characters_lands_on_a_multiple_of_5()
    {
        var w = WithValues(typing: true);
        var clip = AudioClip.Create("tick", new float[100], 1, 22050);
        var source = w.Box.typeWritingSFXSource!;
        w.Box.EnableTypeWritingSFX = true;
        w.Box.typeWritingSFX = new[] { clip };
        var counts = new List<int>();
        w.Box.ResetText("");
        // Characters land on 5, 10 and 20; the tag carries 13 to 16, past 15 without landing on it.
        w.Box.SetFullText("abcdefghijklm<b>xyzuvw");
        long before = 0;
        for (int i = 0; i < 40; i++)
        {
            w.Host.StepFrames(1);
            // VoicesStarted is a running count, so a change means that a sound began in this
            // frame, and the index read now is the one that set it off. After the tag x, y and z
            // are 17 to 19, and u lands on 20.
            long now = w.Host.GetModule<AudioModule>()!.VoicesStarted;
            if (now != before) counts.Add(w.Box.characterIndex);
            before = now;
        }
        Assert.Equal(new[] { 5, 10, 20 }, counts);
        _ = source;
    }

    [Fact]
    public void SetButtons_with_nothing_leaves_no_buttons_and_hides_the_timer_bar()
    {
        var w = WithValues();
        // Labels and actions belong together by their place in the two lists; the last argument
        // shows or hides the timer bar.
        w.Box.SetButtons(new List<string> { "a", "b" }, new List<Action> { () => { }, () => { } }, true);
        Assert.Equal(new[] { "a", "b" }, w.Buttons());
        Assert.True(w.TimerShown);
        w.Box.SetButtons(new List<string>(), new List<Action>(), false);
        Assert.Empty(w.Buttons());
        Assert.False(w.TimerShown);
        // Buttons() is empty at once, but the nodes are counted a frame later, when the removed
        // ones have left the tree.
        w.Host.StepFrames(1);
        Assert.Equal(0, w.Box.ButtonContainer!.Node.ChildCount);
    }

    [Fact]
    public void A_button_runs_only_its_own_action()
    {
        var w = WithValues();
        var pressed = new List<string>();
        w.Box.SetButtons(new List<string> { "a", "b" }, new List<Action> { () => pressed.Add("a"), () => pressed.Add("b") }, false);
        w.Press("b");
        Assert.Equal(new[] { "b" }, pressed);
    }

    /// <summary>
    /// The limiting element reports the smaller of 400 and the width wanted by the other element:
    /// 250 stays, 900 becomes 400. Its priority of 1 outranks the other's 0, so the layout takes
    /// its answer. Its own 77 counts only once the maximum is switched off.
    /// </summary>
    [Theory]
    [InlineData(250f, 250f)]
    [InlineData(900f, 400f)]
    public void A_layout_element_with_a_maximum_reports_the_content_size_up_to_it(float wanted, float expected)
    {
        GameTestHost.Create();
        var o = new SceneObject("box");
        o.AddComponent<RectNode>();
        o.AddComponent<LayoutElement>(e => { e.preferredWidth = wanted; e.layoutPriority = 0; });
        var max = o.AddComponent<LayoutElementWithMaxValues>(e => { e.useMaxWidth = true; e.maxWidth = 400f; e.preferredWidth = 77f; });
        Assert.Equal(expected, max.preferredWidth);
        Assert.Equal(expected, LayoutUtility.GetPreferredWidth(o.GetComponent<RectNode>()!));
        Assert.Equal(1, max.layoutPriority);
        max.useMaxWidth = false;
        Assert.Equal(77f, max.preferredWidth);
    }
}
