using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Media;

/// <summary>
/// Runs the animators and video players after the frame's updates, routines and tweens (so a state played or a
/// frame set in Update shows this frame), and lays camera shakes over the camera after everyone's LateUpdate,
/// taking them off again before the next frame so game code never sees a shaken camera.
/// </summary>
public sealed class MediaModule : EngineModule
{
    private readonly List<Animator> _animators = new();
    private readonly List<VideoPlayer> _players = new();
    private readonly List<CameraShaker> _shakers = new();

    private static readonly WorldLocal<MediaModule?> s_Current = new();
    public static MediaModule? Current { get => s_Current.Value; private set => s_Current.Value = value; }

    internal bool Retired { get; private set; }

    /// <summary>The running host's module; added when the host has none.</summary>
    public static MediaModule Ensure()
    {
        var host = GameHost.Current;
        if (Current is not null && !Current.Retired && host is not null && ReferenceEquals(Current.Host, host)) return Current;
        var module = new MediaModule();
        if (host is not null) host.AddModule(module);
        else Current = module;
        return module;
    }

    public override void Attached()
    {
        var previous = Current;
        Current = this;
        if (previous is not null && !ReferenceEquals(previous, this) && ReferenceEquals(previous.Host, Host))
        {
            _animators.AddRange(previous._animators);
            _players.AddRange(previous._players);
            _shakers.AddRange(previous._shakers);
            previous.Retired = true;
        }
    }

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(VideoPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(VideoPlayer p) => _players.Remove(p);
    internal void Add(CameraShaker s) { if (!_shakers.Contains(s)) _shakers.Add(s); }
    internal void Remove(CameraShaker s) => _shakers.Remove(s);
    internal IReadOnlyList<CameraShaker> Shakers => _shakers;

    public override void PollInput()
    {
        if (Retired) return;
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].Restore();
    }

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        if (Retired) return;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed) { _animators.RemoveAt(i--); continue; }
            a.Evaluate(dt);
        }
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.IsDestroyed) { _players.RemoveAt(i--); continue; }
            p.Advance(p.useScaledTime ? dt : unscaledDt);
        }
    }

    public override void AfterLateUpdate()
    {
        if (Retired) return;
        for (int i = 0; i < _shakers.Count; i++)
        {
            var s = _shakers[i];
            if (s.IsDestroyed) { _shakers.RemoveAt(i--); continue; }
            s.Apply();
        }
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
