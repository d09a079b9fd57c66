namespace Lamplight.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release loudness shape over a note. Attack rises to full, decay falls to the sustain
/// level, which holds until the note's length, then release falls to silence.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: instant rise, then an exponential-looking fall over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>A held tone with soft edges.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Full loudness from start to end.</summary>
    public static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>How long a note of <paramref name="length"/> sounds, release included.</summary>
    public float TotalLength(float length) => Held(length) + Math.Max(Release, 0f);

    // A note shorter than its attack and decay still plays them out: a hit of length 0 is a whole hit.
    private float Held(float length) => Math.Max(length, Math.Max(Attack, 0f) + Math.Max(Decay, 0f));

    public float Level(float t, float length)
    {
        if (t < 0f) return 0f;
        length = Held(length);
        if (t < length) return Shape(t);
        if (Release <= 0f) return 0f;
        float r = (t - length) / Release;
        // The release falls from where the held part ended (asked by time, not by a point just before the end,
        // which a long note's float time cannot tell from the end itself).
        float held = length <= 0f ? 0f : Shape(length);
        return r >= 1f ? 0f : held * (1f - r);
    }

    // Attack, decay and sustain at a time within the held part.
    private float Shape(float t)
    {
        if (Attack > 0f && t < Attack) return t / Attack;
        float d = t - Math.Max(Attack, 0f);
        if (Decay > 0f && d < Decay)
        {
            float k = d / Decay;
            // Squared fall: hits sound struck rather than faded.
            return Sustain + (1f - Sustain) * (1f - k) * (1f - k);
        }
        return Sustain;
    }
}
