/*
 * Builds the on-screen pieces, such as toast, note pages, hint panel, aim dot and sound captions,
 * and checks their words and layout after real frames. Text tests register or clear the language
 * resources and reset GameText before building anything, then reset it at the end, because these
 * are shared by all tests. Layout tests step frames before reading a rectangle, since sizes follow
 * from the rows and text shown. Rectangles are measured with Y growing downwards, so "below" means
 * a larger Y.
 */
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Lamplight.Game.Tests.dialogue;

namespace Lamplight.Game.Tests.interaction;

public class HudTests
{
    [Fact]
    public void A_toast_shows_its_message_in_the_players_language_and_goes_by_itself()
    {
        // Steps of 0.1 s make the frame counts below readable as tenths of a second.
        using var scope = new HostScope(0.1f);
        var languages = new LocalizationManager { lang = { PlatformLanguage.English }, selectedLang = PlatformLanguage.English };
        Resources.Register(LocalizationManager.ResourceName, languages);
        Resources.Register(TranslationTable.ResourceName, TranslationTable.Read(new ResourceFile(TranslationTable.ResourceName, "/t.json",
            """{"Translations":[{"Text":"门锁着","English":"The door is locked"}]}"""))!);
        // Comes after both resources are registered, so that texts looked up from now on use this
        // table and language.
        GameText.Reset();
        var toast = Toast.Build();
        var plate = toast.fade!.SceneObject;

        toast.Show("门锁着", 1f);
        scope.Host.StepFrames(2);
        Assert.True(plate.ActiveSelf);
        // Text keeps the message as it was given, while the label shows the translation found for
        // it in the table.
        Assert.Equal("门锁着", toast.Text);
        Assert.Equal("The door is locked", toast.label!.text);

        // A second message takes the first one's place and its own time.
        scope.Host.StepFrames(6);
        toast.Show("Took the key", 1f);
        // The first message has had 0.8 s when the second replaces it. Eight frames later 1.6 s
        // have passed in all, beyond the first one's second but only 0.8 s into the new one's, so
        // the toast must still stand.
        scope.Host.StepFrames(8);
        Assert.Equal("Took the key", toast.label.text);
        // Four more frames bring the second message to 1.2 s, past its own 1 s, and the toast has
        // gone.
        scope.Host.StepFrames(4);
        Assert.False(toast.IsShowing);
        Assert.False(plate.ActiveSelf);
        GameText.Reset();
    }

    [Fact]
    public void The_default_note_page_reads_in_the_players_language()
    {
        var w = new DialogueTestWorld(withBox: false);
        // Removes any table registered earlier, so the English wording has to be found without
        // this test supplying one.
        Resources.Clear();
        GameText.Reset();
        var hud = InteractionHud.Build();
        var words = hud.NotePage.Node.Find("Note Text")!.SceneObject.GetComponent<Label>()!;

        LanguageSetting.Choose(PlatformLanguage.ChineseSimplified);
        hud.Reader.ToggleNote(hud.NotePage);
        w.Host.StepFrames(1);
        Assert.Equal(InteractionHud.DefaultNote, words.text);

        // The page is closed, the language changed and the page opened again, so the words are
        // checked as they stand at the second opening.
        hud.Reader.ToggleNote(hud.NotePage);
        LanguageSetting.Choose(PlatformLanguage.English);
        hud.Reader.ToggleNote(hud.NotePage);
        w.Host.StepFrames(1);
        Assert.StartsWith("Dear housekeeper", words.text);
        Assert.False(GameText.HasChinese(words.text), words.text);
        // A missing translation is reported as a warning in the log, so the log is searched as
        // well as the page.
        Assert.DoesNotContain(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("No English"));
        GameText.Reset();
    }

