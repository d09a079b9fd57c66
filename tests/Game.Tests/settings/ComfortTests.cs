/*
 * Checks that the player's comfort settings reach what is seen, heard and stored: language, option
 * pages, text size, choice time, captions and lights that dim instead of cutting out. Tests that
 * need a running game build it first with DialogueTestWorld or GameTestHost, because settings,
 * Prefs, Resources and the log are reached through static members. They then change a setting,
 * step frames and read a label, a stored value or a light. The step matters for text on the
 * screen, while values read from GameSettings are checked straight after the change.
 */
using System.Numerics;
using Lamplight.Engine.Rendering;
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Settings;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Lamplight.Game.Tests.dialogue;

namespace Lamplight.Game.Tests.settings;

public sealed class ComfortTests
{

    /// <summary>
    /// Tries the direct node lookup first and falls back to a search by exact name when there is no
    /// such node or it carries no Button. The search includes inactive objects, so a button on a
    /// page that is not shown is found too. First throws when nothing matches, so callers never get
    /// null.
    /// </summary>
    private static Button Find(SceneObject root, string name) =>
        root.Node.Find(name)?.SceneObject.GetComponent<Button>()
        ?? root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);

    [Fact]
    public void The_language_page_switches_the_next_line_the_speakers_and_the_menus_and_the_choice_is_kept()
    {
        var w = new DialogueTestWorld();
        Resources.Clear(); // the shipped languages and dialogues
        DialogueAvatars.RegisterAll();
        var menu = TitleMenuPrefab.Build();
        menu.Options();
        var options = menu.optionsMenu!;
        options.GetComponent<OptionsPages>()!.ShowPage(4);
        w.Host.StepFrames(2);
        var title = options.Node.Find("Title")!.SceneObject.GetComponent<Label>()!;
        // The test starts in Chinese, so the English title further down can only come from the
        // button press.
        Assert.Equal("选项", title.text);

        Find(options, "Language English").Press();
        w.Host.StepFrames(1);
        Assert.Equal("Options", title.text);
        Assert.Equal((int)PlatformLanguage.English, Prefs.GetInt(LocalizationManager.PrefsKey, -1));
        // The choice is stored twice, as a number under PrefsKey and as a short name under
        // NameKey. The empty fallback makes a missing name fail here.
        Assert.Equal("en", Prefs.GetString(LanguageSetting.NameKey, ""));
        w.Runner.StartDialogue(DialogueAssets.Load<DialogueContainerSO>("dialogue/story/FirstConversation"), true);
        var line = w.Shown();
        Assert.Contains("Anna", line);
        // Checked as well as the English name, so a line that showed both names would fail.
        Assert.DoesNotContain("安娜", line);
        // The same conversation is started again below in the other language, so this run has to
        // end first.
        w.Runner.ForceEndActiveDialog();

        Find(options, "Language 中文").Press();
        w.Host.StepFrames(1);
        Assert.Equal("选项", title.text);
        Assert.Equal("zh", Prefs.GetString(LanguageSetting.NameKey, ""));
        w.Runner.StartDialogue(DialogueAssets.Load<DialogueContainerSO>("dialogue/story/FirstConversation"), true);
        Assert.Contains("安娜", w.Shown());
        w.Runner.ForceEndActiveDialog();

        // A new run reads the choice back; a stored code that is no language keeps the authored one, with a warning.
        var languages = LanguageSetting.Settings!;
        Prefs.SetInt(LocalizationManager.PrefsKey, (int)PlatformLanguage.English);
        // Memory is set to the opposite of the stored value, so only LoadStored can bring English
        // back.
        languages.selectedLang = PlatformLanguage.ChineseSimplified;
        LanguageSetting.LoadStored();
        Assert.Equal(PlatformLanguage.English, languages.selectedLang);
        Prefs.SetInt(LocalizationManager.PrefsKey, 999);
        LanguageSetting.LoadStored();
        // English is what the load before left in memory. Finding it still there shows that 999
        // changed nothing, neither to Chinese nor to an undefined enum value.
        Assert.Equal(PlatformLanguage.English, languages.selectedLang);
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("'SelectedLocalization'") && t.Contains("not a language code"));
    }

    /// <summary>
    /// The first variable with a non-empty value decides, in the order LC_ALL, LC_MESSAGES, LANG. A
    /// language part of zh gives simplified Chinese, whatever the region, and other languages give
    /// English. C and POSIX give null and also end the search: with LC_ALL "C" and LANG
    /// "en_US.UTF-8" the answer is null, not English.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", PlatformLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_TW.UTF-8", PlatformLanguage.ChineseSimplified)]
    [InlineData(null, null, "en_GB.UTF-8", PlatformLanguage.English)]
    [InlineData(null, null, "de_DE.UTF-8", PlatformLanguage.English)]
    [InlineData("zh_CN.UTF-8", null, "en_US.UTF-8", PlatformLanguage.ChineseSimplified)] // LC_ALL outranks LANG
    [InlineData(null, "fr_FR.UTF-8", "zh_CN.UTF-8", PlatformLanguage.English)]          // so does LC_MESSAGES
    [InlineData("", "", "zh", PlatformLanguage.ChineseSimplified)]                       // empty values are unset
    [InlineData(null, null, "C.UTF-8", null)]                                           // C and POSIX name no language
    [InlineData(null, null, "POSIX", null)]
    [InlineData("C", null, "en_US.UTF-8", null)]
    [InlineData(null, null, null, null)]
    public void The_first_start_reads_the_language_from_the_systems_locale(string? lcAll, string? lcMessages, string? lang, PlatformLanguage? expected)
    {
        // Null stands for an unset variable. The indexer throws for a name outside these three, so
        // reading another variable would fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageSetting.FromLocale(n => env[n]));
    }

    /// <summary>
    /// The locale lookup answers zh_CN for whatever it is asked, so the English rows pass only if
    /// the two-letter code outranks it. The empty code has to give null and not fall back to the
    /// Chinese locale.
    /// </summary>
    [Theory]
    [InlineData("zh", PlatformLanguage.ChineseSimplified)]
    [InlineData("en", PlatformLanguage.English)]
    [InlineData("ja", PlatformLanguage.English)]
    [InlineData("", null)] // the invariant culture
    public void On_windows_the_accounts_display_language_decides(string twoLetters, PlatformLanguage? expected)
    {
        Assert.Equal(expected, LanguageSetting.FromLocale(_ => "zh_CN.UTF-8", twoLetters));
    }

    [Fact]
    public void A_listed_value_with_a_fraction_comes_back_as_it_was_set()
    {
        // 1.5× the time for timed choices was stored as the whole number 1.
        var w = new DialogueTestWorld();
        GameSettings.Set(GameSettings.ChoiceTime, 1.5f);
        // Loading again makes the next line read what was stored and not just what Set left in
        // memory. 1.5 is exact in binary, so no tolerance is needed.
        GameSettings.Load();
        Assert.Equal(1.5f, GameSettings.Get(GameSettings.ChoiceTime));
        GameSettings.Set(GameSettings.FrameLimit, 30f); // a list of whole numbers stays an integer in the file
        Assert.True(Prefs.Store.TryGet(GameSettings.FrameLimit, out var stored) && stored.Kind == PrefKind.Int);
        // Keeps the world reachable until the end of the test, since nothing after its
        // construction uses it.
        GC.KeepAlive(w);
    }

    // Words a Chinese player may read on the options: the other language's own name, and the keys and the pad's
    // buttons as they are printed on them.
    private static readonly HashSet<string> LatinOnChinesePages = new(StringComparer.Ordinal)
    {
        "English", "W", "A", "S", "D", "Q", "E", "R", "Left", "Right", "Up", "Down", "Shift", "Space", "Escape", "Esc", "Enter", "Backspace", "Tab",
        "B", "X", "Y", "LB", "RB", "Start",
    };

    [Theory]
    [InlineData(PlatformLanguage.English)]
    [InlineData(PlatformLanguage.ChineseSimplified)]
    public void Every_option_page_reads_in_the_players_language_without_a_missing_translation(PlatformLanguage language)
    {
        var w = new DialogueTestWorld();
        Resources.Clear();
        var menu = TitleMenuPrefab.Build();
        LanguageSetting.Choose(language);
        menu.Options();
        var pages = menu.optionsMenu!.GetComponent<OptionsPages>()!;
        // Faults are collected over the pages and reported together, so one run lists the labels
        // that still need work.
        var wrong = new List<string>();
        for (int i = 0; i < pages.pages.Length; i++)
        {
            pages.ShowPage(i);
            w.Host.StepFrames(2);
            foreach (var label in menu.optionsMenu.GetComponentsInChildren<Label>())
            {
                // The only Chinese allowed on an English page is a label that is exactly 中文, the
                // other language's own name.
                if (language == PlatformLanguage.English && GameText.HasChinese(label.text) && label.text != "中文") wrong.Add($"page {i}: '{label.text}'");
                // The pattern picks out runs that start with a Latin letter, and each must be in
                // the allowed set. "R  ·  RB" gives R and RB, which both pass, while a bare number
                // such as 70 gives no match at all.
                if (language != PlatformLanguage.English)
                    foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(label.text, "[A-Za-z][A-Za-z0-9]*"))
                        if (!LatinOnChinesePages.Contains(m.Value)) wrong.Add($"page {i}: '{m.Value}' in '{label.text}'");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
        // A lookup that failed can still leave a readable label behind, so the log is checked as
        // well as the text.
        Assert.DoesNotContain(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("No English"));
        // The choice outlives the menu in static state, so Chinese is selected again, the language
        // in which the first test expects to begin.
        LanguageSetting.Choose(PlatformLanguage.ChineseSimplified);
    }

    [Fact]
    public void A_setting_row_moves_on_with_enter_and_right_and_back_with_left_and_a_tab_opens_the_next_page()
    {
        var w = new DialogueTestWorld(withBox: false);
        var menu = TitleMenuPrefab.Build();
        menu.Options();
        var pages = menu.optionsMenu!.GetComponent<OptionsPages>()!;
        pages.ShowPage(1);
        w.Host.StepFrames(1);
        var invert = Find(pages.pages[1], GameSettings.InvertY);
        var value = invert.SceneObject.Node.Find("Value")!.SceneObject.GetComponent<Label>()!;
        // 关 is off and 开 is on. The row starts at off, and a press moves it one value forward.
        Assert.Equal("‹  关  ›", value.text);
        invert.Press();
        w.Host.StepFrames(1);
        Assert.True(GameSettings.IsOn(GameSettings.InvertY));
        Assert.Equal(1, Prefs.GetInt(GameSettings.InvertY));
        Assert.Equal("‹  开  ›", value.text);
        invert.GetComponent<SettingControl>()!.Adjust(-1);
        // Read without stepping a frame: the setting itself changes at once, and only its label is
        // given a frame to follow.
        Assert.False(GameSettings.IsOn(GameSettings.InvertY));

        var fov = pages.pages[1].Node.Find(GameSettings.FieldOfView)!.SceneObject.GetComponentInChildren<Slider>()!;
        Assert.Equal(70f, fov.value);
        // Assigning the slider's value is enough to write the setting, with no frame in between.
        fov.value = 88f;
        Assert.Equal(88f, GameSettings.Get(GameSettings.FieldOfView));

        pages.tabs[1].GetComponent<OptionsTab>()!.Adjust(+1);
        Assert.Equal(2, pages.current);
        // Adjust is called on the tab of the page being shown, so the page goes 2, 1, 0 and then,
        // one step below the first, wraps to the last.
        pages.tabs[2].GetComponent<OptionsTab>()!.Adjust(-1);
        pages.tabs[1].GetComponent<OptionsTab>()!.Adjust(-1);
        pages.tabs[0].GetComponent<OptionsTab>()!.Adjust(-1);
        Assert.Equal(pages.tabs.Length - 1, pages.current); // round to the last
    }

    [Fact]
    public void Text_size_grows_the_dialogue_line_from_its_46_and_timed_choices_wait_longer()
    {
        var w = new DialogueTestWorld();
        // The choice has a limit of 2 s. The pair "late" is the way taken when time runs out, to
        // line a, and gets no button. "B" is the button the player can press, leading to line b.
        var g = new TestGraph().Start("s", "t").Timer("t", "Quick!", 0f, 2f, ("late", "a"), ("B", "b")).Line("a", "Too late", null).Line("b", "B", null);
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepFrames(2);
        Assert.Equal(46f, w.Box.textBox!.fontSize);
        GameSettings.Set(GameSettings.TextSize, 1.5f);
        GameSettings.Set(GameSettings.ChoiceTime, 2f);
        w.Host.StepFrames(2);
        // 46 × 1.5 = 69, reached by a line that was already on the screen when the setting
        // changed.
        Assert.Equal(69f, w.Box.textBox.fontSize, 1);
        w.Runner.ForceEndActiveDialog();

        // The conversation starts afresh so that its timer is set up with the new choice time: 2 s
        // written × 2 = 4 s.
        w.Runner.StartDialogue(g.Graph, true);
        w.Host.StepFrames(2);
        Assert.Equal(4f, w.Box.TimerSlider!.maxValue);
        w.Host.StepSeconds(3f);
        Assert.Equal(new[] { "B" }, w.Buttons()); // still waiting where the written 2 s would have run out
        // 3 + 1.2 = 4.2 s, just past the stretched limit, so the late line takes over.
        w.Host.StepSeconds(1.2f);
        Assert.Equal("Too late", w.Shown());
    }

    [Fact]
    public void Captions_are_on_at_first_and_name_the_story_sounds_but_not_the_players_own_steps_and_only_while_switched_on()
    {
        var host = GameTestHost.Create();
        var module = host.AddModule(new SettingsModule());
        var creature = new SceneObject("Creature").AddComponent<AudioSource>();
        var player = new SceneObject("Player") { Tag = "Player" };
        var feet = new SceneObject("Feet");
        // The feet carry no Player tag themselves, so their steps count as the player's own only
        // through the parent.
        feet.Node.SetParent(player.Node);
        var own = feet.AddComponent<AudioSource>();
        // Silent clips are enough, because the caption follows from the clip's name and not from
        // its sound.
        var clap = AudioClip.Silent("clap", 0.1f);
        var step = AudioClip.Silent("footstep_2", 0.1f);

        // On for a new player: one without sound would otherwise never learn where the creature is.
        Assert.True(GameSettings.IsOn(GameSettings.Captions));
        GameSettings.Set(GameSettings.Captions, 0f);
        creature.PlayOneShot(clap);
        host.StepFrames(1);
        Assert.Equal("", module.CaptionShown);

        GameSettings.Set(GameSettings.Captions, 1f);
        own.PlayOneShot(step);
        host.StepFrames(1);
        Assert.Equal("", module.CaptionShown);
        creature.clip = clap;
        // Play with an assigned clip is a different route from PlayOneShot, and both have to raise
        // a caption.
        creature.Play();
        host.StepFrames(1);
        Assert.Equal("［拍手声］", module.CaptionShown);
        creature.PlayOneShot(step);
        host.StepFrames(1);
        // The new caption replaces the clap's at once. There is no camera in this test, and the
        // wording is the one without a side.
        Assert.Equal(SoundCaptions.Steps, module.CaptionShown);
        // Half a second past the display time, so rounding in the frame steps cannot leave the
        // caption up.
        host.StepSeconds(SoundCaptions.Seconds + 0.5f);
        Assert.Equal("", module.CaptionShown);

        // The lodger's chair creaks with a hinge's sound; its caption names the chair.
        var chair = new SceneObject("Chair");
        chair.AddComponent<SoundCaption>(c => c.text = SoundCaption.ChairCreaks);
        chair.AddComponent<AudioSource>().PlayOneShot(AudioClip.Silent("door_creak", 0.1f));
        host.StepFrames(1);
        Assert.Equal("［椅子吱呀作响］", module.CaptionShown);
    }

    [Fact]
    public void Steps_are_captioned_with_the_side_of_the_screen_they_come_from()
    {
        GameTestHost.Create();
        var eye = new SceneObject("Eye");
        var camera = eye.AddComponent<Camera>();
        // Looking along a slant, so no axis lines up by chance.
        var facing = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
        eye.Node.Position = new Vector3(1f, 1.6f, 2f);
        eye.Node.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
        // For this facing the cross product gives (0.8, 0, -0.6), a horizontal unit vector.
        // Swapping the operands would point it left.
        var right = Vector3.Cross(Vector3.UnitY, facing);
        // The side cases lie 3 across and 1 ahead, about 72° off the line of sight, so they are
        // clearly not ahead. The last case is only 0.2 away, too near to have a side, and gets the
        // plain caption although it lies straight ahead.
        foreach (var (offset, expected) in new[]
        {
            (facing * 4f, SoundCaptions.StepsAhead),
            (-facing * 4f, SoundCaptions.StepsBehind),
            (right * 3f + facing * 1f, SoundCaptions.StepsRight),
            (-right * 3f + facing * 1f, SoundCaptions.StepsLeft),
            (facing * 0.2f, SoundCaptions.Steps),
        })
        {
            var at = eye.Node.Position + offset;
            Assert.Equal(expected, SoundCaptions.StepsFrom(eye.Node.Position, eye.Node.Forward, at));
            // Right and left as the picture shows them, not by a sign convention of the maths.
            if (expected == SoundCaptions.StepsRight) Assert.True(camera.WorldToViewportPoint(at).X > 0.5f);
            if (expected == SoundCaptions.StepsLeft) Assert.True(camera.WorldToViewportPoint(at).X < 0.5f);
        }
    }
}

