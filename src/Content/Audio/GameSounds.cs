using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Audio;

/// <summary>
/// Every sound and piece of music of the game, made by the synthesiser at start-up and registered with
/// Resources under its name, so content finds "toggle_on" exactly as it finds a data asset.
/// </summary>
public static class GameSounds
{
    private static readonly (string Name, Func<AudioClip> Make)[] Recipes =
    {
        ("typewriter_key_1", () => TypewriterKey("typewriter_key_1", 1, 3200f)),
        ("typewriter_key_2", () => TypewriterKey("typewriter_key_2", 2, 2800f)),
        ("typewriter_key_3", () => TypewriterKey("typewriter_key_3", 3, 3600f)),
        ("typewriter_key_4", () => TypewriterKey("typewriter_key_4", 4, 3000f)),
        ("typewriter_space", TypewriterSpace),
        ("typewriter_return", TypewriterReturn),
        ("toggle_on", () => Switch("toggle_on", 2400f, 5)),
        ("toggle_off", () => Switch("toggle_off", 1700f, 6)),
        ("click", Click),
        ("thud", () => Thud("thud", 70f, 0.45f, 7)),
        ("impact_1", () => Thud("impact_1", 140f, 0.2f, 8)),
        ("impact_2", () => Thud("impact_2", 180f, 0.18f, 9)),
        ("impact_3", () => Thud("impact_3", 110f, 0.25f, 10)),
        ("neck_crack", NeckCrack),
        ("water", Water),
        ("tv_static", Static),
        ("objective", Objective),
        ("footstep_1", () => Footstep("footstep_1", 11)),
        ("footstep_2", () => Footstep("footstep_2", 12)),
        ("footstep_3", () => Footstep("footstep_3", 13)),
        ("footstep_4", () => Footstep("footstep_4", 14)),
        ("clap", Clap),
        ("knock", Knock),
        ("door_creak", DoorCreak),
        ("dialogue_blip", DialogueBlip),
        ("menu_theme", MenuTheme),
        ("house_ambience", HouseAmbience),
        ("chase", Chase),
        ("ending", Ending),
    };

    public static IEnumerable<string> Names
    {
        get { foreach (var r in Recipes) yield return r.Name; }
    }

    /// <summary>
    /// Registers every clip to be made when it is first loaded (or earlier on a worker), so the title does
    /// not wait for music it plays only later. A clip that fails is made silent and logged.
    /// </summary>
    public static void RegisterDeferred()
    {
        foreach (var (name, make) in Recipes) Resources.RegisterFactory(name, () => SoundBuilder.Make(name, make));
    }

    /// <summary>Makes and registers every clip now; a clip that fails is registered silent and logged. Gives the clips made.</summary>
    public static IReadOnlyList<AudioClip> RegisterAll()
    {
        var made = new List<AudioClip>(Recipes.Length);
        foreach (var (name, make) in Recipes)
        {
            var clip = SoundBuilder.Make(name, make);
            Resources.Register(name, clip);
            made.Add(clip);
        }
        return made;
    }

    // ---- small sounds -----------------------------------------------------------------------

    private static AudioClip TypewriterKey(string name, uint seed, float brightness) =>
        new SoundBuilder(0.09f, 22050, seed)
            .Noise(0f, 0.004f, 0.9f, Envelope.Pluck(0.012f), lowPass: brightness)
            .Tone(0.002f, 0f, 190f, Waveform.Triangle, 0.5f, Envelope.Pluck(0.05f), endFrequency: 120f)
            .Noise(0.03f, 0.002f, 0.25f, Envelope.Pluck(0.01f), lowPass: 1800f)
            .HighPass(80f).Normalize(0.8f).FadeEdges(0.002f).ToClip(name);

    private static AudioClip TypewriterSpace() =>
        new SoundBuilder(0.14f, 22050, 21)
            .Noise(0f, 0.006f, 0.7f, Envelope.Pluck(0.03f), lowPass: 1500f)
            .Tone(0f, 0f, 120f, Waveform.Triangle, 0.7f, Envelope.Pluck(0.1f), endFrequency: 80f)
            .Normalize(0.8f).FadeEdges(0.002f).ToClip("typewriter_space");

