/*
 * Plays the death sequence against a headless host: controls locked, panel shown, neck crack,
 * achievement, text, then a retry that reloads the encounter through the scene loader. The
 * constructor builds a hand-wired DeathScreen for the timing tests, while the last two tests build
 * the real prefab to check its button and pointer. Results are read from component state and from
 * captured log lines. Times are checked in 0.05 s frames on either side of each delay.
 */
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.flow;

public sealed class DeathScreenTests
{
    private readonly HeadlessHost _host;
    private readonly DeathScreen _death;
    private readonly SceneObject _panel;
    private readonly AudioSource _crack;
    private readonly FadingPanel _text;
    private readonly FPKeyboardInputProvider _input;
    private readonly AudioSource _music;

    /// <summary>
    /// xUnit makes a new instance for each test, so this setup runs before every one of them.
    /// Loading the encounter here also writes one "loaded" line to the log, which the retry test
    /// has to count.
    /// </summary>
    public DeathScreenTests()
    {
        _host = GameTestHost.Create(0.05f);
        SceneManager.Register("3.Encounter", _ => { });
        _host.LoadScene("3.Encounter");
        SceneLoaderPrefab.Build();
        new SceneObject("Steam").AddComponent<SteamIntegration>();
        var m = new SceneObject("Music");
        _music = m.AddComponent<AudioSource>(s => { s.clip = AudioClip.Silent("chase", 30f); s.loop = true; });
        m.AddComponent<MusicManager>(mm => mm.musicSource = _music);
        _input = new SceneObject("Input").AddComponent<FPKeyboardInputProvider>();
        _panel = new SceneObject("DeathUI");
        // Hidden first, so that finding it active after Die shows the sequence opened it.
        _panel.SetActive(false);
        _crack = new SceneObject("NeckCrack").AddComponent<AudioSource>(s => s.clip = AudioClip.Silent("neck_crack", 0.6f));
        _text = new SceneObject("DeathText").AddComponent<FadingPanel>(p => p.Alpha = 0f);
        _death = new SceneObject("DeathScreen").AddComponent<DeathScreen>(d =>
        {
            d.deathUI = _panel; d.neckCrack = _crack; d.keyboardInputProvider = _input; d.deathText = _text;
        });
        _host.StepFrames(1);
        // Started before any death, so a later silence comes from the sequence stopping it.
        _music.Play();
    }

    /// <summary>
    /// The unlock is seen only through the log line that the request writes.
    /// </summary>
    private bool Unlocked => Log.Contains("Achievement unlock requested: ACH_CHIROPRACTOR", LogLevel.Info);

    [Fact]
    public void The_sequence_keeps_its_real_time_delays_while_paused_and_its_fades_wait_for_time_to_run()
    {
        Time.TimeScale = 0f;
        _death.Die();
        Assert.True(_input.MovementLocked && _input.LookLocked);
        Assert.True(_panel.ActiveSelf);

        // Stepping moves real time on though game time stands still. The running totals are 0.95,
        // 1.05, 4.95 and 5.05 s, either side of the crack at 1 s and the achievement at 5 s.
        _host.StepSeconds(0.95f);
        Assert.False(_crack.IsPlaying);
        _host.StepSeconds(0.1f);
        Assert.True(_crack.IsPlaying);
        _host.StepSeconds(3.9f);
        Assert.False(Unlocked);
        _host.StepSeconds(0.1f);
        Assert.True(Unlocked);
        Assert.Equal(0f, _text.Alpha);
        Assert.True(_music.IsPlaying); // the music's fade is in game time too

        // Letting game time run releases both waiting fades, the text's and the music's.
        Time.TimeScale = 1f;
        _host.StepSeconds(0.6f);
        Assert.Equal(1f, _text.Alpha); // toward 2, so full before the second is out
        Assert.False(_music.IsPlaying);
    }

    [Fact]
    public void Unpaused_the_music_stops_in_a_tenth_of_a_second_and_the_text_shows_at_5_seconds()
    {
        _death.Die();
        _host.StepSeconds(0.15f);
        Assert.False(_music.IsPlaying);
        // Brings the total to 4.95 s, just before the text starts; the next step ends at 6.05 s,
        // after its fade.
        _host.StepSeconds(4.8f);
        Assert.Equal(0f, _text.Alpha);
        _host.StepSeconds(1.1f);
        Assert.Equal(1f, _text.Alpha);
    }

