/*
 * Checks rebinding of keys, from the rule that accepts or refuses a key to the hints that name it.
 * Game code goes on asking Input for an action's default key, and KeyBindings decides which
 * physical key answers. TryBind returns null when it accepts and stores a key, or a message when
 * it refuses. Bindings and Prefs are static, so tests create a GameTestHost before they touch
 * them, and they step a frame before reading input or text.
 */
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.settings;

public sealed class KeyBindingTests
{
    private static KeyAction Action(string id) => KeyBindings.Find(id);

    [Fact]
    public void A_rebound_key_stands_for_the_games_own_and_the_old_one_no_longer_does()
    {
        var host = GameTestHost.Create();
        Assert.Null(KeyBindings.TryBind(Action("Use"), KeyCode.F));
        Assert.Null(KeyBindings.TryBind(Action("Forward"), KeyCode.Z));
        host.Input.Tap(KeyCode.F);
        host.StepFrames(1);
        // F is the key pressed, yet the game asks for E: the query names the action's default key,
        // not the physical one.
        Assert.True(Input.GetKeyDown(KeyCode.E));
        host.Input.Tap(KeyCode.E);
        host.StepFrames(1);
        Assert.False(Input.GetKeyDown(KeyCode.E));
        // Held and not tapped, because the axis is read from keys that are down.
        host.Input.Press(KeyCode.Z);
        host.StepFrames(1);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        host.Input.Release(KeyCode.Z);
        host.Input.Press(KeyCode.W);
        host.StepFrames(1);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        // The arrows walk whatever the letters are bound to.
        host.Input.Press(KeyCode.UpArrow);
        // W is still held from above but no longer counts, so the 1 comes from the arrow alone.
        host.StepFrames(1);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Assert.Equal("F", Prefs.GetString(Action("Use").PrefsKey));
    }

    /// <summary>
    /// Rows give an action, the key wanted for it and a part of the message expected. A key is
    /// refused either because another action has it or because the menus keep it; the arrows are in
    /// the second group, since they also walk.
    /// </summary>
    public static TheoryData<string, KeyCode, string> Refused => new()
    {
        { "Clap", KeyCode.E, "already used for" },    // Use's key
        { "Jump", KeyCode.LeftShift, "already used for" },
        { "Use", KeyCode.Enter, "kept for the menus" },
        { "Pause", KeyCode.F12, "kept for the menus" },
        { "Rotate", KeyCode.UpArrow, "kept for the menus" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_another_action_has_or_the_menus_keep_is_refused_with_a_message_and_nothing_changes(string id, KeyCode key, string said)
    {
        GameTestHost.Create();
        // An English language table is registered so that the refusal comes out in English and can
        // be compared with the expected words.
        var english = new COLLOQUO.LocalizationManager { lang = { COLLOQUO.PlatformLanguage.English }, selectedLang = COLLOQUO.PlatformLanguage.English };
        Resources.Register(COLLOQUO.LocalizationManager.ResourceName, english);
        var before = KeyBindings.KeyFor(Action(id));
        var message = KeyBindings.TryBind(Action(id), key);
        Assert.NotNull(message);
        Assert.Contains(said, message);
        Assert.Contains(KeyBindings.KeyName(key), message);
        Assert.Equal(before, KeyBindings.KeyFor(Action(id)));
        // A refused key must not reach Prefs either, or the next load would bring it back.
        Assert.False(Prefs.HasKey(Action(id).PrefsKey));
    }

    [Fact]
    public void Bindings_load_back_a_broken_one_keeps_its_default_with_a_warning_and_reset_brings_back_the_defaults()
    {
        var host = GameTestHost.Create();
        Prefs.SetString(Action("Use").PrefsKey, "F");
        Prefs.SetString(Action("Clap").PrefsKey, "Banana");
        Prefs.SetString(Action("Rotate").PrefsKey, "F"); // taken by Use, read before it
        // Enter is a real key name but one the menus keep, so a stored value has to pass the same
        // rule as a new binding.
        Prefs.SetString(Action("Jump").PrefsKey, "Enter");
        KeyBindings.Load();
        Assert.Equal(KeyCode.F, KeyBindings.KeyFor(Action("Use")));
        Assert.Equal(KeyCode.Q, KeyBindings.KeyFor(Action("Clap")));
        Assert.Equal(KeyCode.Space, KeyBindings.KeyFor(Action("Jump")));
        Assert.Equal(KeyCode.R, KeyBindings.KeyFor(Action("Rotate")));
        var warnings = Log.CapturedTexts(LogLevel.Warning).ToList();
        // One warning each for Clap (unknown name), Jump (kept key) and Rotate (key already
        // taken). Use loads without one.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Settings.Key.Clap'") && w.Contains("Banana"));

        KeyBindings.ResetToDefaults();
        Assert.Equal(KeyCode.E, KeyBindings.KeyFor(Action("Use")));
        // A reset removes the stored entry and does not write the default in its place.
        Assert.False(Prefs.HasKey(Action("Use").PrefsKey));
        host.Input.Tap(KeyCode.E);
        host.StepFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.E));
    }

