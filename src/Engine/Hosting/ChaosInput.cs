using System.Numerics;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// Random play from a seed, fed to the scripted input a frame at a time: keys held and let go, taps of the
/// menu keys (Escape, F1, H, Enter, Tab, digits), mouse motion and jumps, buttons, the wheel, fingers on the
/// screen when the touch controls are on, and now and then a resize of the drawing surface (down to 1×1 and
/// back). The same seed gives the same input, so a run that broke can be played again.
/// </summary>
public sealed class ChaosInput
{
    private static readonly KeyCode[] HeldKeys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow,
        KeyCode.RightArrow, KeyCode.LeftShift, KeyCode.Space, KeyCode.E, KeyCode.R, KeyCode.Q, KeyCode.C,
        KeyCode.LeftControl, KeyCode.L,
    };

    private static readonly KeyCode[] TappedKeys =
    {
        KeyCode.Enter, KeyCode.Tab, KeyCode.Space, KeyCode.E, KeyCode.Q, KeyCode.L, KeyCode.Alpha1, KeyCode.Alpha2,
        KeyCode.Alpha3, KeyCode.Alpha9, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Backspace,
    };

    private static readonly (int W, int H)[] Sizes = { (1, 1), (320, 240), (800, 600), (1920, 1080), (3840, 2160), (2000, 300), (300, 2000) };

    private ScriptedInput _input;
    private readonly Random _random;
    private readonly bool _touch;
    private readonly Action<int, int> _resize;
    private readonly bool[] _held = new bool[HeldKeys.Length];
    private readonly bool[] _fingers = new bool[3];
    private readonly Vector2[] _fingerAt = new Vector2[3];
    private int _restoreIn = -1;
    private readonly int _normalWidth, _normalHeight;

    /// <param name="resize">How a resize reaches the game: the headless screen size by default, the window's size in a window.</param>
    public ChaosInput(ScriptedInput input, int seed, bool touch = false, Action<int, int>? resize = null)
    {
        _input = input;
        _random = new Random(seed);
        _touch = touch;
        _resize = resize ?? Screen.SetSize;
        _normalWidth = Screen.Width;
        _normalHeight = Screen.Height;
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>How often, per frame, a menu key that leaves or pauses the scene is tapped (Escape; F1 a sixth as often).</summary>
    public double MenuKeyRate { get; set; } = 1.0 / 600;

    /// <summary>Resizes so far.</summary>
    public int Resizes { get; private set; }

    /// <summary>Chooses the input of the next frame.</summary>
    public void Step()
    {
        var r = _random;
        for (int i = 0; i < HeldKeys.Length; i++)
        {
            if (r.NextDouble() >= 0.012) continue;
            _held[i] = !_held[i];
            if (_held[i]) _input.Press(HeldKeys[i]); else _input.Release(HeldKeys[i]);
        }
        if (r.NextDouble() < 0.004) LetGo();
        if (r.NextDouble() < 0.02) _input.Tap(TappedKeys[r.Next(TappedKeys.Length)]);
        if (r.NextDouble() < MenuKeyRate) _input.Tap(KeyCode.Escape);
        if (r.NextDouble() < MenuKeyRate / 6) _input.Tap(KeyCode.F1);
        if (r.NextDouble() < MenuKeyRate / 2) _input.Tap(KeyCode.H);

        if (r.NextDouble() < 0.6) _input.MoveMouse(new Vector2(Spread(r, 40f), Spread(r, 25f)));
        if (r.NextDouble() < 0.01) _input.MousePosition = new Vector2(r.Next(-20, Screen.Width + 20), r.Next(-20, Screen.Height + 20));
        if (r.NextDouble() < 0.03) ToggleButton(MouseButton.Left, r);
        if (r.NextDouble() < 0.01) ToggleButton(MouseButton.Right, r);
        if (r.NextDouble() < 0.005) ToggleButton(MouseButton.Middle, r);
        if (r.NextDouble() < 0.02) _input.ClickMouse(MouseButton.Left);
        if (r.NextDouble() < 0.03) _input.ScrollBy(new Vector2(0f, r.Next(-3, 4)));

        if (_touch) StepFingers(r);

        if (_restoreIn > 0 && --_restoreIn == 0) { _resize(_normalWidth, _normalHeight); _restoreIn = -1; }
        else if (_restoreIn < 0 && r.NextDouble() < 1.0 / 1800)
        {
            var (w, h) = r.NextDouble() < 0.2 ? (r.Next(1, 4000), r.Next(1, 3000)) : Sizes[r.Next(Sizes.Length)];
            _resize(w, h);
            Resizes++;
            _restoreIn = r.Next(1, 240);
        }
    }

    /// <summary>Goes on feeding another input (a fresh host's), starting with nothing held.</summary>
    public void Retarget(ScriptedInput input)
    {
        _input = input;
        Array.Clear(_held);
        Array.Clear(_fingers);
    }

    /// <summary>Lets go of every key, button and finger (also at the end of a run).</summary>
    public void LetGo()
    {
        _input.ReleaseAll();
        Array.Clear(_held);
        _lifted.Clear();
        for (int i = 0; i < _fingers.Length; i++)
            if (_fingers[i]) Lift(i);
        if (_lifted.Count > 0) _input.SetTouches(_lifted.ToArray());
    }

    private void ToggleButton(MouseButton b, Random r)
    {
        if (r.NextDouble() < 0.5) _input.PressMouse(b); else _input.ReleaseMouse(b);
    }

    private readonly List<Touch> _lifted = new();

    // A finger that leaves the screen ends there for one frame, as a real one does.
    private void Lift(int i)
    {
        _input.ReleaseTouch(i);
        _fingers[i] = false;
        _lifted.Add(new Touch(i, _fingerAt[i], Vector2.Zero, TouchPhase.Ended));
    }

    private void StepFingers(Random r)
    {
        _lifted.Clear();
        for (int i = 0; i < _fingers.Length; i++)
        {
            if (!_fingers[i])
            {
                if (r.NextDouble() >= 0.02) continue;
                // Mostly where the joystick and the look pad sit, sometimes anywhere (and just off the edge).
                _fingerAt[i] = r.NextDouble() < 0.7
                    ? new Vector2(i == 0 ? Screen.Width * 0.15f : Screen.Width * 0.8f, Screen.Height * 0.75f) + new Vector2(Spread(r, 60f), Spread(r, 60f))
                    : new Vector2(r.Next(-10, Screen.Width + 10), r.Next(-10, Screen.Height + 10));
                _fingers[i] = true;
            }
            else if (r.NextDouble() < 0.03) { Lift(i); continue; }
            else _fingerAt[i] += new Vector2(Spread(r, 12f), Spread(r, 12f));
            _input.HoldTouch(i, _fingerAt[i]);
        }
        if (_lifted.Count > 0) _input.SetTouches(_lifted.ToArray());
    }

    private static float Spread(Random r, float size) => (float)(r.NextDouble() * 2 - 1) * size;
}