    [Fact]
    public void A_house_notes_page_says_under_it_how_to_put_it_down_in_the_players_language()
    {
        var w = new DialogueTestWorld(withBox: false);
        Resources.Clear();
        GameText.Reset();
        LanguageSetting.Choose(PlatformLanguage.English);
        var hud = InteractionHud.Build();
        // The title given here also names the child looked up below as "Test Hint".
        var page = Lamplight.Content.House.HouseProps.NotePage(hud, "Test", "不要开灯。");
        hud.Reader.ToggleNote(page);
        w.Host.StepFrames(2);

        var paper = page.GetComponent<RectNode>()!.rect;
        var hint = page.Node.Find("Test Hint")!.SceneObject;
        var line = hint.GetComponent<RectNode>()!.rect;
        Assert.Equal("(click again or press Esc to put the note down)", hint.GetComponent<Label>()!.text);
        // The hint's top edge has to be at or under the paper's bottom edge; the check after it
        // keeps the hint's own bottom edge on the screen.
        Assert.True(line.Y >= paper.Y + paper.Height, $"the line {line} overlaps the page {paper}");
        var screen = page.Node.Parent!.SceneObject.GetComponent<RectNode>()!.rect;
        Assert.True(line.Y + line.Height <= screen.Y + screen.Height, $"the line {line} is off the screen {screen}");
        GameText.Reset();
    }

    [Theory]
    [InlineData(false, "E：扔出去", "E：使用")]
    [InlineData(true, "E: throw", "E: use")]
    public void The_use_row_says_what_the_key_does_with_the_thing_held(bool english, string bag, string remote)
    {
        using var scope = new HostScope();
        var languages = new LocalizationManager { lang = { PlatformLanguage.English }, selectedLang = english ? PlatformLanguage.English : PlatformLanguage.ChineseSimplified };
        Resources.Register(LocalizationManager.ResourceName, languages);
        Resources.Register(TranslationTable.ResourceName, TranslationTable.Read(new ResourceFile(TranslationTable.ResourceName, "/t.json",
            """{"Translations":[{"Text":"E：扔出去","English":"E: throw"},{"Text":"E：使用","English":"E: use"}]}"""))!);
        GameText.Reset();
        var hud = InteractionHud.Build();
        var response = new SceneObject("player").AddComponent<InteractionUIResponse>(r => { r.interactionCanvas = hud.HintPanel; r.Use = hud.UseHint; });
        var thrown = new SceneObject("bag");
        thrown.AddComponent<UsableToggle>();
        // The bag carries its own wording for the row. The remote below has none and has to get
        // the plain "use" text, even when it is shown straight after the bag.
        thrown.AddComponent<UseHint>(h => h.text = UseHint.Throw);
        var switched = new SceneObject("remote");
        switched.AddComponent<UsableToggle>();

        // Reads the label afresh at each call, as the same row serves both objects.
        string Row() => hud.UseHint.GetComponent<Label>()!.text;
        response.ShowHintsForObject(thrown.Node);
        scope.Host.StepFrames(1);
        Assert.Equal(bag, Row());
        response.ShowHintsForObject(switched.Node);
        scope.Host.StepFrames(1);
        Assert.Equal(remote, Row());
        GameText.Reset();
    }

    [Fact]
    public void The_hint_panel_stacks_only_the_rows_shown_and_fits_them()
    {
        using var scope = new HostScope();
        var hud = InteractionHud.Build();
        hud.HintPanel.SetActive(true);
        scope.Host.StepFrames(1);
        // Taken with all the rows on, as the measure for the shorter panel.
        float allRows = hud.HintPanel.GetComponent<RectNode>()!.rect.Height;

        hud.RotateHint.SetActive(false);
        hud.UseHint.SetActive(false);
        scope.Host.StepFrames(1);
        var panel = hud.HintPanel.GetComponent<RectNode>()!.rect;
        var zoom = hud.ZoomHint.GetComponent<RectNode>()!.rect;
        var drop = hud.ThrowHint.GetComponent<RectNode>()!.rect;

        // Hiding two rows must take off more than 30 percent of the height, so the panel cannot
        // merely blank them and keep their space.
        Assert.True(panel.Height < allRows * 0.7f, $"{panel.Height} of {allRows}");
        Assert.InRange(zoom.Y - panel.Y, 0f, 20f);            // the first row shown is the top row
        Assert.InRange(drop.Y - (zoom.Y + zoom.Height), 0f, 10f); // and the next follows without a gap
        Assert.True(hud.AimDot.Enabled);
    }

