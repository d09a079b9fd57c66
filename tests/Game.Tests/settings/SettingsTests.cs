/*
 * Settings are pushed through GameSettings here, and what comes out is read at the far end: the
 * preferences file, the display, the camera, the menus and the warnings log. The tests of storage
 * write a value, swap or reload the store and call Load, since a value read back without that
 * could come from memory alone. The behaviour tests run a PlayerFixture or a host with a
 * SettingsModule and step frames, because input, focus and window size take effect as frames pass.
 * Settings, Prefs, Display and Time are reached through static members, so each test builds its
 * own host or fixture first, and tests that pause time put it back.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Settings;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Lamplight.Game.Tests.first_person;

namespace Lamplight.Game.Tests.settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has a directory of
    /// its own and prefs.json never carries over. Dispose removes the directory with whatever was
    /// written in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lamplight-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The order matters: save, reset, swap the store, then load. Reset takes the chosen values out
    /// of memory, so a match after Load can only have come from the file.
    /// </summary>
    [Fact]
    public void Settings_round_trip_through_the_preferences_file_under_keys_of_their_own()
    {
        GameTestHost.Create();
        string file = Path.Combine(_dir, "prefs.json");
        Prefs.Store = new JsonFilePrefsStore(file, TimeSpan.Zero);
        var chosen = new Dictionary<string, float>
        {
            [GameSettings.MouseSensitivity] = 2.5f,
            [GameSettings.InvertY] = 1f,
            [GameSettings.FieldOfView] = 95f,
            [GameSettings.HeadBob] = 0f,
            [GameSettings.FrameLimit] = 60f,
            [GameSettings.Brightness] = 1.3f,
            [GameSettings.FilmGrain] = 0f,
            [GameSettings.ChoiceTime] = 2f,
            [GameSettings.TextSize] = 1.4f,
        };
        foreach (var (key, value) in chosen) GameSettings.Set(key, value);
        Prefs.Save();

        GameSettings.Reset();
        // Shows that the reset really happened: sensitivity was 2.5 and is back at 1. Without
        // this, the loop below could pass on values that never left memory.
        Assert.Equal(1f, GameSettings.Get(GameSettings.MouseSensitivity));
        // A second store object over the same path has to read the file again, where the first
        // might still answer from what it was given.
        Prefs.Store = new JsonFilePrefsStore(file, TimeSpan.Zero);
        GameSettings.Load();
        foreach (var (key, value) in chosen) Assert.Equal(value, GameSettings.Get(key), 4);
        // Applied as they load: the engine's parts hold them at once.
        Assert.Equal(1.3f, PostEffects.Exposure, 4);
        Assert.False(PostEffects.GrainEnabled);
        // Only the headless display exposes the limit it was handed, hence the cast; with another
        // backend installed the test would stop here with an exception.
        Assert.Equal(60, ((HeadlessDisplay)Display.Backend).FrameLimit);
        // The volumes' and the language's keys are never ours.
        foreach (var s in GameSettings.All)
            Assert.DoesNotContain(s.Key, new[] { "MusicVolume", "SFXVolume", "SelectedLocalization" });
        Assert.False(Prefs.HasKey("MusicVolume"));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    // A player's file as the game wrote it before this build: every setting off its default, with the volumes,
    // the language and a rebound key beside them. It must read as it was set, and a change keeps the rest as written.
    private const string PlayersFile = """
        {"version":1,"values":{
        "MusicVolume":{"float":0.4},"SFXVolume":{"float":0.75},"SelectedLocalization":{"int":1},"Settings.Language":{"string":"en"},
        "Settings.Key.Jump":{"string":"J"},
        "Settings.MouseSensitivity":{"float":2.3},"Settings.InvertY":{"int":1},"Settings.FieldOfView":{"float":85},
        "Settings.HeadBob":{"float":0.3},"Settings.CameraSway":{"float":0},"Settings.CameraShake":{"float":0.5},
        "Settings.PadLookSpeed":{"float":1.8},"Settings.PadInvertY":{"int":1},"Settings.PadLookCurve":{"int":2},
        "Settings.Fullscreen":{"int":0},"Settings.FrameLimit":{"int":144},"Settings.Brightness":{"float":1.25},
        "Settings.FilmGrain":{"int":0},"Settings.Vignette":{"int":0},"Settings.Distortion":{"int":0},
        "Settings.WindowWidth":{"float":1600},"Settings.WindowHeight":{"float":900},
        "Settings.TextSize":{"float":1.3},"Settings.ChoiceTime":{"float":1.5},"Settings.ReduceFlashing":{"int":1},
        "Settings.Captions":{"int":0},"Settings.PauseOnFocusLoss":{"int":0},"Settings.TouchControls":{"int":1}
        }}
        """;

    /// <summary>
    /// Guards the file format in both directions: old entries must load with their meaning intact,
    /// and saving one change must not drop or rewrite the others. Renaming a key or changing a
    /// setting's stored type breaks it.
    /// </summary>
    [Fact]
    public void A_players_preferences_file_from_before_reads_as_it_was_set_and_a_change_keeps_the_rest_as_written()
    {
        GameTestHost.Create();
        string file = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(file, PlayersFile);
        // The expected values are parsed straight from the text with System.Text.Json, so they
        // don't depend on the store being tested.
        var written = System.Text.Json.JsonDocument.Parse(PlayersFile).RootElement.GetProperty("values");
        Prefs.Store = new JsonFilePrefsStore(file, TimeSpan.Zero);
        GameSettings.Load();
        KeyBindings.Load();

        foreach (var s in GameSettings.All)
        {
            // A setting newer than the file reads as its default.
            if (!written.TryGetProperty(s.Key, out var entry))
            {
                Assert.Equal(s.Default, GameSettings.Get(s.Key));
                continue;
            }
            // An entry is an object with one property, whose name is the type and whose value is
            // the data, as in {"int":144}. Single throws if there are more or none.
            var stored = entry.EnumerateObject().Single();
            // The type the setting would be written with must match the one already in the file,
            // so FrameLimit has to stay an int and FieldOfView a float.
            Assert.Equal(s.StoredAsInt ? "int" : "float", stored.Name);
            // GetSingle reads ints and floats alike, so {"int":144} is compared as 144 with the
            // float that GameSettings returns.
            Assert.Equal(stored.Value.GetSingle(), GameSettings.Get(s.Key), 4);
        }
        Assert.Equal(KeyCode.J, KeyBindings.KeyFor(KeyBindings.Find("Jump")));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));

        // The file holds 85, so this is a real change and the save has something new to write.
        GameSettings.Set(GameSettings.FieldOfView, 90f);
        Prefs.Save();
        var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("values");
        // Walks the old entries, including the volumes, the language and the key binding, so keys
        // that are not in GameSettings.All must survive as well. Keys that only the new file has
        // are not looked at.
        foreach (var entry in written.EnumerateObject())
        {
            // Raw text is compared, not numbers: 0.3 must not come back as 0.30000001, nor an int
            // as a float. Only the changed field of view has a new expected text.
            var expected = entry.Name == GameSettings.FieldOfView ? """{"float":90}""" : entry.Value.GetRawText();
            Assert.Equal(expected, after.GetProperty(entry.Name).GetRawText());
        }
    }

    /// <summary>
    /// Ties three things together: the page enum, the tab list and the built menus. A new setting
    /// with a page must turn up as a row in its place, and a new page needs a tab, or this fails.
    /// </summary>
    [Fact]
    public void Every_setting_with_a_page_is_a_row_on_that_page_in_the_lists_order_on_both_menus()
    {
        GameTestHost.Create();
        // Each page of the list has its tab, in the pages' order.
        Assert.Equal(Enum.GetValues<SettingsPage>().Where(p => p != SettingsPage.None), SettingsPages.Pages.Select(p => p.Page));
        foreach (var options in new[] { TitleMenuPrefab.Build().optionsMenu!, PauseMenuPrefab.Build().optionsMenu! })
            foreach (var (page, tab, _, _) in SettingsPages.Pages)
            {
                // Pages are looked up by path, so the node's name has to be "Page " followed by
                // the tab's text.
                var area = options.Node.Find("Pages/Page " + tab)!.SceneObject;
                // Inactive objects are included so that the rows of a page that is not showing are
                // still counted. Row 0 must start at 0, row 1 at RowHeight + 6, row 2 at twice
                // that, and so on.
                var rows = area.GetComponentsInChildren<SettingControl>(includeInactive: true).ToArray();
                Assert.Equal(GameSettings.On(page).Select(s => s.Key), rows.Select(r => r.key));
                // One under the other from the top, as the list orders them.
                Assert.Equal(rows.Select((_, i) => i * (SettingsPages.RowHeight + 6f)),
                    rows.Select(r => r.SceneObject.GetComponent<RectNode>()!.offsetMin.Y));
            }
        // The window's size is kept by the game, never shown.
        Assert.Equal(new[] { GameSettings.WindowWidth, GameSettings.WindowHeight }, GameSettings.On(SettingsPage.None).Select(s => s.Key));
    }

    /// <summary>
    /// Each row is a key, the value put in the store and words the warning must contain. NaN has
    /// its own row because every ordered comparison with it is false, so a test for "below 60 or
    /// above 100" would let it through. 45 and 60.5 check that a stored frame limit is neither
    /// moved to the nearest choice nor rounded to 60.
    /// </summary>
    public static TheoryData<string, PrefValue, string> Damaged => new()
    {
        { GameSettings.FieldOfView, PrefValue.Of(300f), "not one of 60 to 100" },
        { GameSettings.FieldOfView, PrefValue.Of(float.NaN), "not one of 60 to 100" },
        { GameSettings.InvertY, PrefValue.Of(5), "not one of 0 or 1" },
        { GameSettings.FrameLimit, PrefValue.Of(45), "not one of 0, 30, 60" },
        { GameSettings.FrameLimit, PrefValue.Of(60.5f), "not one of 0, 30, 60" },
        { GameSettings.MouseSensitivity, PrefValue.Of("fast"), "'fast', not a number" },
    };

    /// <summary>
    /// Loading differs from Set: a bad stored value is replaced by the default, not moved to the
    /// nearest allowed one. A stored field of view of 300 gives the default, while Set with 140
    /// gives 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_out_of_range_setting_falls_back_to_its_default_with_a_warning_and_the_others_are_kept(string key, PrefValue stored, string said)
    {
        GameTestHost.Create();
        // Written straight into the store, because GameSettings.Set would bring the number into
        // range before it was kept.
        Prefs.Store.Set(key, stored);
        // Two sound neighbours, one float and one int, show that a bad entry does not stop or
        // reset the rest of the load.
        Prefs.SetFloat(GameSettings.CameraSway, 0.3f);
        Prefs.SetInt(GameSettings.Captions, 1);
        GameSettings.Load();
        Assert.Equal(GameSettings.Find(key).Default, GameSettings.Get(key));
        Assert.Equal(0.3f, GameSettings.Get(GameSettings.CameraSway));
        Assert.True(GameSettings.IsOn(GameSettings.Captions));
        // Exactly one warning: the bad key is reported once, and the good neighbours add none.
        var warning = Assert.Single(Log.CapturedTexts(LogLevel.Warning));
        Assert.Contains($"'{key}'", warning);
        Assert.Contains(said, warning);
    }

    [Fact]
    public void A_value_set_from_outside_its_range_is_brought_into_it_and_steps_stay_on_the_grid()
    {
        GameTestHost.Create();
        GameSettings.Set(GameSettings.FieldOfView, 140f);
        Assert.Equal(100f, GameSettings.Get(GameSettings.FieldOfView));
        // Between two allowed choices the nearer one is taken: 50 is 10 from 60 and 20 from 30.
        GameSettings.Set(GameSettings.FrameLimit, 50f);
        Assert.Equal(60f, GameSettings.Get(GameSettings.FrameLimit));
        var sensitivity = GameSettings.Find(GameSettings.MouseSensitivity);
        float v = 1f;
        // Seven steps of 0.1 lead from 1 to 1.7. Each step starts from the last result, so any
        // rounding error would add up over the loop.
        for (int i = 0; i < 7; i++) v = sensitivity.Stepped(v, +1);
        Assert.Equal(1.7f, v, 4);
        // At the bottom of the range a step down stays put, whereas the list of frame limits below
        // wraps to its other end.
        Assert.Equal(0.1f, sensitivity.Stepped(0.1f, -1));
        var frames = GameSettings.Find(GameSettings.FrameLimit);
        Assert.Equal(-1f, frames.Stepped(0f, -1)); // goes round
    }

    // How far the view turns for a mouse movement, yaw and pitch in degrees.
    private static (float Yaw, float Pitch) Turn(Vector2 mouse, float sensitivity, bool invert)
    {
        // A fresh fixture for each call starts the camera from the same pose, so the results of
        // separate calls can be compared.
        using var f = new PlayerFixture();
        GameSettings.Set(GameSettings.MouseSensitivity, sensitivity);
        GameSettings.Set(GameSettings.InvertY, invert ? 1f : 0f);
        // Lets the player settle before the reference direction and pitch are taken; otherwise
        // start-up movement could count as turning.
        f.Steps(3);
        var camera = f.Player.Camera;
        var before = camera.PlanarDirection;
        float pitch = camera.VerticalAngle;
        f.Host.Input.MoveMouse(mouse);
        f.Steps(1);
        // The signed angle between two horizontal directions: the cross product's Y carries the
        // sine and the dot product the cosine. From (0,0,1) to (1,0,0) they are 1 and 0, which
        // gives +90 degrees. The factor is 180/π, from radians to degrees.
        float yaw = MathF.Atan2(Vector3.Cross(before, camera.PlanarDirection).Y, Vector3.Dot(before, camera.PlanarDirection)) * 57.29578f;
        return (yaw, camera.VerticalAngle - pitch);
    }

    [Fact]
    public void Sensitivity_and_invert_y_reach_the_camera()
    {
        var plain = Turn(new Vector2(40f, 30f), 1f, false);
        var doubled = Turn(new Vector2(40f, 30f), 2f, false);
        var inverted = Turn(new Vector2(40f, 30f), 1f, true);
        // Needed before the ratios: if the mouse did nothing, twice zero would equal zero and
        // every later check would pass.
        Assert.NotEqual(0f, plain.Yaw);
        Assert.NotEqual(0f, plain.Pitch);
        Assert.Equal(2f * plain.Yaw, doubled.Yaw, 2);
        Assert.Equal(2f * plain.Pitch, doubled.Pitch, 2);
        Assert.Equal(plain.Yaw, inverted.Yaw, 3);
        Assert.Equal(-plain.Pitch, inverted.Pitch, 3);
    }

    [Fact]
    public void The_field_of_view_reaches_the_players_camera()
    {
        using var f = new PlayerFixture();
        GameSettings.Set(GameSettings.FieldOfView, 92f);
        f.Steps(1);
        // Compared exactly after a single frame, so a field of view that eased towards its new
        // value would fail.
        Assert.Equal(92f, f.Player.View.fieldOfView);
    }

    // Walks and strafes with a mouse turn and a shake, then reports how far the bob, the sway and the eye moved from rest.
    private static (float Bob, float Sway, float Shake) Motion(float amount)
    {
        using var f = new PlayerFixture();
        // The shaker sits on the view's own object, the node whose movement is measured as the
        // shake below.
        var shaker = f.Player.View.SceneObject.AddComponent<CameraShaker>();
        GameSettings.Set(GameSettings.HeadBob, amount);
        GameSettings.Set(GameSettings.CameraSway, amount);
        GameSettings.Set(GameSettings.CameraShake, amount);
        f.Steps(3);
        var bobRest = f.Player.Bob.Node.LocalPosition;
        var eye = f.Player.View.Node;
        var eyeRest = (eye.LocalPosition, eye.LocalRotation);
        f.Host.Input.Press(KeyCode.W);
        f.Host.Input.Press(KeyCode.D);
        CameraShake.Shake(new ShakeData { duration = 5f });
        float bob = 0f, sway = 0f, shake = 0f;
        for (int i = 0; i < 40; i++)
        {
            // The sideways movement changes sign each frame, swinging the view back and forth
            // instead of turning it steadily.
            f.Host.Input.MoveMouse(new Vector2(i % 2 == 0 ? 30f : -30f, 12f));
            f.Steps(1);
            // The largest offset over the run is kept, because these motions swing through rest
            // and a single sample might land near zero.
            bob = MathF.Max(bob, Vector3.Distance(bobRest, f.Player.Bob.Node.LocalPosition));
            sway = MathF.Max(sway, MathUtil.Angle(Quaternion.Identity, f.Player.Sway.Node.LocalRotation));
            // Distance and degrees are added into one number. It has no unit and serves only to
            // tell a moved eye from a still one.
            shake = MathF.Max(shake, Vector3.Distance(eyeRest.LocalPosition, eye.LocalPosition) + MathUtil.Angle(eyeRest.LocalRotation, eye.LocalRotation));
        }
        // The 5 second shake must still be running at the end. With the amount at 0, a zero
        // reading then means the shake was scaled away, not that there was none.
        Assert.Equal(1, shaker.ActiveShakes);
        return (bob, sway, shake);
    }

    [Fact]
    public void Off_stops_the_head_bob_the_sway_and_the_shake_and_half_is_in_between()
    {
        var full = Motion(1f);
        var half = Motion(0.5f);
        var off = Motion(0f);
        // Sets a floor under the full motion first, since the bands for half are fractions of it
        // and would mean little if it were close to zero.
        Assert.True(full.Bob > 0.01f && full.Sway > 0.3f && full.Shake > 0.01f, $"full {full}");
        Assert.InRange(half.Bob, full.Bob * 0.3f, full.Bob * 0.7f);
        Assert.InRange(half.Sway, full.Sway * 0.3f, full.Sway * 0.7f);
        // Exactly zero, not merely small: switched off, the three effects must leave their nodes
        // at rest while the player walks and turns.
        Assert.Equal((0f, 0f, 0f), off);
    }

    [Fact]
    public void A_lost_focus_opens_the_pause_menu_as_escape_would_but_not_the_title_menu_and_not_when_switched_off()
    {
        var host = GameTestHost.Create();
        var display = new HeadlessDisplay();
        Display.Backend = display;
        host.AddModule(new SettingsModule());
        var title = TitleMenuPrefab.Build();
        var pause = PauseMenuPrefab.Build();
        // Frames with the focus still held come first, so that the module sees the later change as
        // a loss.
        host.StepFrames(2);

        display.IsFocused = false;
        host.StepFrames(1);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(title.mainMenu!.ActiveSelf);

        // Still unfocused: nothing more happens, so a resume sticks.
        pause.Resume();
        host.StepFrames(3);
        Assert.False(pause.IsOpen);

        // With the option off, the focus is regained and lost again. That makes a new loss, which
        // would have opened the menu before.
        GameSettings.Set(GameSettings.PauseOnFocusLoss, 0f);
        display.IsFocused = true;
        host.StepFrames(1);
        display.IsFocused = false;
        host.StepFrames(1);
        Assert.False(pause.IsOpen);
        // The time scale is static and would otherwise carry over into other tests.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// An open note delays the pause without cancelling it: the menu waits until the note closes,
    /// and opens then only if the focus is still away.
    /// </summary>
    [Fact]
    public void A_focus_lost_while_a_note_is_read_pauses_when_the_note_is_put_down_unless_the_player_came_back()
    {
        var host = GameTestHost.Create();
        var display = new HeadlessDisplay();
        Display.Backend = display;
        host.AddModule(new SettingsModule());
        var pause = PauseMenuPrefab.Build();
        var reader = new SceneObject("Reader").AddComponent<Note>();
        host.StepFrames(2);

        reader.IsOpen = true;
        display.IsFocused = false;
        host.StepFrames(2);
        Assert.False(pause.IsOpen);
        reader.IsOpen = false;
        host.StepFrames(1);
        Assert.True(pause.IsOpen);
        pause.Resume();
        host.StepFrames(3);
        Assert.False(pause.IsOpen);

        // Back before the note is put down: the game goes on unpaused.
        display.IsFocused = true;
        // A frame with the focus back ends the first loss, so the next one counts as new.
        host.StepFrames(1);
        reader.IsOpen = true;
        display.IsFocused = false;
        host.StepFrames(1);
        display.IsFocused = true;
        host.StepFrames(1);
        reader.IsOpen = false;
        host.StepFrames(2);
        Assert.False(pause.IsOpen);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The module copies the window's size into the preferences as frames pass, but only while
    /// windowed. Otherwise the full screen's size would replace the one to go back to.
    /// </summary>
    [Fact]
    public void The_windows_size_is_remembered_while_it_is_not_full_screen()
    {
        var host = GameTestHost.Create();
        var display = new HeadlessDisplay();
        Display.Backend = display;
        host.AddModule(new SettingsModule());
        display.SetWindowSize(1600, 900);
        host.StepFrames(1);
        Assert.Equal((1600, 900), (Prefs.GetFloat(GameSettings.WindowWidth), Prefs.GetFloat(GameSettings.WindowHeight)));
        GameSettings.Set(GameSettings.Fullscreen, 1f);
        Assert.True(display.IsFullscreen);
        display.SetWindowSize(2560, 1440);
        host.StepFrames(1);
        // Still 1600 though the display now reports 2560, because full screen was on when the
        // frame ran.
        Assert.Equal(1600f, GameSettings.Get(GameSettings.WindowWidth));
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void A_screenshot_is_named_by_the_time_and_never_replaces_an_earlier_one()
    {
        // Single-digit parts show the zero padding: 20:05:09 must become 200509.
        var now = new DateTime(2026, 12, 23, 20, 5, 9);
        var first = SettingsModule.NextScreenshotPath(_dir, now)!;
        Assert.Equal(Path.Combine(_dir, "lamplight-20261223-200509.png"), first);
        // An empty file is enough to take the name, so the same second then gives the name ending
        // in -2.
        File.WriteAllText(first, "");
        Assert.Equal(Path.Combine(_dir, "lamplight-20261223-200509-2.png"), SettingsModule.NextScreenshotPath(_dir, now));
        // With no directory to save in, the answer is null, which callers have to handle.
        Assert.Null(SettingsModule.NextScreenshotPath(null, now));
    }
}