    [Fact]
    public void On_the_key_page_a_row_waits_for_the_next_key_while_the_menu_and_the_pause_leave_it_alone()
    {
        var host = GameTestHost.Create();
        var pause = PauseMenuPrefab.Build();
        host.StepFrames(1);
        pause.TogglePause();
        pause.Options();
        var pages = pause.optionsMenu!.GetComponent<OptionsPages>()!;
        pages.ShowPage(2);
        host.StepFrames(2);
        var rows = pages.pages[2].GetComponentsInChildren<KeyBindRow>();
        // Every action but the clap, which nothing in the game answers.
        Assert.Equal(KeyBindings.Actions.Count - 1, rows.Length);
        Assert.DoesNotContain(rows, r => r.actionId == "Clap");
        var turn = rows.Single(r => r.actionId == "Rotate");
        var shown = turn.keyLabel!;
        // The row shows the key first and then the pad button. Only the key half changes when a
        // key is bound below.
        Assert.Equal("R  ·  RB", shown.text);

        turn.GetComponent<Button>()!.Press();
        host.StepFrames(1);
        Assert.True(turn.IsWaiting);
        host.Input.Tap(KeyCode.Escape); // not the pause's row: gives up, and the pause stays open
        // Two frames, so that an Escape passed on to the pause a frame late would also be caught.
        host.StepFrames(2);
        Assert.False(turn.IsWaiting);
        Assert.True(pause.IsOpen);

        turn.GetComponent<Button>()!.Press();
        host.StepFrames(1);
        host.Input.Tap(KeyCode.E); // Use's: refused, still waiting
        host.StepFrames(1);
        Assert.True(turn.IsWaiting);
        // The refusal names the key that was tried, and the row goes on listening, so C can follow
        // without another press on the row.
        Assert.Contains("E", turn.status!.text);
        host.Input.Tap(KeyCode.C);
        host.StepFrames(2);
        Assert.False(turn.IsWaiting);
        Assert.Equal("C  ·  RB", shown.text);
        Assert.Equal(KeyCode.C, KeyBindings.KeyFor(Action("Rotate")));
        Assert.True(pause.IsOpen);
        // The test ends with the pause still open, and the time scale is static, so it is set back
        // to 1 for the tests that follow.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_hints_name_the_players_key_or_the_pads_button()
    {
        var host = GameTestHost.Create();
        var hud = InteractionHud.Build();
        hud.HintPanel.SetActive(true);
        host.StepFrames(1);
        var use = hud.UseHint.GetComponent<Label>()!;
        var turn = hud.RotateHint.GetComponent<Label>()!;
        Assert.Equal("E：使用", use.text);
        KeyBindings.TryBind(Action("Use"), KeyCode.F);
        KeyBindings.TryBind(Action("Rotate"), KeyCode.T);
        // The hints are already on the screen, so this shows that they follow a new binding within
        // a frame without being rebuilt.
        host.StepFrames(1);
        Assert.Equal("F：使用", use.text);
        Assert.Equal("按住 T 移动鼠标：旋转", turn.text);
        host.Input.PressPad(PadButton.FaceDown);
        host.StepFrames(1);
        host.Input.ReleasePad(PadButton.FaceDown);
        host.StepFrames(1);
        // Any pad button switches the hints to the pad. A was pressed, but the hint names X, the
        // button for Use.
        Assert.Equal("X：使用", use.text);
        Assert.Equal("按住 RB 推右摇杆：旋转", turn.text);
    }

    [Fact]
    public void A_message_that_names_a_key_shows_the_players_key()
    {
        var host = GameTestHost.Create();
        var toast = Toast.Build();
        host.StepFrames(1);
        KeyBindings.TryBind(Action("Rotate"), KeyCode.T);
        // The text is written with the default key R. keyAction says whose key to show and
        // keyToken which word in the text to replace.
        toast.Show("拿着浇水壶走到每盆花上方，按住 R 移动鼠标把壶倾斜，直到水流出来", 5f, keyAction: "Rotate", keyToken: "R");
        host.StepFrames(1);
        Assert.Contains("按住 T 移动鼠标", toast.label!.text);
        KeyBindings.ResetToDefaults();
        host.StepFrames(1);
        // The same message goes back from T to R, so the key on show follows the binding for as
        // long as the message is up.
        Assert.Contains("按住 R 移动鼠标", toast.label!.text);
    }

    /// <summary>
    /// The token is replaced only where it stands as a word of its own. E in "Esc" stays, while R
    /// in "按住 R 移动" is swapped for a name that may be longer or contain a space.
    /// </summary>
    [Theory]
    [InlineData("E：使用", "E", "F", "F：使用")]
    [InlineData("按住 R 移动鼠标：旋转", "R", "Left Shift", "按住 Left Shift 移动鼠标：旋转")]
    [InlineData("Esc  Resume", "E", "F", "Esc  Resume")] // a letter inside another key's name stays
    [InlineData("Hold R + mouse: turn it", "R", "RB", "Hold RB + mouse: turn it")]
    public void A_hint_swaps_only_the_key_that_stands_as_a_word(string text, string token, string key, string expected)
    {
        Assert.Equal(expected, LocalizedLabel.WithKey(text, token, key));
    }

    [Fact]
    public void The_controls_line_on_the_screen_shows_the_players_keys()
    {
        var host = GameTestHost.Create();
        InteractionHud.Build();
        host.StepFrames(1);
        var line = Lamplight.Engine.Core.SceneObject.Find("Controls")!.GetComponent<Label>()!;
        // With the default keys the line is exactly the written constant, which is also what a
        // reset has to restore.
        Assert.Equal(InteractionHud.Controls, line.text);
        KeyBindings.TryBind(Action("Use"), KeyCode.F);
        KeyBindings.TryBind(Action("Forward"), KeyCode.Z);
        host.StepFrames(1);
        // The four walking keys are written as one word, so Z has to take W's place inside it:
        // WASD becomes ZASD.
        Assert.StartsWith("ZASD 移动，Left Shift 跑", line.text);
        Assert.Contains("F 使用", line.text);
        KeyBindings.ResetToDefaults();
        host.StepFrames(1);
        Assert.Equal(InteractionHud.Controls, line.text);
    }
}