/// <summary>
/// Checks that the story's forced darkness takes effect at once, and that with reduced flashing a
/// separate fading light covers the change.
/// </summary>
public sealed class ReduceFlashingTests
{
    /// <summary>
    /// Builds a room whose lights hang under a child object, so that switching the room's lights
    /// off deactivates the lamp with them. The lamp's intensity of 1.5 is what an afterglow is
    /// compared with later.
    /// </summary>
    private static (RoomController Room, Lamplight.Engine.Rendering.Light Lamp) Room()
    {
        var o = new SceneObject("Kitchen");
        var lights = new SceneObject("Kitchen Lights");
        lights.Node.SetParent(o.Node);
        var lamp = lights.AddComponent<Lamplight.Engine.Rendering.Light>(l => l.intensity = 1.5f);
        var room = o.AddComponent<RoomController>(r => r.lights = lights);
        return (room, lamp);
    }

    /// <summary>
    /// Looks up the fading lights present in the scene now. The list is empty when none was made or
    /// when they have finished, so it has to be fetched again after time has passed.
    /// </summary>
    private static List<Lamplight.Engine.Rendering.Light> Glows() =>
        SceneObject.FindObjectsOfType<LightAfterglow>().Select(a => a.glow!).ToList();

    [Fact]
    public void The_storys_lights_out_goes_out_at_once_but_with_reduce_flashing_the_light_seen_dims_away()
    {
        var host = GameTestHost.Create();
        var (room, _) = Room();
        // True means forced out, not on: the lights object is inactive afterwards.
        room.ForceLights(true);
        Assert.False(room.lights!.ActiveSelf);
        Assert.Empty(Glows());

        // A second room is needed because the first is already dark and has no light left to fade.
        var (soft, lamp) = Room();
        GameSettings.Set(GameSettings.ReduceFlashing, 1f);
        soft.ForceLights(true);
        Assert.False(soft.lights!.ActiveSelf); // the story's state changes when it says
        var glow = Assert.Single(Glows());
        // The glow begins at the lamp's own 1.5, so there is no jump in brightness when the lamp
        // goes off.
        Assert.Equal(lamp.intensity, glow.intensity);
        host.StepSeconds(0.4f);
        // After 0.4 s the glow must be dimmer than its starting 1.5 but still visible. At 1 s in
        // total it must be gone from the scene.
        Assert.InRange(glow.intensity, 0.05f, 1f);
        host.StepSeconds(0.6f);
        Assert.Empty(Glows());
    }
}
