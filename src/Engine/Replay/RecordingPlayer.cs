using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Replay;

/// <summary>
/// Plays a recording back into a host: <see cref="Advance"/> reads the next frame (its delta time is what the host's
/// frame must be given), the replay's input backend hands the game the recorded input, and at the end of each checked
/// frame the world is compared with the recording. The first difference is kept in <see cref="Difference"/>.
/// </summary>
public sealed class RecordingPlayer
{
    private readonly ByteSource _source;
    private readonly CheckpointReader _checks = new();
    private bool _checkPending;

    public RecordingPlayer(Recording recording)
    {
        if (recording.Header.FirstFrame != 1)
            throw new RecordingException($"it holds only the last minutes of its session (from frame {recording.Header.FirstFrame} on), and a replay has to start where the session started; record the whole session with --record");
        Recording = recording;
        _source = new ByteSource(recording.Bytes);
        for (int i = 0; i < recording.FramesAt; i++) _source.Byte();
        Frame.Clear(recording.Header.ScreenWidth, recording.Header.ScreenHeight);
    }

    public Recording Recording { get; }

    /// <summary>The frame read last.</summary>
    public RecordedFrame Frame { get; } = new();

    /// <summary>How many frames have been read.</summary>
    public int FrameNumber { get; private set; }

    /// <summary>How many checks have matched so far.</summary>
    public int ChecksPassed { get; private set; }

    /// <summary>Whether the last frame has been read.</summary>
    public bool Ended { get; private set; }

    /// <summary>The frames the recording says it holds (known at its end).</summary>
    public int RecordedFrames { get; private set; }

    /// <summary>The frame the recorded run failed in with an error it could not recover from, or -1.</summary>
    public int CrashFrame { get; private set; } = -1;
    public string CrashText { get; private set; } = "";

    /// <summary>The first difference from the recording, with the frame it was found in; null while they agree.</summary>
    public string? Difference { get; private set; }
    public int DifferenceFrame { get; private set; }

    /// <summary>
    /// Switches the real input off for the recorded input, and shows the game the recorded focus; what the game asks of
    /// the window goes to <paramref name="window"/> when there is one.
    /// </summary>
    public void UseBackends(IDisplayBackend? window)
    {
        Input.Input.Backend = new ReplayInput(this);
        Display.Backend = new ReplayDisplay(this, window);
        Screen.SetSize(Recording.Header.ScreenWidth, Recording.Header.ScreenHeight);
    }

    /// <summary>Adds the replay's module after every module added so far (call it after the others, as the recorder's was).</summary>
    public void AddTo(GameHost host) => host.AddModule(new ReplayModule(this));

    /// <summary>
    /// Stops following the recording (<c>--until</c> reached): from now on each frame is given nothing pressed and no
    /// time, so the world stands as it was for a look, and nothing more is checked.
    /// </summary>
    public void Hold()
    {
        Held = true;
        _checkPending = false;
        var f = Frame.Input;
        Array.Clear(f.Keys);
        Array.Clear(f.KeysPressed);
        Array.Clear(f.MouseButtons);
        Array.Clear(f.MouseButtonsPressed);
        f.MouseDelta = f.Scroll = System.Numerics.Vector2.Zero;
        f.Touches.Clear();
        f.Text.Clear();
        Array.Clear(f.PadAxes);
        Array.Clear(f.PadButtons);
        Frame.ButtonBits = 0;
        Frame.Delta = 0f;
    }

    public bool Held { get; private set; }

    /// <summary>Reads the next frame; false at the end of the recording.</summary>
    public bool Advance()
    {
        if (Ended || Held) return false;
        ulong mask = _source.VarUInt();
        if (mask == FrameCodec.EndRecord)
        {
            ReadEnd();
            return false;
        }
        if (mask == FrameCodec.CheckpointRecord)
            throw new RecordingException($"a check at byte {_source.Position} follows no frame: the file is damaged");
        FrameCodec.Read(_source, mask, Frame);
        FrameNumber++;
        _checkPending = false;
        if (_source.AtEnd) throw new RecordingException($"the file ends after frame {FrameNumber} without its closing record: it was cut short");
        int at = _source.Position;
        if (_source.VarUInt() == FrameCodec.CheckpointRecord)
        {
            _checks.Read(_source);
            _checkPending = true;
        }
        else Rewind(at);
        return true;
    }

    private void Rewind(int position)
    {
        // The source only reads forwards; a frame's next record is looked at and then read again.
        _source.Seek(position);
    }

    private void ReadEnd()
    {
        Ended = true;
        RecordedFrames = (int)_source.VarUInt();
        CrashFrame = (int)_source.VarInt();
        CrashText = _source.Text();
    }

    /// <summary>The delta time of the frame read last.</summary>
    public float Delta => Frame.Delta;

    internal void Check(World world)
    {
        if (!_checkPending || Difference != null) return;
        _checkPending = false;
        if (Time.FrameCount != FrameNumber)
        {
            Fail($"the replay is at its frame {Time.FrameCount} where the recording is at frame {FrameNumber}");
            return;
        }
        var difference = _checks.Compare(world);
        if (difference != null) Fail(difference);
        else ChecksPassed++;
    }

    private void Fail(string what)
    {
        Difference = what;
        DifferenceFrame = FrameNumber;
    }
}
