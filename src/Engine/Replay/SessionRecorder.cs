using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Replay;

/// <summary>
/// Records a run as it plays: each frame's input, delta time, screen size and focus, and every
/// <see cref="CheckEvery"/>th frame a check of the world's state. It keeps the last <see cref="RingSeconds"/> of play
/// in memory (or the whole session when asked to) in blocks of <see cref="FramesPerBlock"/> frames, and writes them
/// with the start's header as one file. Recording a frame allocates nothing once the ring is full (the blocks are
/// made when recording starts and used again).
/// </summary>
public sealed class SessionRecorder
{
    public const int CheckEvery = 60;
    public const double RingSeconds = 600;
    public const int FramesPerBlock = 600;
    private const int BlockBytes = 16 * 1024;

    private sealed class Block
    {
        public readonly ByteSink Bytes = new(BlockBytes);
        public int FirstFrame;
        public int Frames;
        public double Seconds;
    }

    private readonly List<Block> _blocks = new();
    private readonly Stack<Block> _spare = new();
    private readonly RecordedFrame _now = new(), _before = new();
    private readonly CheckpointWriter _checks = new();
    private readonly WorldState _state = new();
    private Block? _current;
    private bool _polled;
    private int _crashFrame = -1;
    private string _crashText = "";

    /// <param name="header">How the run began (its first frame is set when the recorder is attached).</param>
    /// <param name="wholeSession">Keep every frame (<c>--record</c>), not only the last ten minutes.</param>
    public SessionRecorder(RecordingHeader header, bool wholeSession)
    {
        Header = header;
        WholeSession = wholeSession;
        _before.Clear(header.ScreenWidth, header.ScreenHeight);
        // Ten minutes of 60 frames a second and one spare: the ring never has to ask for memory in play.
        int blocks = wholeSession ? 4 : (int)(RingSeconds * 60 / FramesPerBlock) + 2;
        for (int i = 0; i < blocks; i++) _spare.Push(new Block());
    }

    /// <summary>The recorder of the running game, if one is attached.</summary>
    private static readonly WorldLocal<SessionRecorder?> s_Current = new();
    public static SessionRecorder? Current { get => s_Current.Value; private set => s_Current.Value = value; }

    public RecordingHeader Header { get; private set; }
    public bool WholeSession { get; }

    /// <summary>Frames recorded so far (since the recorder was attached).</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>Bytes of frames and checks held in memory now, and the seconds of play they cover.</summary>
    public long BytesHeld
    {
        get { long n = 0; foreach (var b in _blocks) n += b.Bytes.Length; return n; }
    }

    public double SecondsHeld
    {
        get { double s = 0; foreach (var b in _blocks) s += b.Seconds; return s; }
    }

    /// <summary>
    /// Starts recording <paramref name="host"/>: wraps the input backend that is set now and adds the recorder's
    /// module after every module added so far. Call it after the other modules, before the first frame.
    /// </summary>
    public void Attach(GameHost host)
    {
        Header = Header.StartingAt(Time.FrameCount + 1);
        if (Input.Input.Backend is not RecordingInput) Input.Input.Backend = new RecordingInput(Input.Input.Backend, this);
        host.AddModule(new RecorderModule(this));
        Current = this;
    }

    /// <summary>Stops being the running game's recorder (the input backend stays wrapped until the host goes).</summary>
    public void Detach()
    {
        if (Current == this) Current = null;
    }

    internal void Polled(InputFrame raw)
    {
        raw.CopyTo(_now.Input);
        _now.WidthAtPoll = Screen.Width;
        _now.HeightAtPoll = Screen.Height;
        _polled = true;
    }

    internal void EndOfInput()
    {
        // A frame whose backend was not asked (no input module) still counts, with nothing pressed.
        if (!_polled) _before.Input.CopyTo(_now.Input);
        _polled = false;
        _now.Delta = Time.UnscaledDeltaTime;
        _now.Width = Screen.Width;
        _now.Height = Screen.Height;
        _now.Focused = Display.IsFocused;
        var block = BlockFor();
        FrameCodec.Write(block.Bytes, _now, _before);
        block.Frames++;
        block.Seconds += _now.Delta;
        FramesRecorded++;
        _now.CopyTo(_before);
    }

    internal void EndOfFrame(World world)
    {
        if (Time.FrameCount % CheckEvery != 0 || _current == null) return;
        _state.Capture(world);
        _checks.Write(_current.Bytes, _state);
    }

    private Block BlockFor()
    {
        if (_current != null && _current.Frames < FramesPerBlock) return _current;
        if (!WholeSession)
        {
            // Drop the oldest blocks while the others still cover the ring's span.
            double held = SecondsHeld;
            while (_blocks.Count > 1 && held - _blocks[0].Seconds >= RingSeconds)
            {
                held -= _blocks[0].Seconds;
                _spare.Push(_blocks[0]);
                _blocks.RemoveAt(0);
            }
        }
        var block = _spare.Count > 0 ? _spare.Pop() : new Block();
        block.Bytes.Clear();
        block.FirstFrame = Header.FirstFrame + FramesRecorded;
        block.Frames = 0;
        block.Seconds = 0;
        _blocks.Add(block);
        _current = block;
        return block;
    }

    /// <summary>Marks the run as ended by an error in <paramref name="frame"/>, so a replay knows to expect it there.</summary>
    public void Crashed(int frame, string what)
    {
        _crashFrame = frame;
        _crashText = what ?? "";
    }

    /// <summary>The recording as it stands: the header, the frames held and how the run ended.</summary>
    public void WriteTo(Stream stream)
    {
        var head = new ByteSink(4096);
        int first = _blocks.Count > 0 ? _blocks[0].FirstFrame : Header.FirstFrame;
        int frames = 0;
        foreach (var b in _blocks) frames += b.Frames;
        // Written as a tail of the session when the ring has let its start go.
        var header = first == Header.FirstFrame ? Header : Header.StartingAt(first);
        header.Write(head);
        head.CopyTo(stream);
        foreach (var b in _blocks) b.Bytes.CopyTo(stream);
        var end = new ByteSink(256);
        end.VarUInt(FrameCodec.EndRecord);
        end.VarUInt((ulong)frames);
        end.VarInt(_crashFrame);
        end.Text(_crashText);
        end.CopyTo(stream);
    }

    /// <summary>Writes the recording to a file (through a temporary file, so a half-written one is never left); whether it was written.</summary>
    public bool Save(string path, out string? problem)
    {
        problem = null;
        string tmp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                WriteTo(f);
                f.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }
}
