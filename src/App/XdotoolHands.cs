/*
 * Turns the autopilot's moves into command lines for one long-lived xdotool process. Start
 * launches it; the key and button methods write lines through Say into a buffer, while Move only
 * adds to a pending motion. Send turns that motion into pointer steps and flushes the buffer, so
 * it has to follow the moves it should deliver. _held and _buttons record what is down, which lets
 * repeats be dropped and LetGo release everything, as Dispose does before it closes the pipe.
 */
using System.Diagnostics;
using System.Numerics;
using Lamplight.Content.Autopilot;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.App;

/// <summary>
/// The autopilot's hands as real X events: one xdotool process reads its commands line by line, so the keys, the
/// mouse motion, the buttons and the wheel reach the game's window the way a person's do, through the X server.
/// </summary>
public sealed class XdotoolHands : IAutopilotHands, IDisposable
{
    private readonly Process _xdotool;
    private readonly StreamWriter _commands;
    /// <summary>
    /// Holds keys after the binding lookup, so LetGo writes them out without looking them up again.
    /// </summary>
    private readonly HashSet<KeyCode> _held = new();
    /// <summary>
    /// Indexed by the MouseButton value, which must therefore lie between 0 and 2.
    /// </summary>
    private readonly bool[] _buttons = new bool[3];
    private Vector2 _motion;
    /// <summary>
    /// Kept once found; after a failed search the next PointAt looks again.
    /// </summary>
    private string? _window;

    private XdotoolHands(Process xdotool)
    {
        _xdotool = xdotool;
        _commands = xdotool.StandardInput;
        // Lines wait in the buffer so that Send can pass on a frame's commands together.
        _commands.AutoFlush = false;
    }

    /// <summary>Starts xdotool; null, with the reason, when it cannot run.</summary>
    public static XdotoolHands? Start(out string? problem)
    {
        problem = null;
        var psi = new ProcessStartInfo("xdotool", "-") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        try
        {
            var p = Process.Start(psi);
            if (p == null) { problem = "xdotool did not start"; return null; }
            // The output is read and dropped because a full pipe would block xdotool.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) Log.Info($"xdotool: {e.Data}"); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return new XdotoolHands(p);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"xdotool could not be run ({e.Message}); install it (apt-get install xdotool)";
            return null;
        }
    }

    // The moves name the game's keys; the keyboard has them where the player bound them.
    public void Hold(KeyCode key)
    {
        key = Input.BoundKey(key);
        if (_held.Add(key)) Say($"keydown {Keysym(key)}");
    }

    public void Release(KeyCode key)
    {
        key = Input.BoundKey(key);
        if (_held.Remove(key)) Say($"keyup {Keysym(key)}");
    }

    /// <summary>
    /// Press and release go in one command, so _held is not touched.
    /// </summary>
    public void Tap(KeyCode key) => Say($"key {Keysym(Input.BoundKey(key))}");

    public void Move(Vector2 pixels) => _motion += pixels;

    public void PointAt(Vector2 screen)
    {
        // An absolute position replaces any pending motion, which Send would otherwise add after
        // it, moving the pointer off its target.
        _motion = Vector2.Zero;
        _window ??= FindWindow();
        if (_window != null) Say($"mousemove --window {_window} {(int)MathF.Round(screen.X)} {(int)MathF.Round(screen.Y)}");
    }

    public void Press(MouseButton button)
    {
        if (_buttons[(int)button]) return;
        _buttons[(int)button] = true;
        Say($"mousedown {Number(button)}");
    }

    public void Let(MouseButton button)
    {
        if (!_buttons[(int)button]) return;
        _buttons[(int)button] = false;
        Say($"mouseup {Number(button)}");
    }

    public void Click(MouseButton button) => Say($"click {Number(button)}");

    public void Scroll(float notches)
    {
        // X has the wheel as buttons 4 (up) and 5 (down). A scroll of -2.6 becomes three clicks of
        // button 5, and 0.3 rounds to none.
        int n = (int)MathF.Round(MathF.Abs(notches));
        if (n > 0) Say($"click --repeat {n} {(notches > 0 ? 4 : 5)}");
    }

