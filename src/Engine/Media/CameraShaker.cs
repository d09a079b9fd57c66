using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Media;

/// <summary>
/// Put on the player camera's node: shakes are laid over whatever pose the camera took this frame and taken off
/// before the next, so the camera's own control is never disturbed. Overlapping shakes add up.
/// </summary>
public sealed class CameraShaker : Component
{
    public const int MaxShakes = 8;

    private struct Running
    {
        public ShakeData Data;
        public float Elapsed;
        public float Seed;
    }

    private readonly Running[] _running = new Running[MaxShakes];
    private int _count;
    private bool _applied;
    private Vector3 _positionOffset;
    private Quaternion _rotationOffset = Quaternion.Identity;
    private int _nextSeed = 1;

    public int ActiveShakes => _count;

    /// <summary>The player's scale for every shake (1 as made, 0 none at all); it is theirs, so a scene change keeps it.</summary>
    private static readonly WorldLocal<float> s_Intensity = new(() => 1f);
    public static float Intensity { get => s_Intensity.Value; set => s_Intensity.Value = value; }

    public void Shake(ShakeData shake)
    {
        if (_count == MaxShakes) { Array.Copy(_running, 1, _running, 0, MaxShakes - 1); _count--; }
        _running[_count++] = new Running { Data = shake, Seed = _nextSeed++ * 17.31f };
    }

    public void StopAll() => _count = 0;

    protected override void OnEnable() => MediaModule.Ensure().Add(this);

    protected override void OnDisable()
    {
        Restore();
        _count = 0;
        var m = MediaModule.Current;
        if (m is not null) m.Remove(this);
    }

    internal void Restore()
    {
        if (!_applied) return;
        _applied = false;
        if (IsDestroyed) return;
        Node.LocalPosition -= _positionOffset;
        Node.LocalRotation = Quaternion.Normalize(Node.LocalRotation * Quaternion.Inverse(_rotationOffset));
    }

    internal void Apply()
    {
        if (_count == 0) return;
        float scale = Math.Clamp(Intensity, 0f, 1f);
        Vector3 pos = Vector3.Zero, euler = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            ref var r = ref _running[i];
            var d = r.Data;
            r.Elapsed += d.unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            if (r.Elapsed >= d.duration)
            {
                _running[i] = _running[--_count];
                i--;
                continue;
            }
            float strength = Strength(d, r.Elapsed);
            float t = r.Elapsed * d.frequency;
            pos += new Vector3(Wobble(t, r.Seed), Wobble(t, r.Seed + 3.1f), Wobble(t, r.Seed + 7.7f) * 0.5f) * (d.amplitude * strength);
            euler += new Vector3(Wobble(t, r.Seed + 11.3f), Wobble(t, r.Seed + 13.9f), Wobble(t, r.Seed + 19.1f)) * (d.rotationAmplitude * strength);
        }
        // Switched off, the shakes still run their course (their ends stay in time) but move nothing.
        if (scale <= 0f) return;
        _positionOffset = pos * scale;
        _rotationOffset = MathUtil.FromEulerDegrees(euler * scale);
        Node.LocalPosition += _positionOffset;
        Node.LocalRotation = Quaternion.Normalize(Node.LocalRotation * _rotationOffset);
        _applied = true;
    }

    private static float Strength(ShakeData d, float elapsed)
    {
        float fade = Math.Clamp(d.fadeOut, 0f, 1f) * d.duration;
        float left = d.duration - elapsed;
        return fade > 0f && left < fade ? left / fade : 1f;
    }

    // Smooth pseudo-random tremble in -1..1: three unrelated sines, so it never settles into a visible rhythm.
    private static float Wobble(float t, float seed) =>
        (MathF.Sin(t * 6.2832f + seed) * 0.5f + MathF.Sin(t * 2.31f * 6.2832f + seed * 1.7f) * 0.3f + MathF.Sin(t * 0.47f * 6.2832f + seed * 2.3f) * 0.2f);
}
