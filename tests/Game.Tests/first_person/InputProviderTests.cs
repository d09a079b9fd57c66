using System.Numerics;
using Lamplight.Engine.Input;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class InputProviderTests
{
    [Fact]
    public void With_movement_locked_no_key_raises_anything_and_the_move_axis_is_zero()
    {
        using var f = new PlayerFixture();
        var p = f.Player.Provider;
        var raised = new List<string>();
        p.OnJumpDown += () => raised.Add("jump");
        p.OnShiftDown += () => raised.Add("shift down");
        p.OnShiftUp += () => raised.Add("shift up");
        p.OnTabButtonDown += () => raised.Add("tab");
        f.Steps(1);

        f.Host.Input.Press(KeyCode.LeftShift);
        f.Steps(1);
        p.ToggleMovementLock(true);
        f.Host.Input.Press(KeyCode.W);
        f.Host.Input.Tap(KeyCode.Space);
        f.Host.Input.Tap(KeyCode.Tab);
        f.Host.Input.Release(KeyCode.LeftShift);
        f.Steps(2);

        Assert.Equal(new[] { "shift down" }, raised);
        Assert.Equal(Vector2.Zero, p.GetCharacterInputs().moveAxis);
        // Running stays on in the controller: the release was not seen.
        Assert.True(f.Player.Controller.IsRunning);

        p.ToggleMovementLock(false);
        Assert.Equal(new Vector2(0, 1), p.GetCharacterInputs().moveAxis);
    }

    [Fact]
    public void The_full_lock_frees_the_pointer_and_unlocking_clears_an_earlier_look_lock_too()
    {
        using var f = new PlayerFixture();
        f.Steps(1);
        Assert.True(f.Host.Input.CursorLocked);
        var p = f.Player.Provider;
        p.ToggleLookLock(true);
        f.Host.Input.MoveMouse(new Vector2(30, 0));
        f.Steps(1);
        Assert.Equal(Vector2.Zero, p.GetCharacterInputs().mouseLookAxis);

        p.ToggleLock(true);
        Assert.False(f.Host.Input.CursorLocked);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        p.ToggleLock(false);
        Assert.True(f.Host.Input.CursorLocked);
        Assert.False(p.LookLocked || p.MovementLocked);
        Assert.True(p.MouseFocused);

        f.Host.Input.MoveMouse(new Vector2(1, 0)); // the first movement after locking is dropped
        f.Steps(1);
        f.Host.Input.MoveMouse(new Vector2(30, 0));
        f.Steps(1);
        Assert.Equal(3f, p.GetCharacterInputs().mouseLookAxis.X, 3);
    }

    [Fact]
    public void Mouse_look_turns_the_view_and_the_body_follows_it()
    {
        using var f = new PlayerFixture();
        f.Steps(2);
        f.Host.Input.MoveMouse(new Vector2(1, 0));
        f.Steps(1);
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.MoveMouse(new Vector2(30, 0));
            f.Steps(1);
        }
        f.Seconds(1f);
        var view = f.Player.Camera.Transform.Forward;
        var body = f.Player.Motor.CharacterForward;
        Assert.True(view.X > 0.99f, $"view {view}");
        Assert.True(Vector3.Dot(view, body) > 0.99f, $"body {body}");
    }
}