    private static AudioClip TypewriterReturn()
    {
        var b = new SoundBuilder(1.1f, 22050, 22);
        for (int i = 0; i < 7; i++)
            b.Noise(i * 0.035f, 0.003f, 0.5f, Envelope.Pluck(0.01f), lowPass: 4000f);
        b.Tone(0.3f, 0f, 2093f, Waveform.Sine, 0.5f, Envelope.Pluck(0.7f))
         .Tone(0.3f, 0f, 3140f, Waveform.Sine, 0.2f, Envelope.Pluck(0.4f))
         .Tone(0.3f, 0f, 5230f, Waveform.Sine, 0.08f, Envelope.Pluck(0.2f));
        return b.Normalize(0.8f).FadeEdges().ToClip("typewriter_return");
    }

    private static AudioClip Switch(string name, float pitch, uint seed) =>
        new SoundBuilder(0.12f, 22050, seed)
            .Noise(0f, 0.003f, 0.9f, Envelope.Pluck(0.008f))
            .Tone(0f, 0f, pitch, Waveform.Square, 0.15f, Envelope.Pluck(0.015f))
            .Noise(0.045f, 0.002f, 0.4f, Envelope.Pluck(0.01f), lowPass: 2500f)
            .Tone(0.045f, 0f, 160f, Waveform.Sine, 0.4f, Envelope.Pluck(0.05f))
            .HighPass(60f).Normalize(0.7f).FadeEdges(0.002f).ToClip(name);

    private static AudioClip Click() =>
        new SoundBuilder(0.05f, 22050, 3)
            .Tone(0f, 0f, 1800f, Waveform.Sine, 0.6f, Envelope.Pluck(0.025f), endFrequency: 1200f)
            .Noise(0f, 0.002f, 0.3f, Envelope.Pluck(0.005f))
            .Normalize(0.6f).FadeEdges(0.002f).ToClip("click");

    private static AudioClip Thud(string name, float pitch, float length, uint seed) =>
        new SoundBuilder(length + 0.05f, 22050, seed)
            .Tone(0f, 0f, pitch, Waveform.Sine, 0.9f, Envelope.Pluck(length), endFrequency: pitch * 0.5f)
            .Noise(0f, 0.01f, 0.6f, Envelope.Pluck(length * 0.4f), lowPass: 900f)
            .Drive(1.5f).Normalize(0.85f).FadeEdges(0.003f).ToClip(name);

    private static AudioClip NeckCrack()
    {
        var b = new SoundBuilder(0.6f, 22050, 31);
        // A run of dry snaps, bunched towards the start, over a low crunch.
        float[] at = { 0f, 0.018f, 0.03f, 0.055f, 0.07f, 0.11f, 0.13f, 0.19f, 0.26f };
        for (int i = 0; i < at.Length; i++)
            b.Noise(at[i], 0.002f, 1f - i * 0.07f, Envelope.Pluck(0.006f + 0.002f * (i % 3)));
        b.Noise(0f, 0.05f, 0.5f, Envelope.Pluck(0.25f), lowPass: 400f)
         .Tone(0f, 0f, 95f, Waveform.Triangle, 0.5f, Envelope.Pluck(0.2f), endFrequency: 60f);
        return b.Echo(0.045f, 0.18f).Normalize(0.95f).FadeEdges(0.003f).ToClip("neck_crack");
    }

    private static AudioClip Water()
    {
        var b = new SoundBuilder(2.3f, 22050, 41).Noise(0f, 2.3f, 0.35f, lowPass: 1200f);
        var rng = new Random(41);
        for (int i = 0; i < 45; i++)
        {
            float start = (float)rng.NextDouble() * 2.2f;
            float f = 350f + (float)rng.NextDouble() * 900f;
            b.Tone(start, 0f, f, Waveform.Sine, 0.12f, Envelope.Pluck(0.04f + (float)rng.NextDouble() * 0.04f), endFrequency: f * 1.8f);
        }
        return b.HighPass(120f).MakeLoopable(0.3f).Normalize(0.6f).ToClip("water");
    }

