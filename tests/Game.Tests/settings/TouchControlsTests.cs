/*
 * Touch controls are driven here through simulated mouse and finger input, and the results are
 * read from the player, the camera, the keys and the pause menu. Start builds the player, the UI
 * system and the controls; each test then places a pointer on a control, steps frames so the UI
 * can see it, and lets go. Movement is fed over several frames, since a drag is made of changes
 * between them.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Settings;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;
using Lamplight.Game.Tests.first_person;

namespace Lamplight.Game.Tests.settings;

/// <summary>The phone's controls on a desktop: the mouse's left button (or a finger) on them, through the real input and UI.</summary>
public sealed class TouchControlsTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using on
    /// the first part of the pair.
    /// </summary>
    private static (PlayerFixture F, TouchControlsPrefab.Parts Touch) Start()
    {
        var f = new PlayerFixture();
        Input.IsMobilePlatform = true;
        f.Host.AddModule(new UISystem());
        var touch = TouchControlsPrefab.Build(f.Player, null);
        f.Steps(3);
        return (f, touch);
    }

    private static Vector2 Centre(Lamplight.Engine.Core.Component c) => MenuWidgets.RectOf(c).ScreenRect.Center;

    [Fact]
    public void Dragging_the_movement_stick_with_the_mouse_walks_the_player()
    {
        var (f, touch) = Start();
        using var _ = f;
        var start = f.Feet;
        var at = Centre(touch.Move);
        f.Host.Input.MousePosition = at;
        f.Host.Input.PressMouse(MouseButton.Left);
        f.Steps(1);
        for (int i = 1; i <= 5; i++)
        {
            // Screen Y grows downwards, so subtracting pushes the stick up: five moves of 20 reach
            // 100 above the centre, and Vertical turns positive.
            f.Host.Input.MousePosition = at - new Vector2(0f, 20f * i);
            f.Steps(1);
        }
        Assert.True(touch.Move.Vertical > 0.5f, $"stick {touch.Move.Direction}");
        f.Seconds(1f);
        Assert.True(Vector3.Distance(start, f.Feet) > 1f, $"walked {Vector3.Distance(start, f.Feet):0.00} m");
        f.Host.Input.ReleaseMouse(MouseButton.Left);
        f.Steps(2);
        // Letting go must bring the stick back to exactly zero, or the player would keep walking.
        Assert.Equal(Vector2.Zero, touch.Move.Direction);
    }

    [Fact]
    public void A_finger_dragged_on_the_look_pad_turns_the_view()
    {
        var (f, _) = Start();
        using var __ = f;
        var dir = f.Player.Camera.PlanarDirection;
        var at = new Vector2(900f, 200f);
        f.Host.Input.HoldTouch(3, at);
        f.Steps(1);
        for (int i = 1; i <= 6; i++)
        {
            f.Host.Input.HoldTouch(3, at + new Vector2(40f * i, 0f));
            f.Steps(1);
        }
        f.Host.Input.ReleaseTouch(3);
        f.Steps(2);
        // A dot product under 0.99 between unit directions means a turn of more than about 8
        // degrees.
        Assert.True(Vector3.Dot(dir, f.Player.Camera.PlanarDirection) < 0.99f, "the view turned");
    }

    [Fact]
    public void The_use_and_clap_buttons_hold_their_keys_while_pressed()
    {
        var (f, touch) = Start();
        using var _ = f;
        f.Host.Input.MousePosition = Centre(touch.Use);
        f.Host.Input.PressMouse(MouseButton.Left);
        f.Steps(2);
        Assert.True(Input.GetKey(KeyCode.E));
        Assert.True(touch.Use.IsHeld);
        f.Host.Input.ReleaseMouse(MouseButton.Left);
        f.Steps(2);
        Assert.False(Input.GetKey(KeyCode.E));

        bool clapped = false;
        f.Host.Input.HoldTouch(1, Centre(touch.Clap));
        // GetKeyDown is true only in the frame the key goes down, so each frame is checked and the
        // loop stops at the first hit.
        for (int i = 0; i < 3 && !clapped; i++)
        {
            f.Steps(1);
            clapped = Input.GetKeyDown(KeyCode.Q);
        }
        Assert.True(clapped);
        f.Host.Input.ReleaseTouch(1);
        f.Steps(2);
        Assert.False(Input.GetKey(KeyCode.Q));
    }

    [Fact]
    public void The_pause_button_opens_the_pause_menu_as_escape_does()
    {
        var (f, touch) = Start();
        using var _ = f;
        var pause = PauseMenuPrefab.Build();
        f.Steps(2);
        f.Host.Input.HoldTouch(2, Centre(touch.Pause));
        f.Steps(2);
        f.Host.Input.ReleaseTouch(2);
        f.Steps(2);
        Assert.True(pause.IsOpen);
        Lamplight.Engine.Core.Time.TimeScale = 1f;
    }
}
