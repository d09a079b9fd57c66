using System.Diagnostics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Replay;

namespace Lamplight.App;

/// <summary>
/// <c>--replay FILE</c>: the recorded run set up again and played frame for frame with the recorded delta times, paced
/// to the recorded time in a window (or <c>--replay-speed</c> times it), as fast as it goes headless. The real keyboard
/// and mouse are not read, but Escape or closing the window stops it. It says how it went and exits 0 when every check
/// matched, 5 at the first difference, 4 when it failed with an error (where the recording failed, or not).
/// </summary>
public sealed class ReplayRun
{
    private readonly RecordingPlayer _player;
    private readonly string _file;
    private readonly int? _until;
    private readonly double? _speed;
    private readonly Stopwatch _clock = new();
    private double _recordedSeconds;
    private bool _holding;
    private string? _stoppedBy;
    private int _crashFrame = -1;
    private Exception? _crash;

    private ReplayRun(RecordingPlayer player, string file, AppOptions options)
    {
        _player = player;
        _file = file;
        _until = options.Until;
        _speed = options.ReplaySpeed;
        var h = player.Recording.Header;
        Options = options with
        {
            Scene = h.Dialogue.Length > 0 ? null : h.StartScene,
            Dialogue = h.Dialogue.Length > 0 ? h.Dialogue : null,
            Width = Math.Clamp(h.ScreenWidth, CommandLine.MinWidth, CommandLine.MaxSize),
            Height = Math.Clamp(h.ScreenHeight, CommandLine.MinHeight, CommandLine.MaxSize),
            SizeGiven = true,
            Touch = h.Touch,
            Fullscreen = h.Fullscreen,
            DevKeys = h.DevKeys,
        };
    }

    /// <summary>The options the recorded run had, with this command's window or not, sound and screenshot.</summary>
    public AppOptions Options { get; }

    public RecordingHeader Header => _player.Recording.Header;

    /// <summary>Whether the replay has stopped (a difference found, Escape, the end of a look).</summary>
    public bool Stopped => _player.Difference != null || _stoppedBy != null;

    /// <summary>Reads the recording; null with the reason when it cannot be replayed.</summary>
    public static ReplayRun? Load(AppOptions options, out string refused)
    {
        string file = options.Replay!;
        refused = "";
        try
        {
            var recording = Recording.Load(file);
            var run = new ReplayRun(new RecordingPlayer(recording), file, options);
            if (recording.Header.GameVersion != CrashReport.Version())
                Log.Warning($"'{file}' was recorded by Lamplight {recording.Header.GameVersion}, and this is {CrashReport.Version()}: where the game has changed since, the replay will go another way");
            return run;
        }
        catch (RecordingException e)
        {
            refused = $"--replay: '{file}' cannot be replayed: {e.Message}";
            return null;
        }
    }

    public void UseBackends(IDisplayBackend? window) => _player.UseBackends(window);

    public void AddTo(GameHost host)
    {
        _player.AddTo(host);
        Log.Info($"Replaying '{_file}' (recorded {Header.StartedUtc:yyyy-MM-dd HH:mm} UTC by Lamplight {Header.GameVersion}, seed {Header.Seed}, {(Header.Windowed ? "in a window" : "headless")})");
        _clock.Start();
    }

    /// <summary>The next frame's delta time; false when the replay is over.</summary>
    public bool Next(RaylibRenderer? window, out float dt)
    {
        dt = 0f;
        if (window != null && RaylibWindow.EscapePressed)
        {
            _stoppedBy = "Escape";
            return false;
        }
        if (_holding) return true;
        if (_until is { } until && _player.FrameNumber >= until)
        {
            if (window == null) { _stoppedBy = "--until"; return false; }
            _holding = true;
            _player.Hold();
            Console.Out.WriteLine($"Replay stopped at frame {until} as asked ({_player.ChecksPassed} checks matched); the window stays open until Escape or closing it.");
            return true;
        }
        if (!_player.Advance()) return false;
        dt = _player.Delta;
        Pace(window != null);
        return true;
    }

    // In a window the replay keeps the recorded time (or K times it); headless it runs free unless a speed is given.
    private void Pace(bool window)
    {
        _recordedSeconds += _player.Delta;
        if (!window && _speed == null) return;
        double due = _recordedSeconds / (_speed ?? 1.0);
        double ahead = due - _clock.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.5)));
    }

    public void Crashed(int frame, Exception e)
    {
        _crashFrame = frame;
        _crash = e;
        // The recording's own failure is written at its end.
        while (_player.Advance()) { }
    }

    /// <summary>Says how the replay went; the exit code.</summary>
    public int Report(bool crashed)
    {
        int recordedCrash = _player.Ended ? _player.CrashFrame : -1;
        string checks = $"{_player.ChecksPassed} check{(_player.ChecksPassed == 1 ? "" : "s")} matched";
        if (_player.Difference != null)
        {
            Say($"The replay of '{_file}' went another way at frame {_player.DifferenceFrame}: {_player.Difference} ({checks} before it)", error: true);
            return Program.ExitReplayDiffers;
        }
        if (crashed)
        {
            Say(recordedCrash == _crashFrame
                ? $"The replay failed at frame {_crashFrame}, as the recorded run did ({_player.CrashText}); {checks}"
                : recordedCrash >= 0
                    ? $"The replay failed at frame {_crashFrame}, and the recorded run at frame {recordedCrash} ({_crash?.Message})"
                    : $"The replay failed at frame {_crashFrame}, where the recorded run went on ({_crash?.Message})", error: true);
            return Program.ExitCrashed;
        }
        if (recordedCrash >= 0 && _stoppedBy == null)
        {
            Say($"The recorded run failed at frame {recordedCrash} ({_player.CrashText}), and the replay went through it without failing ({checks})", error: true);
            return Program.ExitReplayDiffers;
        }
        if (_stoppedBy != null && _stoppedBy != "--until")
            Say($"Replay stopped by {_stoppedBy} at frame {_player.FrameNumber}: {checks} up to there", error: false);
        else if (_stoppedBy == "--until")
            Say($"Replay stopped at frame {_player.FrameNumber} as asked: {checks}", error: false);
        else if (_holding)
            Say($"Replay held at frame {_until} and closed: {checks}", error: false);
        else
            Say($"Replayed '{_file}': {_player.FrameNumber} frames, {checks}, the same game to the last frame", error: false);
        return Program.ExitOk;
    }

    private static void Say(string text, bool error)
    {
        // The log goes to standard error as well.
        if (error) Log.Error(text);
        else
        {
            Log.Info(text);
            Console.Out.WriteLine(text);
        }
    }
}
