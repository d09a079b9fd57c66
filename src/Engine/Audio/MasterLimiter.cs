namespace Lamplight.Engine.Audio;

/// <summary>
/// Keeps the summed output under its ceiling without clipping it: the sound is delayed by a short look-ahead, and
/// the gain slides down in time to meet the loudest sample before that sample comes out, then recovers slowly.
/// Below the ceiling it does nothing at all. A gentle curve over the last decibel catches rounding, never a clamp.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>Look-ahead in output frames (about 1.5 ms at 44.1 kHz).</summary>
    public const int LookAhead = 64;

    private readonly float _ceiling;
    private readonly float _release;
    private readonly float[] _delay = new float[LookAhead * 2];
    private int _at;
    private float _gain = 1f;
    private float _target = 1f;
    private float _slope;
    private int _hold;

    public MasterLimiter(float ceiling = 0.891f, float releaseSeconds = 0.12f, int rate = AudioModule.OutputRate)
    {
        _ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
    }

    /// <summary>The lowest gain applied since the last reset, to see whether it worked.</summary>
    public float LowestGain { get; set; } = 1f;

    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = stereo[2 * i], r = stereo[2 * i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak > _ceiling)
            {
                float need = _ceiling / peak;
                if (need < _target)
                {
                    // Steep enough to reach this sample's gain when it leaves the delay, and never less steep
                    // than what an earlier, still-waiting sample asked for.
                    _slope = MathF.Max(_slope, (_gain - need) / LookAhead);
                    _target = need;
                }
                _hold = LookAhead;
            }

            if (_gain > _target) _gain = MathF.Max(_target, _gain - _slope);
            else if (_hold > 0) _hold--;
            else
            {
                _slope = 0f;
                _target = 1f;
                _gain += (1f - _gain) * _release;
            }
            if (_gain < LowestGain) LowestGain = _gain;

            float dl = _delay[2 * _at], dr = _delay[2 * _at + 1];
            _delay[2 * _at] = l;
            _delay[2 * _at + 1] = r;
            _at = (_at + 1) % LookAhead;
            stereo[2 * i] = Knee(dl * _gain);
            stereo[2 * i + 1] = Knee(dr * _gain);
        }
    }

    // Linear below the ceiling; above it bends towards full scale and never reaches it.
    private float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= _ceiling) return x;
        float room = 1f - _ceiling;
        float y = _ceiling + room * MathF.Tanh((a - _ceiling) / room);
        return x < 0 ? -y : y;
    }
}
