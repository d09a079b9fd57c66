using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Media;

/// <summary>
/// Plays a video clip into <see cref="Output"/>, the picture a screen's material shows. Play resumes a paused clip
/// (or starts a new one from frame 0), pause keeps the frame, stop goes back to frame 0 and shows black.
/// The current frame can be read and set at any time; setting it draws that frame at once.
/// Giving the player another clip stops the one that was playing.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? clip;
    public bool isLooping = true;
    public bool playOnAwake;
    /// <summary>Follow the game's scaled time (a paused game pauses the video); real time otherwise.</summary>
    public bool useScaledTime;
    public float playbackSpeed = 1f;
    /// <summary>The screen's material: its texture shows the video (the player gives it one of the clip's size).</summary>
    public Material? targetMaterial;

    /// <summary>Raised when a clip reaches its end (each time round when looping).</summary>
    public AuthoredEvent loopPointReached = new();

    private VideoClip? _current;
    private double _time;
    private long _frame;
    private long _drawn = -1;
    private bool _playing;
    private bool _paused;
    private VideoFrame _output = new(1, 1);
    private Texture? _texture;

    /// <summary>The texture the target material shows; made on the first frame drawn for a material.</summary>
    public Texture? TargetTexture => _texture;

    /// <summary>The picture of the current frame; replaced only when a clip of another size comes.</summary>
    public VideoFrame Output => _output;

    public bool IsPlaying => _playing && !_paused && InSync;
    public bool IsPaused => _paused && InSync;
    public long FrameCount => clip is null ? 0 : clip.FrameCount;
    public double PlaybackTime => InSync ? _time : 0;

    private bool InSync => ReferenceEquals(_current, clip) && clip is not null;

    /// <summary>The frame shown; setting it (clamped to the clip) shows that frame now and playback continues from it.</summary>
    public long Frame
    {
        get => InSync ? _frame : 0;
        set
        {
            if (clip is null) return;
            Adopt();
            _frame = Math.Clamp(value, 0, clip.FrameCount - 1);
            _time = _frame / (double)clip.FrameRate;
            DrawCurrent();
        }
    }

    public void Play()
    {
        if (clip is null) return;
        Adopt();
        _playing = true;
        _paused = false;
        DrawCurrent();
    }

    public void Pause()
    {
        if (InSync && _playing) _paused = true;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _frame = 0;
        _drawn = -1;
        _output.Fill(0, 0, 0);
        _output.MarkChanged();
        ShowOnMaterial();
    }

    protected override void OnEnable()
    {
        MediaModule.Ensure().Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        var m = MediaModule.Current;
        if (m is not null) m.Remove(this);
    }

    private void Adopt()
    {
        if (ReferenceEquals(_current, clip)) return;
        _current = clip;
        _playing = false;
        _paused = false;
        _time = 0;
        _frame = 0;
        _drawn = -1;
        if (clip is not null && (_output.Width != clip.Width || _output.Height != clip.Height))
            _output = new VideoFrame(clip.Width, clip.Height);
    }

    internal void Advance(float dt)
    {
        if (!IsActiveAndEnabled) return;
        if (!InSync)
        {
            if (_playing && !ReferenceEquals(_current, clip)) { _current = null; _playing = false; }
            return;
        }
        if (!_playing || _paused) return;
        var c = clip!;
        _time += dt * Math.Max(playbackSpeed, 0f);
        long frame = (long)Math.Floor(_time * c.FrameRate + 1e-9);
        if (frame >= c.FrameCount)
        {
            if (isLooping)
            {
                _time %= c.Length;
                frame = Math.Min((long)Math.Floor(_time * c.FrameRate + 1e-9), c.FrameCount - 1);
            }
            else
            {
                frame = c.FrameCount - 1;
                _time = c.Length;
                _playing = false;
            }
            _frame = frame;
            DrawCurrent();
            loopPointReached.Invoke();
            return;
        }
        _frame = frame;
        DrawCurrent();
    }

    private void DrawCurrent()
    {
        var c = clip;
        if (c is null || _drawn == _frame) return;
        _drawn = _frame;
        if (c.Draw is null) _output.Fill(0, 0, 0);
        else
        {
            try { c.Draw(_frame, _output); }
            catch (Exception e) { Log.Error($"Video '{c.Name}' frame {_frame} could not be drawn: {e.Message}"); }
        }
        _output.MarkChanged();
        ShowOnMaterial();
    }

    private void ShowOnMaterial()
    {
        if (targetMaterial is null) return;
        if (_texture is null || _texture.Width != _output.Width || _texture.Height != _output.Height)
            _texture = new Texture(Name + " video", _output.Width, _output.Height);
        _texture.SetPixels(_output.Pixels);
        if (!ReferenceEquals(targetMaterial.mainTexture, _texture)) targetMaterial.mainTexture = _texture;
    }
}