    [Fact]
    public void Retry_reloads_the_encounter_once_however_often_it_is_pressed()
    {
        _death.Die();
        _host.StepSeconds(6f);
        _death.Retry();
        _death.Retry();
        // Long enough for a whole scene change, so a second reload started by the second press
        // would have been logged too.
        _host.StepSeconds(9.5f);
        // once when the test opened it, once for the retry
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Info).Count(l => l == "Scene '3.Encounter' loaded"));
    }

    // The fault: Enter retried 11 frames after the death, through the keys on the still invisible button.
    [Fact]
    public void The_real_death_screen_takes_no_press_before_its_button_shows_and_Enter_retries_after()
    {
        // A second screen, built from the prefab with its real button; the hand-wired one is never
        // told to die here.
        var screen = DeathScreenPrefab.Build(_input);
        _host.StepFrames(1);
        screen.Die();
        int loads() => Log.CapturedTexts(LogLevel.Info).Count(l => l == "Scene '3.Encounter' loaded");
        int before = loads();
        // Nine rounds of 0.5 s plus one 0.05 s frame last 4.95 s, so each press by key or by click
        // lands before the text is due.
        for (int i = 0; i < 9; i++)
        {
            _host.StepSeconds(0.5f);
            _host.Input.Tap(Lamplight.Engine.Input.KeyCode.Enter);
            _host.StepFrames(1);
            screen.retryButton!.Press(); // a click on where it will be
        }
        Assert.False(screen.retryButton!.interactable);
        // A load is logged only when its scene switches in, seconds after it was asked for, so
        // this flag is what shows that no early press started one.
        Assert.False(LevelManager.Instance!.IsChanging);
        _host.StepSeconds(1.2f);
        Assert.True(screen.retryButton.interactable);
        _host.Input.Tap(Lamplight.Engine.Input.KeyCode.Enter);
        _host.StepSeconds(9.5f);
        Assert.Equal(before + 1, loads());
    }

    // The fault: the pointer was freed as the player died and stood in the middle of the screen over the words.
    [Fact]
    public void The_pointer_stays_hidden_while_the_words_come_and_is_freed_onto_the_retry_button_clear_of_every_word()
    {
        var screen = DeathScreenPrefab.Build(_input);
        _host.StepFrames(1);
        screen.Die();
        _host.StepSeconds(DeathScreen.CrackDelay + DeathScreen.TextDelay + 0.2f);
        Assert.True(Lamplight.Engine.Input.Input.CursorLocked, "the pointer shows while the words fade in");
        _host.StepSeconds(1f);
        Assert.True(screen.retryButton!.interactable);
        Assert.False(Lamplight.Engine.Input.Input.CursorLocked);

        var at = Lamplight.Engine.Input.Input.MousePosition;
        // Edges count as inside, and both the point and the rectangle are in screen pixels.
        bool Inside(UIRect r) => at.X >= r.X && at.X <= r.X + r.Width && at.Y >= r.Y && at.Y <= r.Y + r.Height;
        Assert.True(Inside(screen.retryButton.SceneObject.GetComponent<RectNode>()!.ScreenRect), $"the pointer at {at} is off the button");
        foreach (var label in screen.deathUI!.GetComponentsInChildren<Label>())
        {
            var layout = label.GetLayout(label.Rect.rect.Width, label.Rect.rect.Height);
            var r = label.Rect.ScreenRect;
            // Layout sizes are in canvas units, so they are scaled to pixels first. For example,
            // words of 300 × 50 px in a 400 × 100 box at the origin give a rectangle at (30, 1) of
            // 340 × 98: centred, then widened by 20 px at each side and 24 px above and below.
            float scale = label.Rect.Canvas!.scaleFactor, w = layout.Width * scale, h = layout.Height * scale;
            // The words themselves, centred in their label's box, with a pointer's size around them.
            var words = new UIRect(r.X + (r.Width - w) * 0.5f - 20f, r.Y + (r.Height - h) * 0.5f - 24f, w + 40f, h + 48f);
            Assert.False(Inside(words), $"the pointer at {at} stands on \"{label.text}\" ({words})");
        }
    }
}