    [Fact]
    public void The_aim_dot_and_the_controls_line_show_only_while_the_player_may_walk_and_look()
    {
        using var scope = new HostScope();
        var input = new SceneObject("Player").AddComponent<Orvanta.FirstPerson.FPKeyboardInputProvider>();
        var hud = InteractionHud.Build();
        var controls = SceneObject.Find("Controls")!.GetComponent<Lamplight.Engine.UI.Label>()!;
        // Steps one frame so both pieces can follow the locks, then compares them as a pair: they
        // have to switch together.
        void Shown(bool expected)
        {
            scope.Host.StepFrames(1);
            Assert.Equal((expected, expected), (hud.AimDot.Enabled, controls.Enabled));
        }
        Shown(true);

        input.ToggleLock(true); // a dialogue, the pause, the death screen
        Shown(false);
        input.ToggleLock(false);
        input.ToggleLookLock(true); // turning a thing in the hand holds only the view
        Shown(true);
        input.ToggleLookLock(false);

        hud.Reader.ToggleNote(hud.NotePage);
        // An open note locks movement as well as look, so it hides both pieces, unlike the look
        // lock alone.
        Shown(false);
        hud.Reader.ToggleNote(hud.NotePage);
        Shown(true);
    }

    /// <summary>
    /// A short objective, a long one, and the long one again on a narrower screen, where it needs
    /// more room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "起床")]
    [InlineData(1280, 720, "把走廊和卧室的灯重新打开，然后去房客的房间看看那里到底发生了什么，别让它等太久")]
    [InlineData(800, 600, "把走廊和卧室的灯重新打开，然后去房客的房间看看那里到底发生了什么，别让它等太久")]
    public void A_sounds_caption_stands_below_the_objective_line_however_many_lines_it_takes(int width, int height, string objective)
    {
        // The fault: the caption kept a fixed height and covered the second line of a long objective.
        using var scope = new HostScope();
        // The size is static, so the work sits in a try whose finally restores 1280 by 720 even
        // when a check fails.
        Lamplight.Engine.Rendering.Screen.SetSize(width, height);
        try
        {
            var module = scope.Host.AddModule(new Lamplight.Content.Settings.SettingsModule());
            var line = ObjectivePanel.Build();
            ObjectiveManager.UpdateObjective(objective);
            scope.Host.StepFrames(2);
            // The caption comes from a sound actually played: a silent clip named "clap" on an
            // object in the scene, with no call to the caption itself.
            new SceneObject("Creature").AddComponent<Lamplight.Engine.Audio.AudioSource>().PlayOneShot(Lamplight.Engine.Audio.AudioClip.Silent("clap", 0.1f));
            scope.Host.StepFrames(2);
            Assert.Equal("［拍手声］", module.CaptionShown);

            var plate = line.Panel.GetComponent<RectNode>()!.ScreenRect;
            var caption = SceneObject.Find("Sound captions")!.GetComponentInChildren<FadingPanel>()!.GetComponent<RectNode>()!.ScreenRect;
            Assert.True(caption.Y >= plate.Y + plate.Height, $"the caption {caption} covers the objective {plate}");
            // The caption may be pushed down, but its bottom edge has to stay in the upper half:
            // above 360 on a screen 720 high, above 300 on one of 600.
            Assert.True(caption.Y + caption.Height < height * 0.5f, $"the caption {caption} has left the top of the screen");
            // With the line gone it goes back up to where it stands.
            ObjectiveManager.UpdateObjective(null);
            scope.Host.StepFrames(2);
            var alone = SceneObject.Find("Sound captions")!.GetComponentInChildren<FadingPanel>()!.GetComponent<RectNode>()!.ScreenRect;
            // CaptionHeight is a fraction of the screen height and marks the caption's middle,
            // hence the half height added; the last argument allows a difference of 1.
            Assert.Equal(Lamplight.Content.Settings.SettingsModule.CaptionHeight * height, alone.Y + alone.Height * 0.5f, 1f);
        }
        finally { Lamplight.Engine.Rendering.Screen.SetSize(1280, 720); }
    }
}