    /// <summary>
    /// Only writes the releases; they need a Send to go out.
    /// </summary>
    public void LetGo()
    {
        foreach (var k in _held) Say($"keyup {Keysym(k)}");
        _held.Clear();
        for (int i = 0; i < 3; i++)
            if (_buttons[i]) { _buttons[i] = false; Say($"mouseup {Number((MouseButton)i)}"); }
        _motion = Vector2.Zero;
    }

    public void Send()
    {
        // Whole pixels, in steps of at most 4 so the X server's pointer acceleration leaves them as they are; the
        // fraction waits for the next frame.
        int dx = (int)MathF.Truncate(_motion.X), dy = (int)MathF.Truncate(_motion.Y);
        // Truncation keeps the sign of the rest: -2.7 sends -2 and leaves -0.7.
        _motion -= new Vector2(dx, dy);
        int steps = Math.Max(Math.Abs(dx), Math.Abs(dy)) / 4 + 1;
        int doneX = 0, doneY = 0;
        for (int i = 1; i <= steps && (dx != 0 || dy != 0); i++)
        {
            // Each point is taken from the whole distance, so rounding does not add up. With dx 10
            // and dy 3 there are 10 / 4 + 1 = 3 steps, x runs 3, 6, 10 and y 1, 2, 3, and the
            // moves sent are (3, 1), (3, 1), (4, 1).
            int x = dx * i / steps, y = dy * i / steps;
            if (x != doneX || y != doneY) Say($"mousemove_relative -- {x - doneX} {y - doneY}");
            doneX = x;
            doneY = y;
        }
        try { _commands.Flush(); }
        catch (IOException e) { Log.Warning($"xdotool stopped taking commands: {e.Message}"); }
    }

    public void Dispose()
    {
        try
        {
            // Releases go out before the pipe closes, or the X server would keep the keys and
            // buttons down after xdotool is gone. Closing its input lets xdotool finish by itself;
            // after two seconds it is killed.
            LetGo();
            Send();
            _commands.Close();
            if (!_xdotool.WaitForExit(2000)) _xdotool.Kill();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        _xdotool.Dispose();
    }

    private void Say(string command)
    {
        // A full buffer is written to the pipe here, so this can fail too; Send is the place that
        // logs a failure.
        try { _commands.WriteLine(command); }
        catch (IOException) { }
    }

    // The game's own window, for placing the pointer on a button (its title is the game's name).
    private static string? FindWindow()
    {
        var psi = new ProcessStartInfo("xdotool", "search --name ^Lamplight$") { RedirectStandardOutput = true, RedirectStandardError = true };
        try
        {
            using var p = Process.Start(psi)!;
            // Read to the end before waiting, since a child blocked on a full pipe would not exit.
            var found = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            p.WaitForExit();
            // One window id per line; the last is taken when several match.
            return found.Length > 0 ? found[^1].Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    /// <summary>
    /// X counts left, middle, right as 1, 2, 3, so the enum value is mapped, not sent.
    /// </summary>
    private static int Number(MouseButton b) => b switch { MouseButton.Left => 1, MouseButton.Middle => 2, _ => 3 };

    /// <summary>The X keysym of a key the game reads.</summary>
    public static string Keysym(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('a' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (key - KeyCode.F1 + 1),
        KeyCode.Space => "space",
        KeyCode.Enter => "Return",
        KeyCode.Escape => "Escape",
        KeyCode.Tab => "Tab",
        KeyCode.Backspace => "BackSpace",
        KeyCode.Delete => "Delete",
        KeyCode.LeftShift => "Shift_L",
        KeyCode.RightShift => "Shift_R",
        KeyCode.LeftControl => "Control_L",
        KeyCode.RightControl => "Control_R",
        KeyCode.LeftAlt => "Alt_L",
        KeyCode.RightAlt => "Alt_R",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no X key for it"),
    };
}
