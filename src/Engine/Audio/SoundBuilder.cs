using Lamplight.Engine.Core;

namespace Lamplight.Engine.Audio;

/// <summary>
/// A small synthesiser: oscillators, noise, envelopes and filters written into one mono buffer that becomes a clip.
/// Everything is deterministic (the noise comes from a seeded generator), so the same recipe makes the same sound.
/// </summary>
public sealed class SoundBuilder
{
    private float[] _samples;
    private uint _noise;

    public SoundBuilder(float seconds, int rate = AudioModule.OutputRate, uint seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        Rate = rate;
        _samples = new float[Math.Max(1, (int)MathF.Ceiling(Math.Max(seconds, 0f) * rate))];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int Rate { get; }
    public float Length => (float)_samples.Length / Rate;
    public Span<float> Samples => _samples;

    private int Index(float seconds) => Math.Clamp((int)(seconds * Rate), 0, _samples.Length);

    /// <summary>Uniform noise in -1..1 (xorshift).</summary>
    public float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _noise = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>
    /// Adds a note from <paramref name="start"/> lasting <paramref name="length"/> seconds (plus the envelope's release),
    /// its pitch gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/> when given.
    /// </summary>
    public SoundBuilder Tone(float start, float length, float frequency, Waveform wave = Waveform.Sine,
        float amplitude = 0.5f, Envelope? envelope = null, float? endFrequency = null)
    {
        var env = envelope ?? Envelope.Flat;
        float total = env.TotalLength(length);
        int from = Index(start), to = Index(start + total);
        double phase = 0;
        float f1 = endFrequency ?? frequency;
        for (int i = from; i < to; i++)
        {
            float t = (float)(i - from) / Rate;
            float k = total > 0 ? t / total : 0f;
            float f = frequency + (f1 - frequency) * k;
            float s = Oscillator(wave, phase);
            phase += f / Rate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            _samples[i] += s * amplitude * env.Level(t, length);
        }
        return this;
    }

    /// <summary>Adds noise, optionally coloured by a one-pole low-pass at <paramref name="lowPass"/> hertz.</summary>
    public SoundBuilder Noise(float start, float length, float amplitude = 0.5f, Envelope? envelope = null, float? lowPass = null)
    {
        var env = envelope ?? Envelope.Flat;
        int from = Index(start), to = Index(start + env.TotalLength(length));
        float a = lowPass.HasValue ? OnePole(lowPass.Value) : 1f;
        float y = 0f;
        for (int i = from; i < to; i++)
        {
            float t = (float)(i - from) / Rate;
            y += a * (NextNoise() - y);
            _samples[i] += y * amplitude * env.Level(t, length);
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer (or a span of it).</summary>
    public SoundBuilder LowPass(float cutoff, float start = 0f, float length = float.MaxValue)
    {
        float a = OnePole(cutoff);
        int from = Index(start), to = Index(Math.Min(start + length, Length));
        float y = from > 0 ? _samples[from - 1] : 0f;
        for (int i = from; i < to; i++) { y += a * (_samples[i] - y); _samples[i] = y; }
        return this;
    }

    /// <summary>
    /// A steep low-pass (Butterworth, <paramref name="order"/> poles, rounded up to even): flat below the cutoff,
    /// then falling by 6 dB an octave per pole, for sounds that must keep nothing above their band.
    /// </summary>
    public SoundBuilder LowPassSteep(float cutoff, int order = 8)
    {
        int sections = Math.Max(1, (order + 1) / 2);
        float w = 2f * MathF.PI * Math.Clamp(cutoff, 1f, Rate * 0.45f) / Rate;
        float cos = MathF.Cos(w), sin = MathF.Sin(w);
        for (int k = 0; k < sections; k++)
        {
            // Each section's Q places its pair of poles on the Butterworth circle.
            float q = 1f / (2f * MathF.Sin((2 * k + 1) * MathF.PI / (4 * sections)));
            float alpha = sin / (2f * q);
            float a0 = 1f + alpha;
            float b0 = (1f - cos) / 2f / a0, b1 = (1f - cos) / a0, b2 = b0;
            float a1 = -2f * cos / a0, a2 = (1f - alpha) / a0;
            float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < _samples.Length; i++)
            {
                float x = _samples[i];
                float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                _samples[i] = y;
            }
        }
        return this;
    }

    /// <summary>One-pole high-pass: takes away rumble below the cutoff.</summary>
    public SoundBuilder HighPass(float cutoff)
    {
        float a = OnePole(cutoff);
        float low = 0f;
        for (int i = 0; i < _samples.Length; i++) { low += a * (_samples[i] - low); _samples[i] -= low; }
        return this;
    }

    /// <summary>Resonant band-pass (biquad) around <paramref name="center"/> hertz.</summary>
    public SoundBuilder BandPass(float center, float q = 1f)
    {
        float w = 2f * MathF.PI * Math.Clamp(center, 1f, Rate * 0.45f) / Rate;
        float alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
        float a0 = 1f + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0, a1 = -2f * MathF.Cos(w) / a0, a2 = (1f - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < _samples.Length; i++)
        {
            float x = _samples[i];
            float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            _samples[i] = y;
        }
        return this;
    }

    /// <summary>Soft saturation for grit.</summary>
    public SoundBuilder Drive(float amount)
    {
        float k = Math.Max(amount, 0.01f);
        float norm = MathF.Tanh(k);
        for (int i = 0; i < _samples.Length; i++) _samples[i] = MathF.Tanh(_samples[i] * k) / norm;
        return this;
    }

    /// <summary>A simple feedback echo, for rooms.</summary>
    public SoundBuilder Echo(float delay, float feedback)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        for (int i = d; i < _samples.Length; i++) _samples[i] += _samples[i - d] * feedback;
        return this;
    }

    public SoundBuilder Gain(float gain)
    {
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public SoundBuilder Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in _samples) max = Math.Max(max, Math.Abs(s));
        return max > 1e-6f ? Gain(peak / max) : this;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public SoundBuilder FadeEdges(float seconds = 0.005f)
    {
        int n = Math.Min(Index(seconds), _samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            _samples[i] *= k;
            _samples[_samples.Length - 1 - i] *= k;
        }
        return this;
    }

    /// <summary>
    /// Blends the end into the start so a looping clip has no seam: the last <paramref name="seconds"/> are
    /// cross-faded over the first ones and then cut off.
    /// </summary>
    public SoundBuilder MakeLoopable(float seconds)
    {
        int n = Math.Min(Index(seconds), _samples.Length / 2);
        if (n == 0) return this;
        int tail = _samples.Length - n;
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            _samples[i] = _samples[i] * k + _samples[tail + i] * (1f - k);
        }
        Array.Resize(ref _samples, tail);
        return this;
    }

    public AudioClip ToClip(string name)
    {
        for (int i = 0; i < _samples.Length; i++) _samples[i] = Math.Clamp(_samples[i], -1f, 1f);
        return AudioClip.Create(name, _samples, 1, Rate);
    }

    /// <summary>Makes a clip from a recipe; a recipe that fails gives a silent clip and an error line naming it.</summary>
    public static AudioClip Make(string name, Func<AudioClip> recipe)
    {
        try { return recipe(); }
        catch (Exception e)
        {
            Log.Error($"Sound '{name}' could not be made ({e.GetType().Name}: {e.Message}); it is silent");
            return AudioClip.Silent(name);
        }
    }

    /// <summary>Frequency of a note by its semitone distance from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private float OnePole(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, Rate * 0.49f) / Rate);

    private float Oscillator(Waveform wave, double phase)
    {
        float p = (float)phase;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            _ => NextNoise(),
        };
    }
}