    private static AudioClip Static()
    {
        var b = new SoundBuilder(2.2f, 22050, 51)
            .Noise(0f, 2.2f, 0.6f)
            .Tone(0f, 2.2f, 60f, Waveform.Saw, 0.05f)
            .Tone(0f, 2.2f, 15734f / 2f, Waveform.Sine, 0.02f);
        return b.HighPass(200f).MakeLoopable(0.2f).Normalize(0.5f).ToClip("tv_static");
    }

    private static AudioClip Objective() =>
        new SoundBuilder(0.9f, 22050, 61)
            .Tone(0f, 0f, SoundBuilder.Note(3), Waveform.Sine, 0.5f, Envelope.Pluck(0.5f))
            .Tone(0.12f, 0f, SoundBuilder.Note(10), Waveform.Sine, 0.5f, Envelope.Pluck(0.6f))
            .Tone(0.12f, 0f, SoundBuilder.Note(22), Waveform.Sine, 0.1f, Envelope.Pluck(0.3f))
            .Normalize(0.6f).FadeEdges().ToClip("objective");

    private static AudioClip Footstep(string name, uint seed) =>
        new SoundBuilder(0.2f, 22050, seed)
            .Noise(0f, 0.01f, 0.8f, Envelope.Pluck(0.09f), lowPass: 700f + seed * 40f)
            .Tone(0f, 0f, 85f + seed, Waveform.Sine, 0.5f, Envelope.Pluck(0.08f))
            .Noise(0.05f, 0.01f, 0.2f, Envelope.Pluck(0.05f), lowPass: 2500f)
            .Normalize(0.6f).FadeEdges(0.002f).ToClip(name);

    private static AudioClip Clap() =>
        new SoundBuilder(0.35f, 22050, 71)
            .Noise(0f, 0.004f, 1f, Envelope.Pluck(0.02f))
            .Noise(0.009f, 0.004f, 0.8f, Envelope.Pluck(0.025f))
            .Noise(0.02f, 0.004f, 0.6f, Envelope.Pluck(0.08f))
            .BandPass(1300f, 0.9f).Echo(0.06f, 0.2f).Normalize(0.9f).FadeEdges(0.002f).ToClip("clap");

    private static AudioClip Knock()
    {
        var b = new SoundBuilder(0.7f, 22050, 81);
        foreach (var at in new[] { 0f, 0.22f, 0.4f })
            b.Tone(at, 0f, 160f, Waveform.Triangle, 0.8f, Envelope.Pluck(0.09f), endFrequency: 110f)
             .Noise(at, 0.003f, 0.5f, Envelope.Pluck(0.02f), lowPass: 1500f);
        return b.Echo(0.03f, 0.25f).Normalize(0.85f).FadeEdges(0.003f).ToClip("knock");
    }

    private static AudioClip DoorCreak()
    {
        var b = new SoundBuilder(1.3f, 22050, 91);
        b.Tone(0f, 1.1f, 180f, Waveform.Saw, 0.5f, Envelope.Pad(0.15f, 0.2f), endFrequency: 260f)
         .Tone(0.05f, 1f, 367f, Waveform.Saw, 0.25f, Envelope.Pad(0.2f, 0.2f), endFrequency: 300f);
        return b.BandPass(900f, 3f).Drive(2f).Normalize(0.6f).FadeEdges().ToClip("door_creak");
    }

    private static AudioClip DialogueBlip() =>
        new SoundBuilder(0.05f, 22050, 101)
            .Tone(0f, 0.02f, 660f, Waveform.Square, 0.2f, new Envelope(0.002f, 0.01f, 0.5f, 0.015f))
            .LowPass(3000f).Normalize(0.4f).FadeEdges(0.002f).ToClip("dialogue_blip");

    // ---- music ------------------------------------------------------------------------------

