/*
 * Drives the title menu and the pause menu in a headless game and checks what a player would see:
 * panels, volumes, time scale, pointer, input locks and scene changes. Start registers a menu
 * scene, loads it and returns the host with the menu; a test then presses keys or calls menu
 * methods, steps frames and asserts. The time scale, the cursor, the preferences, the scene
 * registry and the page launcher are reached through static members, so the constructor and
 * Dispose put two of them into a known state around a test. Key presses need a stepped frame
 * before their effect can be read.
 */
using Orvanta.FirstPerson;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;
using Lamplight.Game.Tests.dialogue;

namespace Lamplight.Game.Tests.flow;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Addresses the menu asked to open, in order. xUnit builds a new instance of the class for
    /// each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _opened = new();

    /// <summary>
    /// The launcher is static, so it has to be replaced before a menu can open a page; from here an
    /// opened page is just an entry in the list.
    /// </summary>
    public MainMenuTests() => WebPage.Launcher = _opened.Add;

    public void Dispose()
    {
        // Some tests end with the pause open and the scale at 0. The scale is static, so without
        // this reset a later test could start with game time standing still.
        Time.TimeScale = 1f;
        // After the test the launcher throws, so code that opens a page without installing a
        // launcher of its own fails with the address in the message.
        WebPage.Launcher = a => throw new InvalidOperationException("no browser in tests: " + a);
    }

    /// <summary>
    /// Looked up on every read instead of being kept in a field, so a test asks the audio module
    /// that is current once its host exists.
    /// </summary>
    private static AudioMixer Mixer => AudioModule.Ensure().Mixer;

    /// <summary>The title menu (or the pause menu) in a scene of its own, with the scene loader.</summary>
    private static (HeadlessHost Host, MainMenu Menu) Start(bool pause = false, Action? beforeMenu = null)
    {
        // Frames last 0.05 s: StepSeconds(1f) is about 20 frames, and StepFrames(2) covers 0.1 s.
        var host = GameTestHost.Create(0.05f);
        MainMenu? menu = null;
        // The builder runs when the scene loads, not here, so menu stays null until LoadScene
        // below has run it; the menu! in the return relies on that.
        SceneManager.Register("0.Menu", _ =>
        {
            SceneLoaderPrefab.Build();
            // Runs before the menu is built, so preferences, resources or a player set up here are
            // already there when the menu first looks for them.
            beforeMenu?.Invoke();
            menu = pause ? PauseMenuPrefab.Build() : TitleMenuPrefab.Build();
        });
        // Play loads this scene by name, so the name must be registered; one object is enough, as
        // the tests look at nothing inside it.
        SceneManager.Register("1.Intro", s => _ = new SceneObject("intro"));
        host.LoadScene("0.Menu");
        host.StepFrames(1);
        return (host, menu!);
    }

    /// <summary>
    /// Compares whole log lines, so the count depends on the exact wording of the loader's message:
    /// reword it there and this returns 0.
    /// </summary>
    private static int Loads(string scene) => Log.CapturedTexts(LogLevel.Info).Count(l => l == $"Scene '{scene}' loaded");

    /// <summary>
    /// The second press comes 3 frames (0.15 s) after the first, while that load is still under
    /// way. The scene's name would be the same after one load or two, hence the count from the log,
    /// taken again 10 s later to catch a second load that was merely delayed.
    /// </summary>
    [Fact]
    public void Play_pressed_twice_loads_the_intro_once()
    {
        var (host, menu) = Start();
        menu.Play();
        host.StepFrames(3);
        menu.Play();
        host.StepSeconds(10f);
        Assert.Equal("1.Intro", SceneManager.ActiveScene.Name);
        Assert.Equal(1, Loads("1.Intro"));
        host.StepSeconds(10f);
        Assert.Equal(1, Loads("1.Intro"));
    }

    // The volumes were stored only through Back, so a signal, a crash or Escape from the pause's options lost them.
    [Fact]
    public void First_start_puts_both_volumes_at_full_and_a_slider_moves_the_mixer_and_is_stored_at_once()
    {
        var (_, menu) = Start();
        Assert.Equal((1f, 1f), (menu.musicSlider!.value, menu.sfxSlider!.value));
        // The sliders and the mixer share one scale from 0 to 1, so the values can be compared
        // exactly, without a conversion or a tolerance.
        Assert.Equal((1f, 1f), (Mixer.GetFloat(AudioMixer.MusicVolume), Mixer.GetFloat(AudioMixer.SFXVolume)));
        // Loading them stores nothing: a fresh start leaves the preferences as they were.
        Assert.False(Prefs.HasKey(AudioMixer.MusicVolume));

        menu.Options();
        menu.musicSlider.value = 0.3f;
        menu.sfxSlider.value = 0.6f;
        Assert.Equal(0.3f, Mixer.GetFloat(AudioMixer.MusicVolume));
        Assert.Equal(0.6f, Mixer.GetFloat(AudioMixer.SFXVolume));
        menu.Credits(); // leaving the options another way than Back
        // Back is not called in this test, so these values must have been stored by the sliders'
        // change or by the switch of panel.
        Assert.Equal(0.3f, Prefs.GetFloat(AudioMixer.MusicVolume));
        Assert.Equal(0.6f, Prefs.GetFloat(AudioMixer.SFXVolume));
    }

    [Fact]
    public void Back_stores_the_volumes_the_options_set_and_the_panels_follow_the_buttons()
    {
        var (_, menu) = Start();
        menu.Options();
        // The three flags are main, options and credits, in that order; comparing them together
        // also shows that the other two panels are closed.
        Assert.Equal((false, true, false), (menu.mainMenu!.ActiveSelf, menu.optionsMenu!.ActiveSelf, menu.creditsMenu!.ActiveSelf));
        menu.musicSlider!.value = 0.25f;
        menu.Back();
        Assert.Equal((true, false, false), (menu.mainMenu.ActiveSelf, menu.optionsMenu.ActiveSelf, menu.creditsMenu.ActiveSelf));
        Assert.Equal(0.25f, Prefs.GetFloat(AudioMixer.MusicVolume));
        // The effects slider was not moved, yet its preference must read 1, the full volume it
        // started with.
        Assert.Equal(1f, Prefs.GetFloat(AudioMixer.SFXVolume));
        menu.Credits();
        Assert.Equal((false, false, true), (menu.mainMenu.ActiveSelf, menu.optionsMenu.ActiveSelf, menu.creditsMenu.ActiveSelf));
    }

    /// <summary>
    /// The range is 0 to 1: 5 comes down to 1 and -2 up to 0. NaN needs a case of its own because
    /// each less-than or greater-than test on it is false, so an ordinary clamp lets it through;
    /// here it must end as 0, while the valid 0.4 beside it stays.
    /// </summary>
    [Theory]
    [InlineData(5f, -2f, 1f, 0f)]
    [InlineData(float.NaN, 0.4f, 0f, 0.4f)]
    public void Stored_volumes_outside_the_sliders_range_are_brought_into_it(float music, float sfx, float musicShown, float sfxShown)
    {
        // The values have to be stored before the menu is built, since the menu takes its sliders'
        // positions from them as it starts.
        var (_, menu) = Start(beforeMenu: () =>
        {
            Prefs.SetFloat(AudioMixer.MusicVolume, music);
            Prefs.SetFloat(AudioMixer.SFXVolume, sfx);
        });
        Assert.Equal((musicShown, sfxShown), (menu.musicSlider!.value, menu.sfxSlider!.value));
        Assert.Equal((musicShown, sfxShown), (Mixer.GetFloat(AudioMixer.MusicVolume), Mixer.GetFloat(AudioMixer.SFXVolume)));
    }

    /// <summary>
    /// Covers a full round: the first Escape must stop game time and free the pointer, the second
    /// must undo both.
    /// </summary>
    [Fact]
    public void Escape_opens_the_pause_menu_stopping_game_time_and_real_time_waits_run_on()
    {
        var (host, menu) = Start(pause: true);
        int scaled = 0, real = 0;
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.True(menu.root!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        // Both calls are due after 1 s and the host steps 2 s. With the scale at 0 the scaled one
        // makes no progress, while the unscaled one fires, giving (0, 1).
        Tween.DelayedCall(1f, () => scaled++);
        Tween.DelayedCall(1f, () => real++, unscaled: true);
        host.StepSeconds(2f);
        Assert.Equal((0, 1), (scaled, real));

        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.False(menu.root.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // The scaled call still has its whole second to wait, as none of it passed during the
        // pause; 1.1 s leaves two frames to spare.
        host.StepSeconds(1.1f);
        Assert.Equal(1, scaled);
    }

    /// <summary>
    /// No frame is stepped after Start, so TogglePause, Resume and Die must change the locks within
    /// the call itself, not in a later update.
    /// </summary>
    [Fact]
    public void The_player_is_held_while_paused_and_given_back_the_locks_they_had()
    {
        var (host, menu) = Start(pause: true, beforeMenu: () => new SceneObject("Player").AddComponent<Orvanta.FirstPerson.FPKeyboardInputProvider>());
        var input = Orvanta.FirstPerson.FPKeyboardInputProvider.Instance!;
        // The two locks are made to differ on purpose. A resume that released both, or kept both,
        // would fail one of the two checks after it.
        input.ToggleMovementLock(true); // lying in bed, say: the legs are held, the look is free
        menu.TogglePause();
        Assert.True(input.MovementLocked && input.LookLocked);
        menu.Resume();
        Assert.True(input.MovementLocked);
        Assert.False(input.LookLocked);

        // Killed while paused (the encounter's delays run in real time): resuming leaves the player held.
        var death = new SceneObject("Death").AddComponent<DeathScreen>(d => d.keyboardInputProvider = input);
        menu.TogglePause();
        death.Die();
        menu.Resume();
        Assert.True(input.MovementLocked && input.LookLocked);
        _ = host;
    }

    [Fact]
    public void The_pause_opens_on_resume_under_a_resting_pointer_and_a_moving_pointer_takes_the_focus()
    {
        var (host, menu) = Start(pause: true);
        // Hovering is worked out by the UI system, which this test adds to its host so that the
        // pointer's position has an effect on the buttons.
        host.AddModule(new UISystem());
        var nav = menu.root!.GetComponent<MenuNavigation>()!;
        // Single throws when no button or more than one has the name, so a renamed or doubled
        // button fails here and not in a later check.
        Button ButtonNamed(string name) => menu.mainMenu!.GetComponentsInChildren<Button>().Single(b => b.Name == name);
        menu.TogglePause();
        host.StepFrames(1);
        var options = ButtonNamed("Options");
        // The pointer rests where the pause puts it, on the second button.
        host.Input.MousePosition = MenuWidgets.RectOf(options).ScreenRect.Center;
        host.StepFrames(3);
        // Hover and focus are separate: the resting pointer hovers Options, yet the keyboard focus
        // must stay on Resume.
        Assert.True(options.IsHovered);
        Assert.Same(ButtonNamed("Resume"), nav.Focused);

        // A move of 3 units counts as movement but stays within the button, so the focus has to go
        // to Options.
        host.Input.MoveMouse(new System.Numerics.Vector2(3f, 0f));
        host.StepFrames(1);
        Assert.Same(options, nav.Focused);

        // In the options the marker stands beside a slider's caption, not across its bar.
        host.Input.MoveMouse(new System.Numerics.Vector2(0f, 4000f));
        // The pointer has just been sent far off the menu; left where it was, it could hover
        // something in the options and disturb the keyboard steps below.
        host.StepFrames(1);
        menu.Options();
        host.StepFrames(1);
        for (int i = 0; i < 2; i++) // past the sound tab
        {
            // Frames are stepped between the taps so that they count as two separate presses.
            host.Input.Tap(KeyCode.DownArrow);
            host.StepFrames(2);
        }
        Assert.Same(menu.musicSlider, nav.Focused);
        // The search includes inactive objects, so the marker is found whether or not it is shown,
        // and Single demands that there is exactly one.
        var marker = menu.root.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == "Focus");
        Assert.Same(menu.musicSlider!.Node.Parent, marker.Node.Parent);
        // With the same parent on both, the marker's right edge must lie left of the slider's left
        // edge, which keeps it off the bar.
        Assert.True(marker.ScreenRect.XMax < MenuWidgets.RectOf(menu.musicSlider).ScreenRect.X);
    }

    [Fact]
    public void Escape_is_ignored_while_a_note_is_open_and_in_the_title_menu()
    {
        var (host, pause) = Start(pause: true);
        var note = new SceneObject("Note").AddComponent<Note>();
        host.StepFrames(1);
        // The flag is set directly, without a page, because it alone has to hold the pause back.
        note.IsOpen = true;
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.False(pause.root!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // A second Start loads a title menu on a new host; from here the first host is no longer
        // stepped.
        var (titleHost, title) = Start();
        titleHost.Input.Tap(KeyCode.Escape);
        titleHost.StepFrames(1);
        Assert.True(title.mainMenu!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    // The fault: Escape did not close the credits; in the pause it left the options by closing the whole pause.
    [Fact]
    public void Escape_closes_what_Back_closes_the_credits_and_the_options_of_the_title_and_of_the_pause()
    {
        var (host, title) = Start();
        title.Credits();
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(2);
        Assert.Equal((true, false, false), (title.mainMenu!.ActiveSelf, title.optionsMenu!.ActiveSelf, title.creditsMenu!.ActiveSelf));
        title.Options();
        title.musicSlider!.value = 0.4f;
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        // Options closes and the main panel returns on one Escape, the same result as Back,
        // including the stored volume.
        Assert.Equal((true, false), (title.mainMenu.ActiveSelf, title.optionsMenu.ActiveSelf));
        Assert.Equal(0.4f, Prefs.GetFloat(AudioMixer.MusicVolume)); // as Back stores them

        // Three presses are traced here: the first opens the pause, the second leaves the options
        // with the pause still open and time at 0, the third closes the pause.
        var (pauseHost, pause) = Start(pause: true);
        pauseHost.Input.Tap(KeyCode.Escape);
        pauseHost.StepFrames(2);
        pause.Options();
        pauseHost.Input.Tap(KeyCode.Escape);
        pauseHost.StepFrames(2);
        Assert.True(pause.root!.ActiveSelf && pause.mainMenu!.ActiveSelf && !pause.optionsMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        pauseHost.Input.Tap(KeyCode.Escape);
        pauseHost.StepFrames(1);
        Assert.False(pause.root.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    // The fault: the objective line showed over the top edge of the pause's options.
    [Fact]
    public void The_objective_line_stands_back_under_the_pause_and_comes_back_after_it()
    {
        var (host, pause) = Start(pause: true);
        // The menu scene has no objective line of its own, so one is built into it by hand.
        var objective = ObjectivePanel.Build();
        host.StepFrames(1);
        ObjectiveManager.UpdateObjective("Go to the kitchen");
        host.StepSeconds(1f);
        var plate = objective.Panel.GetComponent<Lamplight.Engine.UI.FadingPanel>()!;
        // Compared to two decimals, as the fade may end a hair from 1. This also proves the line
        // was showing before the pause hides it.
        Assert.Equal(1f, plate.Alpha, 2);
        pause.TogglePause();
        // Two frames are enough to bring the plate to exactly 0, though the time scale is 0 while
        // the pause is open.
        host.StepFrames(2);
        Assert.Equal(0f, plate.Alpha);
        pause.Options();
        host.StepSeconds(1f);
        Assert.Equal(0f, plate.Alpha);
        // Toggling while the options are showing must close the whole pause, and the line then
        // gets 1 s to fade in again.
        pause.TogglePause();
        host.StepSeconds(1f);
        Assert.Equal(1f, plate.Alpha, 2);
    }

    // The fault: the pause menu drew over the death screen.
    [Fact]
    public void No_pause_opens_over_the_death_screen_and_one_open_when_the_death_comes_closes()
    {
        var (host, pause) = Start(pause: true);
        // The provider must exist before the death, because the locks are read from its Instance
        // below.
        new SceneObject("Input").AddComponent<FPKeyboardInputProvider>();
        var death = DeathScreenPrefab.Build();
        host.StepFrames(1);
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.True(pause.IsOpen);
        death.Die();
        host.StepFrames(2);
        Assert.False(pause.IsOpen);
        // Closing the pause normally gives the locks back; when a death closes it, both must stay
        // on.
        Assert.True(FPKeyboardInputProvider.Instance!.MovementLocked && FPKeyboardInputProvider.Instance.LookLocked);
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(2);
        Assert.False(pause.IsOpen);
        pause.PauseIfAllowed(); // the window losing its focus
        Assert.False(pause.IsOpen);
    }

    // The fault: the pause opened during a fade froze the fade behind the menu until resume.
    [Fact]
    public void A_pause_asked_for_during_a_fade_waits_until_the_fade_is_over()
    {
        var (host, _) = Start(pause: true);
        MainMenu? next = null;
        // The new scene builds its own loader and its own pause menu. The menu is caught in next,
        // because the one from Start belongs to the scene being left.
        SceneManager.Register("2.Game", _ => { SceneLoaderPrefab.Build(); next = PauseMenuPrefab.Build(); });
        LevelManager.Instance!.LoadScene("2.Game");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "2.Game", 10f));
        host.StepFrames(2);
        var fade = LevelManager.Instance!.transitionsContainer!.GetComponentInChildren<Lamplight.Engine.UI.FadingPanel>()!;
        // A precondition: the fade must still cover more than half when Escape is pressed, or the
        // test would show nothing about a pause during a fade.
        Assert.True(fade.Alpha > 0.5f);
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(2);
        // The request is held back, not dropped. Nothing is pressed after this, so the pause that
        // is open 2.6 s later can come only from this one Escape.
        Assert.False(next!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        host.StepSeconds(2.6f);
        Assert.Equal(0f, fade.Alpha, 3);
        Assert.True(next.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Escape_puts_an_open_note_down_and_only_the_next_one_pauses()
    {
        var (host, pause) = Start(pause: true);
        var note = new SceneObject("Note").AddComponent<Note>();
        var page = new SceneObject("Page");
        // The page starts hidden, so that ToggleNote opens it; a page already active would be
        // toggled the other way.
        page.SetActive(false);
        host.StepFrames(1);
        note.ToggleNote(page);
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.False(note.IsOpen || page.ActiveSelf);
        // One press may do one thing: if the note closed first and the menu read the same key in
        // that frame, the pause would open here.
        Assert.False(pause.root!.ActiveSelf);

        host.StepFrames(2);
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.True(pause.root.ActiveSelf);
        host.StepFrames(2);
        host.Input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.False(pause.root.ActiveSelf);
    }

    [Fact]
    public void Escape_is_ignored_while_a_dialogue_runs()
    {
        var w = new DialogueTestWorld();
        var menu = PauseMenuPrefab.Build();
        w.Host.StepFrames(1);
        // The line lasts 5 s and Escape comes a frame later, so the dialogue is certainly still
        // running when the key is read.
        w.Runner.StartDialogue(new TestGraph().Start("s", "a").Line("a", "Hello.", "e", duration: 5f).End("e").Graph, true);
        Assert.True(w.Runner.hasActiveDialogue);
        w.Host.Input.Tap(KeyCode.Escape);
        w.Host.StepFrames(1);
        Assert.False(menu.root!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Back_to_the_menu_closes_the_pause_first_so_time_runs_through_the_fade()
    {
        var (host, menu) = Start(pause: true);
        SceneManager.Register("2.Game", _ => PauseMenuPrefab.Build());
        host.LoadScene("2.Game");
        host.StepFrames(1);
        // The menu from Start went with its scene, so the live one is looked up; Single also fails
        // if the old one survived the load.
        var inGame = SceneObject.FindObjectsOfType<MainMenu>().Single();
        inGame.TogglePause();
        Assert.Equal(0f, Time.TimeScale);
        inGame.BackToMenu();
        // Checked before any frame is stepped: BackToMenu itself must close the pause and restore
        // the scale, since a fade in game time would stand still at 0.
        Assert.False(inGame.root!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        host.StepSeconds(9.5f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        _ = menu;
    }

    [Fact]
    public void The_pause_menu_quits_to_the_desktop_from_its_last_button_with_the_keyboard()
    {
        var (host, menu) = Start(pause: true);
        menu.TogglePause();
        host.StepFrames(1);
        // Buttons on closed panels are left out, so the count matches what the arrow keys can
        // reach.
        var shown = menu.root!.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal("Quit", shown.Last().SceneObject.Name);
        // The focus starts on the first button, so one press fewer than the number of buttons
        // reaches the last: with four buttons, three presses.
        for (int i = 0; i < shown.Count - 1; i++) { host.Input.Tap(KeyCode.DownArrow); host.StepFrames(2); }
        host.Input.Tap(KeyCode.Enter);
        host.StepFrames(2);
        Assert.True(host.QuitRequested, "Enter on the pause menu's last button did not quit");
    }

    [Fact]
    public void Web_pages_without_an_address_hide_their_buttons_and_only_http_addresses_open()
    {
        // Covers one address of each kind: empty, https and a file address. The links are
        // registered before the menu is built, since it decides then which buttons to show.
        var (_, menu) = Start(beforeMenu: () =>
            Resources.Register(WebLinks.ResourceName, new WebLinks { discord = "", youTube = "https://video.example/lamplight", twitter = "file:///etc/passwd" }));
        Assert.False(menu.discordButton!.SceneObject.ActiveSelf);
        Assert.True(menu.youTubeButton!.SceneObject.ActiveSelf);
        Assert.False(menu.twitterButton!.SceneObject.ActiveSelf);
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("'twitter'") && w.Contains("http"));

        // Called directly, although two of the buttons are hidden: opening must check the address
        // again and not rely on the button being out of sight.
        menu.YouTube();
        menu.Twitter();
        menu.Discord();
        Assert.Equal(new[] { "https://video.example/lamplight" }, _opened);
        // One warning each for Twitter and Discord; the YouTube address was opened and adds none.
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Warning).Count(w => w.Contains("not opened")));
    }

    [Fact]
    public void The_web_links_asset_reads_its_three_addresses_and_names_what_it_cannot_use()
    {
        GameTestHost.Create();
        // One file with three cases: a usable address, a number where text belongs, and a key that
        // is not known. The wrong type is an error and leaves the address empty, the unknown key
        // is a warning, and neither stops the rest from being read.
        var links = WebLinks.Read(new ResourceFile("WebLinks", "WebLinks.json", """{ "discord": "https://chat.example/x", "youTube": 3, "mastodon": "" }"""))!;
        Assert.Equal("https://chat.example/x", links.discord);
        Assert.Equal("", links.youTube);
        Assert.Contains(Log.CapturedTexts(LogLevel.Error), e => e.Contains("$.youTube"));
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), e => e.Contains("'mastodon'"));
        // A file whose root is not an object yields null, in contrast to a single bad entry, which
        // still yields links.
        Assert.Null(WebLinks.Read(new ResourceFile("WebLinks", "WebLinks.json", "[1]")));
    }

    [Fact]
    public void F1_opens_the_first_scene_at_once_without_a_fade_even_from_a_pause()
    {
        var (host, _) = Start();
        host.LoadScene("1.Intro");
        new SceneObject("debug").AddComponent<BuildManager>();
        host.StepFrames(1);
        // The intro scene here has no pause menu, so the stopped clock of a pause is set by hand.
        Time.TimeScale = 0f;
        host.Input.Tap(KeyCode.F1);
        host.StepFrames(2);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        var fade = LevelManager.Instance!.transitionsContainer!.GetComponentInChildren<FadingPanel>()!;
        // Two frames are 0.1 s, and the cover is already at exactly 0, so the scene was changed
        // without a fade.
        Assert.Equal(0f, fade.Alpha);
    }
}