    private static AudioClip MenuTheme()
    {
        // A slow minor progression (Am, F, C, E) with a bass, a soft pad and a sparse bell tune.
        const float bar = 4f;
        int[][] chords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -9, -5, -2 }, new[] { -5, -1, 2 } };
        int[] roots = { -24, -28, -21, -29 };
        var b = new SoundBuilder(bar * 4 + 1f, 22050, 111);
        for (int c = 0; c < 4; c++)
        {
            float t = c * bar;
            b.Tone(t, bar, SoundBuilder.Note(roots[c]), Waveform.Sine, 0.35f, Envelope.Pad(0.4f, 0.8f));
            foreach (var n in chords[c])
                b.Tone(t, bar, SoundBuilder.Note(n - 12), Waveform.Triangle, 0.09f, Envelope.Pad(1.2f, 1f));
        }
        int[] tune = { 12, 15, 19, 17, 15, 12, 10, 7, 8, 12, 15, 14, 11, 14, 19, 16 };
        for (int i = 0; i < tune.Length; i++)
            b.Tone(i * 1f + 0.5f, 0f, SoundBuilder.Note(tune[i]), Waveform.Sine, 0.12f, Envelope.Pluck(1.6f));
        return b.Echo(0.375f, 0.3f).LowPass(5000f).MakeLoopable(1f).Normalize(0.7f).ToClip("menu_theme");
    }

    private static AudioClip HouseAmbience()
    {
        var b = new SoundBuilder(10f, 22050, 121)
            .Tone(0f, 10f, 55f, Waveform.Sine, 0.4f)
            .Tone(0f, 10f, 55.7f, Waveform.Sine, 0.3f)
            .Tone(0f, 10f, 82.4f, Waveform.Triangle, 0.08f)
            .Noise(0f, 10f, 0.15f, lowPass: 250f);
        return b.MakeLoopable(1f).Normalize(0.5f).ToClip("house_ambience");
    }

    private static AudioClip Chase()
    {
        // Driving eighth notes on a low pedal, a heartbeat kick and a rising dissonant string pair.
        const float beat = 60f / 140f;
        const int beats = 32;
        var b = new SoundBuilder(beat * beats + 0.5f, 22050, 131);
        int[] bass = { -33, -33, -33, -32, -33, -33, -30, -32 };
        for (int i = 0; i < beats * 2; i++)
            b.Tone(i * beat / 2, beat / 2 * 0.8f, SoundBuilder.Note(bass[i % bass.Length]), Waveform.Saw, 0.25f, new Envelope(0.005f, 0.08f, 0.4f, 0.03f));
        for (int i = 0; i < beats; i++)
        {
            b.Tone(i * beat, 0f, 90f, Waveform.Sine, 0.7f, Envelope.Pluck(0.18f), endFrequency: 45f);
            if (i % 2 == 1) b.Noise(i * beat, 0.01f, 0.25f, Envelope.Pluck(0.12f), lowPass: 3000f);
        }
        float len = beat * beats;
        b.Tone(0f, len, SoundBuilder.Note(-9), Waveform.Saw, 0.06f, Envelope.Pad(2f, 0.4f), endFrequency: SoundBuilder.Note(-7))
         .Tone(0f, len, SoundBuilder.Note(-8), Waveform.Saw, 0.06f, Envelope.Pad(2f, 0.4f), endFrequency: SoundBuilder.Note(-6));
        return b.LowPass(2600f).Drive(1.3f).MakeLoopable(0.4f).Normalize(0.8f).ToClip("chase");
    }

    private static AudioClip Ending()
    {
        // Quiet plucked arpeggios in C major that settle on a long chord.
        var b = new SoundBuilder(15f, 22050, 141);
        int[][] arps = { new[] { -9, -5, -2, 3 }, new[] { -14, -9, -5, 0 }, new[] { -12, -7, -4, 0 }, new[] { -10, -5, -2, 2 } };
        for (int bar = 0; bar < 3; bar++)
            for (int c = 0; c < 4; c++)
                for (int n = 0; n < 4; n++)
                {
                    float t = bar * 4f + c + n * 0.25f;
                    b.Tone(t, 0f, SoundBuilder.Note(arps[c][n]), Waveform.Triangle, 0.22f, Envelope.Pluck(1.1f));
                }
        foreach (var n in new[] { -21, -9, -5, -2, 3 })
            b.Tone(12f, 1.5f, SoundBuilder.Note(n), Waveform.Sine, 0.15f, Envelope.Pad(0.3f, 1.4f));
        return b.Echo(0.3f, 0.25f).Normalize(0.6f).FadeEdges(0.02f).ToClip("ending");
    }
}
