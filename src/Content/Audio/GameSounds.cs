using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Audio;

/// <summary>
/// Every sound and piece of music of the game, made by the synthesiser at start-up and registered with
/// Resources under its name, so content finds "toggle_on" exactly as it finds a data asset.
/// </summary>
public static class GameSounds
{
    /// <summary>Every clip is made at the output's own rate, so nothing is resampled on the way out.</summary>
    public const int Rate = AudioModule.OutputRate;

    // Loudness of each clip (RMS over the clip, dBFS) is set in its recipe, where a sound designer would put it
    // against the others, so the mix holds without per-scene tuning: the objective bell and the scares loudest
    // (-14 to -18: the bell must cut through the chase), the typed pages' keys -17.5 over the music they type
    // against, the doors, the knock and the chase -19 to -23, the dialogue's soft tick -21, the menu's music -22,
    // the ending's -25, switches and the small props -22 to -26, footsteps -28 to -32, the television's snow -30,
    // and the beds under everything lowest: the night -36, the evening house -38, the room tone -46, with the
    // house's small night sounds about -30 before their distance takes them down.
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
        ("footstep_1", () => WoodStep("footstep_1", 11)),
        ("footstep_2", () => WoodStep("footstep_2", 12)),
        ("footstep_3", () => WoodStep("footstep_3", 13)),
        ("footstep_4", () => WoodStep("footstep_4", 14)),
        ("footstep_tile_1", () => TileStep("footstep_tile_1", 15)),
        ("footstep_tile_2", () => TileStep("footstep_tile_2", 16)),
        ("footstep_tile_3", () => TileStep("footstep_tile_3", 17)),
        ("footstep_tile_4", () => TileStep("footstep_tile_4", 18)),
        ("footstep_carpet_1", () => CarpetStep("footstep_carpet_1", 19)),
        ("footstep_carpet_2", () => CarpetStep("footstep_carpet_2", 20)),
        ("footstep_carpet_3", () => CarpetStep("footstep_carpet_3", 23)),
        ("footstep_carpet_4", () => CarpetStep("footstep_carpet_4", 24)),
        ("footstep_grass_1", () => GrassStep("footstep_grass_1", 25)),
        ("footstep_grass_2", () => GrassStep("footstep_grass_2", 26)),
        ("footstep_grass_3", () => GrassStep("footstep_grass_3", 27)),
        ("footstep_grass_4", () => GrassStep("footstep_grass_4", 28)),
        ("clap", Clap),
        ("knock", Knock),
        ("door_creak", DoorCreak),
        ("door_locked", DoorLocked),
        ("key_pickup", KeyPickup),
        ("dialogue_blip", () => DialogueBlip("dialogue_blip", 1, 0f)),
        ("dialogue_blip_2", () => DialogueBlip("dialogue_blip_2", 2, 1f)),
        ("dialogue_blip_3", () => DialogueBlip("dialogue_blip_3", 3, -1f)),
        ("dialogue_blip_4", () => DialogueBlip("dialogue_blip_4", 4, 2f)),
        ("night_creak_1", () => NightCreak("night_creak_1", 151, 310f)),
        ("night_creak_2", () => NightCreak("night_creak_2", 152, 240f)),
        ("night_knock", NightKnock),
        ("night_gust", NightGust),
        ("room_tone", RoomTone),
        ("menu_theme", MenuTheme),
        ("house_ambience", HouseAmbience),
        ("house_night", HouseNight),
        ("chase", Chase),
        ("ending", Ending),
    };

    /// <summary>The footstep clips of each kind of ground: wood (the house's floors), tiles, carpet, grass.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Footsteps = new Dictionary<string, string[]>
    {
        ["wood"] = new[] { "footstep_1", "footstep_2", "footstep_3", "footstep_4" },
        ["tiles"] = new[] { "footstep_tile_1", "footstep_tile_2", "footstep_tile_3", "footstep_tile_4" },
        ["carpet"] = new[] { "footstep_carpet_1", "footstep_carpet_2", "footstep_carpet_3", "footstep_carpet_4" },
        ["grass"] = new[] { "footstep_grass_1", "footstep_grass_2", "footstep_grass_3", "footstep_grass_4" },
    };

    /// <summary>The house's small sounds between the night's set pieces.</summary>
    public static readonly string[] NightSounds = { "night_creak_1", "night_creak_2", "night_knock", "night_gust" };

    // The group each sound belongs in when the source playing it names none of its own.
    private static readonly Dictionary<string, string> Buses = new()
    {
        ["typewriter_key_1"] = "Voice",
        ["typewriter_key_2"] = "Voice",
        ["typewriter_key_3"] = "Voice",
        ["typewriter_key_4"] = "Voice",
        ["typewriter_space"] = "Voice",
        ["typewriter_return"] = "Voice",
        ["objective"] = "Voice",
        ["dialogue_blip"] = "Voice",
        ["dialogue_blip_2"] = "Voice",
        ["dialogue_blip_3"] = "Voice",
        ["dialogue_blip_4"] = "Voice",
        ["menu_theme"] = "Music",
        ["chase"] = "Music",
        ["ending"] = "Music",
        ["house_ambience"] = "Ambience",
        ["house_night"] = "Ambience",
        ["room_tone"] = "Ambience",
        ["night_creak_1"] = "Ambience",
        ["night_creak_2"] = "Ambience",
        ["night_knock"] = "Ambience",
        ["night_gust"] = "Ambience",
    };

    public static IEnumerable<string> Names
    {
        get { foreach (var r in Recipes) yield return r.Name; }
    }

    // A clip's place in the mix besides its level: its group, and the bell's rest so it never rings twice in a second.
    private static AudioClip Authored(string name, AudioClip clip)
    {
        if (Buses.TryGetValue(name, out var bus)) clip.Bus = bus;
        if (name == "objective") clip.MinInterval = 1f;
        return clip;
    }

    /// <summary>
    /// Registers every clip to be made when it is first loaded (or earlier on a worker), so the title does
    /// not wait for music it plays only later. A clip that fails is made silent and logged.
    /// </summary>
    public static void RegisterDeferred()
    {
        foreach (var (name, make) in Recipes) Resources.RegisterFactory(name, () => Authored(name, SoundBuilder.Make(name, make)));
    }

    /// <summary>Makes and registers every clip now; a clip that fails is registered silent and logged. Gives the clips made.</summary>
    public static IReadOnlyList<AudioClip> RegisterAll()
    {
        var made = new List<AudioClip>(Recipes.Length);
        foreach (var (name, make) in Recipes)
        {
            var clip = Authored(name, SoundBuilder.Make(name, make));
            Resources.Register(name, clip);
            made.Add(clip);
        }
        return made;
    }

    // ---- mixing helpers ---------------------------------------------------------------------

    /// <summary>Scales to an RMS level in dBFS, but never past a peak of <paramref name="peakCap"/>.</summary>
    private static SoundBuilder Level(this SoundBuilder b, float rmsDb, float peakCap = 0.95f)
    {
        double sum = 0;
        float peak = 0f;
        foreach (var v in b.Samples) { sum += v * v; peak = Math.Max(peak, Math.Abs(v)); }
        if (peak < 1e-6f) return b;
        float rms = (float)Math.Sqrt(sum / b.Samples.Length);
        float gain = MathF.Pow(10f, rmsDb / 20f) / rms;
        if (peak * gain > peakCap) gain = peakCap / peak;
        return b.Gain(gain);
    }

    /// <summary>Adds another layer (made with its own filters) into this one from <paramref name="at"/> seconds.</summary>
    private static SoundBuilder Mix(this SoundBuilder b, SoundBuilder layer, float gain = 1f, float at = 0f)
    {
        var into = b.Samples;
        var from = layer.Samples;
        int offset = (int)(at * b.Rate);
        for (int i = 0; i < from.Length && i + offset < into.Length; i++)
            if (i + offset >= 0) into[i + offset] += from[i] * gain;
        return b;
    }

    // ---- small sounds -----------------------------------------------------------------------

    private static AudioClip TypewriterKey(string name, uint seed, float brightness) =>
        new SoundBuilder(0.09f, Rate, seed)
            .Noise(0f, 0.004f, 0.9f, Envelope.Pluck(0.012f), lowPass: brightness)
            .Tone(0.002f, 0f, 190f, Waveform.Triangle, 0.5f, Envelope.Pluck(0.05f), endFrequency: 120f)
            .Noise(0.03f, 0.002f, 0.25f, Envelope.Pluck(0.01f), lowPass: 1800f)
            .HighPass(80f).Level(-17.5f).FadeEdges(0.002f).ToClip(name);

    private static AudioClip TypewriterSpace() =>
        new SoundBuilder(0.14f, Rate, 21)
            .Noise(0f, 0.006f, 0.7f, Envelope.Pluck(0.03f), lowPass: 1500f)
            .Tone(0f, 0f, 120f, Waveform.Triangle, 0.7f, Envelope.Pluck(0.1f), endFrequency: 80f)
            .Level(-18f).FadeEdges(0.002f).ToClip("typewriter_space");

    private static AudioClip TypewriterReturn()
    {
        // The carriage's ratchet, then the bell.
        var b = new SoundBuilder(1.1f, Rate, 22);
        for (int i = 0; i < 7; i++)
            b.Noise(i * 0.035f, 0.003f, 0.5f, Envelope.Pluck(0.01f), lowPass: 4000f);
        b.Tone(0.3f, 0f, 2093f, Waveform.Sine, 0.5f, Envelope.Pluck(0.7f))
         .Tone(0.3f, 0f, 3140f, Waveform.Sine, 0.2f, Envelope.Pluck(0.4f))
         .Tone(0.3f, 0f, 5230f, Waveform.Sine, 0.08f, Envelope.Pluck(0.2f));
        return b.Level(-21f).FadeEdges().ToClip("typewriter_return");
    }

    private static AudioClip Switch(string name, float pitch, uint seed) =>
        new SoundBuilder(0.12f, Rate, seed)
            .Noise(0f, 0.003f, 0.9f, Envelope.Pluck(0.008f))
            .Tone(0f, 0f, pitch, Waveform.Square, 0.15f, Envelope.Pluck(0.015f))
            .Noise(0.045f, 0.002f, 0.4f, Envelope.Pluck(0.01f), lowPass: 2500f)
            .Tone(0.045f, 0f, 160f, Waveform.Sine, 0.4f, Envelope.Pluck(0.05f))
            .HighPass(60f).LowPass(9000f).Level(-25f).FadeEdges(0.002f).ToClip(name);

    private static AudioClip Click() =>
        new SoundBuilder(0.05f, Rate, 3)
            .Tone(0f, 0f, 1800f, Waveform.Sine, 0.6f, Envelope.Pluck(0.025f), endFrequency: 1200f)
            .Noise(0f, 0.002f, 0.3f, Envelope.Pluck(0.005f))
            .Level(-26f).FadeEdges(0.002f).ToClip("click");

    private static AudioClip Thud(string name, float pitch, float length, uint seed) =>
        new SoundBuilder(length + 0.05f, Rate, seed)
            .Tone(0f, 0f, pitch, Waveform.Sine, 0.9f, Envelope.Pluck(length), endFrequency: pitch * 0.5f)
            .Noise(0f, 0.01f, 0.6f, Envelope.Pluck(length * 0.4f), lowPass: 900f)
            .Drive(1.5f).Level(-18f).FadeEdges(0.003f).ToClip(name);

    private static AudioClip NeckCrack()
    {
        var b = new SoundBuilder(0.6f, Rate, 31);
        // A run of dry snaps, bunched towards the start, over a low crunch.
        float[] at = { 0f, 0.018f, 0.03f, 0.055f, 0.07f, 0.11f, 0.13f, 0.19f, 0.26f };
        for (int i = 0; i < at.Length; i++)
            b.Noise(at[i], 0.002f, 1f - i * 0.07f, Envelope.Pluck(0.006f + 0.002f * (i % 3)));
        b.Noise(0f, 0.05f, 0.5f, Envelope.Pluck(0.25f), lowPass: 400f)
         .Tone(0f, 0f, 95f, Waveform.Triangle, 0.5f, Envelope.Pluck(0.2f), endFrequency: 60f);
        return b.Echo(0.045f, 0.18f).Level(-14f).FadeEdges(0.003f).ToClip("neck_crack");
    }

    private static AudioClip Water()
    {
        // A watering can's rose: a soft hiss with many small drops landing on leaves and soil.
        var b = new SoundBuilder(2.3f, Rate, 41).Noise(0f, 2.3f, 0.35f, lowPass: 1200f);
        var rng = new Random(41);
        for (int i = 0; i < 70; i++)
        {
            float start = (float)rng.NextDouble() * 2.2f;
            float f = 350f + (float)rng.NextDouble() * 900f;
            b.Tone(start, 0f, f, Waveform.Sine, 0.1f, Envelope.Pluck(0.03f + (float)rng.NextDouble() * 0.04f), endFrequency: f * 1.8f);
        }
        return b.HighPass(120f).MakeLoopable(0.3f).Level(-27f).ToClip("water");
    }

    private static AudioClip Static()
    {
        // Snow on the screen: hiss, the mains hum and the line whistle, all below 7 kHz as a set's speaker gives it;
        // a steep filter, so nothing is left up where the ear hears it as a separate fizz.
        var b = new SoundBuilder(2.2f, Rate, 51)
            .Noise(0f, 2.2f, 0.6f)
            .Tone(0f, 2.2f, 60f, Waveform.Saw, 0.05f)
            .Tone(0f, 2.2f, 6300f, Waveform.Sine, 0.01f);
        return b.HighPass(200f).LowPassSteep(6500f, 12).MakeLoopable(0.2f).Level(-30f).ToClip("tv_static");
    }

    private static AudioClip Objective()
    {
        // Two soft bell notes a fifth apart, bright enough to cut through music and ambience.
        var b = new SoundBuilder(1.1f, Rate, 61);
        foreach (var (at, note) in new[] { (0f, 3), (0.13f, 10) })
        {
            float f = SoundBuilder.Note(note);
            b.Tone(at, 0f, f, Waveform.Sine, 0.5f, Envelope.Pluck(0.7f))
             .Tone(at, 0f, f * 2f, Waveform.Sine, 0.16f, Envelope.Pluck(0.35f))
             .Tone(at, 0f, f * 3.01f, Waveform.Sine, 0.06f, Envelope.Pluck(0.18f));
        }
        return b.Level(-16f).FadeEdges().ToClip("objective");
    }

    // A heel then the sole: a dull knock on boards, with a little hollow ring under them.
    private static AudioClip WoodStep(string name, uint seed)
    {
        float v = (seed % 4) * 0.06f;
        var b = new SoundBuilder(0.24f, Rate, seed)
            .Tone(0f, 0f, 92f + seed, Waveform.Sine, 0.7f, Envelope.Pluck(0.07f), endFrequency: 70f)
            .Noise(0f, 0.006f, 0.6f, Envelope.Pluck(0.04f), lowPass: 900f + seed * 30f)
            .Noise(0.055f + v * 0.1f, 0.004f, 0.35f, Envelope.Pluck(0.03f), lowPass: 1400f);
        var ring = new SoundBuilder(0.24f, Rate, seed + 100).Noise(0f, 0.01f, 0.6f, Envelope.Pluck(0.06f)).BandPass(420f + seed * 12f, 6f);
        return b.Mix(ring, 0.5f).Level(-28f).FadeEdges(0.002f).ToClip(name);
    }

    // Hard soles on tiles: a bright click with a short hard-room echo.
    private static AudioClip TileStep(string name, uint seed)
    {
        var b = new SoundBuilder(0.26f, Rate, seed)
            .Noise(0f, 0.003f, 0.9f, Envelope.Pluck(0.012f))
            .Tone(0f, 0f, 240f + seed * 7f, Waveform.Triangle, 0.25f, Envelope.Pluck(0.03f))
            .Noise(0.045f, 0.002f, 0.4f, Envelope.Pluck(0.01f));
        return b.HighPass(300f).LowPass(5500f).Echo(0.021f, 0.3f).Level(-28f, 0.45f).FadeEdges(0.002f).ToClip(name);
    }

    // Soft and muffled, mostly the low thump.
    private static AudioClip CarpetStep(string name, uint seed) =>
        new SoundBuilder(0.22f, Rate, seed)
            .Noise(0f, 0.02f, 0.8f, new Envelope(0.012f, 0.09f, 0f, 0f), lowPass: 350f)
            .Tone(0f, 0f, 75f + seed, Waveform.Sine, 0.4f, new Envelope(0.01f, 0.07f, 0f, 0f))
            .Level(-32f).FadeEdges(0.003f).ToClip(name);

    // Grass: a rustle of blades and small crackles of dry stems.
    private static AudioClip GrassStep(string name, uint seed)
    {
        var b = new SoundBuilder(0.3f, Rate, seed).Noise(0f, 0.05f, 0.7f, new Envelope(0.02f, 0.15f, 0f, 0f));
        b.BandPass(2600f + seed * 40f, 0.8f);
        var rng = new Random((int)seed);
        for (int i = 0; i < 6; i++)
            b.Noise(0.01f + (float)rng.NextDouble() * 0.16f, 0.001f, 0.3f, Envelope.Pluck(0.004f));
        b.Tone(0f, 0f, 70f, Waveform.Sine, 0.15f, Envelope.Pluck(0.06f));
        return b.Level(-30f).FadeEdges(0.003f).ToClip(name);
    }

    private static AudioClip Clap() =>
        new SoundBuilder(0.45f, Rate, 71)
            .Noise(0f, 0.004f, 1f, Envelope.Pluck(0.02f))
            .Noise(0.009f, 0.004f, 0.8f, Envelope.Pluck(0.025f))
            .Noise(0.02f, 0.004f, 0.6f, Envelope.Pluck(0.08f))
            .BandPass(1300f, 0.9f).Echo(0.06f, 0.25f).Level(-17f).FadeEdges(0.002f).ToClip("clap");

    private static AudioClip Knock()
    {
        var b = new SoundBuilder(0.7f, Rate, 81);
        foreach (var at in new[] { 0f, 0.22f, 0.4f })
            b.Tone(at, 0f, 160f, Waveform.Triangle, 0.8f, Envelope.Pluck(0.09f), endFrequency: 110f)
             .Noise(at, 0.003f, 0.5f, Envelope.Pluck(0.02f), lowPass: 1500f);
        return b.Echo(0.03f, 0.25f).Level(-19f).FadeEdges(0.003f).ToClip("knock");
    }

    private static AudioClip DoorCreak()
    {
        // A hinge that wants oil: a rubbing saw tone that rises and wavers, through the door's wood.
        var b = new SoundBuilder(1.4f, Rate, 91);
        for (int i = 0; i < 5; i++)
        {
            float at = i * 0.2f;
            b.Tone(at, 0.18f, 190f + i * 18f, Waveform.Saw, 0.45f, Envelope.Pad(0.04f, 0.06f), endFrequency: 230f + i * 22f);
        }
        b.Tone(0.05f, 1f, 367f, Waveform.Saw, 0.18f, Envelope.Pad(0.2f, 0.2f), endFrequency: 300f);
        return b.BandPass(900f, 3f).Drive(2f).Echo(0.04f, 0.2f).Level(-23f).FadeEdges().ToClip("door_creak");
    }

    private static AudioClip DoorLocked()
    {
        // The handle tried twice: latch clacks and the door knocking in its frame, but it does not give.
        var b = new SoundBuilder(0.8f, Rate, 95);
        float[] at = { 0f, 0.08f, 0.15f, 0.42f, 0.5f };
        foreach (var t in at)
        {
            var latch = new SoundBuilder(0.08f, Rate, (uint)(96 + t * 100)).Noise(0f, 0.003f, 1f, Envelope.Pluck(0.018f)).BandPass(2300f, 4f);
            b.Mix(latch, 0.9f, t)
             .Tone(t + 0.004f, 0f, 120f, Waveform.Sine, 0.5f, Envelope.Pluck(0.06f), endFrequency: 90f)
             .Noise(t, 0.004f, 0.3f, Envelope.Pluck(0.03f), lowPass: 700f);
        }
        return b.Echo(0.028f, 0.2f).Level(-20f).FadeEdges(0.003f).ToClip("door_locked");
    }

    private static AudioClip KeyPickup()
    {
        // Keys on a ring, lifted: a few small inharmonic rings, close together.
        var b = new SoundBuilder(0.6f, Rate, 97);
        float[] partials = { 2780f, 4130f, 5340f, 6710f };
        float[] at = { 0f, 0.045f, 0.1f, 0.16f };
        for (int h = 0; h < at.Length; h++)
        {
            float detune = 1f + 0.03f * h;
            for (int p = 0; p < partials.Length; p++)
                b.Tone(at[h], 0f, partials[p] * detune, Waveform.Sine, 0.25f / (p + 1), Envelope.Pluck(0.09f + 0.03f * (3 - p)));
            b.Noise(at[h], 0.002f, 0.3f, Envelope.Pluck(0.006f));
        }
        return b.HighPass(1200f).Level(-22f).FadeEdges(0.003f).ToClip("key_pickup");
    }

    // The dialogue's typing: one soft, low tick every few characters, each a little different.
    private static AudioClip DialogueBlip(string name, uint seed, float semitones) =>
        new SoundBuilder(0.06f, Rate, 100 + seed)
            .Noise(0f, 0.002f, 0.5f, Envelope.Pluck(0.006f), lowPass: 2200f)
            .Tone(0f, 0f, 520f * MathF.Pow(2f, semitones / 12f), Waveform.Triangle, 0.35f, Envelope.Pluck(0.035f), endFrequency: 430f * MathF.Pow(2f, semitones / 12f))
            .LowPass(3000f).Level(-21f).FadeEdges(0.002f).ToClip(name);

    // A floorboard or a joist settling somewhere in the house: a slow, dry rub that rises and stops.
    private static AudioClip NightCreak(string name, uint seed, float pitch)
    {
        var b = new SoundBuilder(1.2f, Rate, seed);
        b.Tone(0.05f, 0.5f, pitch, Waveform.Saw, 0.4f, Envelope.Pad(0.15f, 0.25f), endFrequency: pitch * 1.25f)
         .Tone(0.08f, 0.4f, pitch * 1.52f, Waveform.Saw, 0.15f, Envelope.Pad(0.12f, 0.2f), endFrequency: pitch * 1.8f);
        for (int i = 0; i < 9; i++) b.Noise(0.06f + i * 0.055f, 0.002f, 0.25f, Envelope.Pluck(0.012f), lowPass: 1800f);
        return b.BandPass(pitch * 2f, 2.5f).Drive(1.4f).Echo(0.07f, 0.3f).LowPass(3000f).Level(-30f).FadeEdges(0.01f).ToClip(name);
    }

    // A knock somewhere far off, through walls: only its low part arrives.
    private static AudioClip NightKnock()
    {
        var b = new SoundBuilder(1.1f, Rate, 161);
        foreach (var at in new[] { 0f, 0.31f })
            b.Tone(at, 0f, 120f, Waveform.Triangle, 0.8f, Envelope.Pluck(0.12f), endFrequency: 85f)
             .Noise(at, 0.004f, 0.4f, Envelope.Pluck(0.03f), lowPass: 500f);
        return b.Echo(0.11f, 0.35f).LowPass(700f).Level(-30f).FadeEdges(0.01f).ToClip("night_knock");
    }

    // Wind leaning on the windows for a few seconds.
    private static AudioClip NightGust()
    {
        var b = new SoundBuilder(4.5f, Rate, 171).Noise(0f, 4.5f, 0.7f, Envelope.Pad(1.8f, 2.2f), lowPass: 900f);
        b.BandPass(520f, 1.2f).Tone(0.8f, 2f, 700f, Waveform.Sine, 0.01f, Envelope.Pad(0.8f, 1f), endFrequency: 640f);
        return b.Level(-31f).FadeEdges(0.05f).ToClip("night_gust");
    }

    // The air of a quiet room: a soft low rush and the faintest hum, for the long stretches between cues.
    private static AudioClip RoomTone()
    {
        const float length = 12f;
        var b = new SoundBuilder(length, Rate, 181).Noise(0f, length, 0.5f, lowPass: 260f);
        b.Mix(new SoundBuilder(length, Rate, 182).Noise(0f, length, 0.2f, lowPass: 1200f), 0.15f)
         .Tone(0f, length, 50f, Waveform.Sine, 0.03f);
        return b.HighPass(30f).MakeLoopable(1f).Level(-46f).ToClip("room_tone");
    }

    // ---- music and ambience -------------------------------------------------------------------

    private static AudioClip MenuTheme()
    {
        // A slow minor progression (Am, F, C, E) with a bass, a soft pad and a sparse music-box tune.
        const float bar = 4f;
        int[][] chords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -9, -5, -2 }, new[] { -5, -1, 2 } };
        int[] roots = { -24, -28, -21, -29 };
        var b = new SoundBuilder(bar * 4 + 1f, Rate, 111);
        for (int c = 0; c < 4; c++)
        {
            float t = c * bar;
            b.Tone(t, bar, SoundBuilder.Note(roots[c]), Waveform.Sine, 0.35f, Envelope.Pad(0.4f, 0.8f));
            foreach (var n in chords[c])
            {
                // Two slightly detuned voices per note: a slow beating that keeps the pad from sounding static.
                b.Tone(t, bar, SoundBuilder.Note(n - 12), Waveform.Triangle, 0.07f, Envelope.Pad(1.2f, 1f));
                b.Tone(t, bar, SoundBuilder.Note(n - 12) * 1.004f, Waveform.Triangle, 0.05f, Envelope.Pad(1.4f, 1f));
            }
        }
        int[] tune = { 12, 15, 19, 17, 15, 12, 10, 7, 8, 12, 15, 14, 11, 14, 19, 16 };
        for (int i = 0; i < tune.Length; i++)
        {
            float f = SoundBuilder.Note(tune[i]);
            b.Tone(i * 1f + 0.5f, 0f, f, Waveform.Sine, 0.12f, Envelope.Pluck(1.6f))
             .Tone(i * 1f + 0.5f, 0f, f * 4.07f, Waveform.Sine, 0.02f, Envelope.Pluck(0.3f));
        }
        var air = new SoundBuilder(bar * 4 + 1f, Rate, 112).Noise(0f, bar * 4 + 1f, 0.4f, lowPass: 500f);
        return b.Mix(air, 0.05f).Echo(0.375f, 0.3f).LowPass(5000f).MakeLoopable(1f).Level(-22f).ToClip("menu_theme");
    }

    private static AudioClip HouseAmbience()
    {
        // The house in the evening: the fridge's hum, the room's air, a car passing far off now and then.
        const float length = 13f;
        var b = new SoundBuilder(length, Rate, 121)
            .Tone(0f, length, 60f, Waveform.Sine, 0.25f)
            .Tone(0f, length, 120f, Waveform.Sine, 0.08f)
            .Tone(0f, length, 180.4f, Waveform.Sine, 0.02f)
            .Noise(0f, length, 0.25f, lowPass: 300f);
        var car = new SoundBuilder(length, Rate, 122).Noise(3f, 3.5f, 0.8f, Envelope.Pad(1.8f, 1.5f), lowPass: 420f);
        return b.Mix(car, 0.5f).HighPass(35f).MakeLoopable(1.5f).Level(-38f).ToClip("house_ambience");
    }

    private static AudioClip HouseNight()
    {
        // The house at night: no fridge now, a low beating drone, wind at the windows swelling and falling,
        // a clock in the hall, and once a board that settles somewhere upstairs.
        const float length = 16f;
        var b = new SoundBuilder(length, Rate, 125)
            .Tone(0f, length, 41f, Waveform.Sine, 0.3f)
            .Tone(0f, length, 43.2f, Waveform.Sine, 0.25f)
            .Tone(0f, length, 82.5f, Waveform.Triangle, 0.04f);
        var wind = new SoundBuilder(length, Rate, 126);
        foreach (var (at, len) in new[] { (0f, 5f), (4.5f, 6f), (10f, 6f) })
            wind.Noise(at, len, 0.6f, Envelope.Pad(len * 0.45f, len * 0.45f), lowPass: 700f);
        wind.BandPass(380f, 1.4f);
        b.Mix(wind, 0.9f);
        for (int i = 0; i < 16; i++)
            b.Noise(0.5f + i, 0.001f, i % 2 == 0 ? 0.09f : 0.07f, Envelope.Pluck(0.01f), lowPass: 5000f);
        b.Tone(9.3f, 0.5f, 140f, Waveform.Saw, 0.05f, Envelope.Pad(0.1f, 0.3f), endFrequency: 118f);
        return b.HighPass(30f).MakeLoopable(0.4f).Level(-36f).ToClip("house_night");
    }

    private static AudioClip Chase()
    {
        // Driving eighth notes on a low pedal, a heartbeat kick and a rising dissonant string pair; three
        // sections, each a step higher and busier, so the music keeps climbing for as long as a chase lasts
        // (it is cued once, not looped).
        const float beat = 60f / 140f;
        const int beatsPerSection = 32;
        int[] lift = { 0, 1, 3 };
        int beats = beatsPerSection * lift.Length;
        float len = beat * beats;
        var b = new SoundBuilder(len + 0.5f, Rate, 131);
        int[] bass = { -33, -33, -33, -32, -33, -33, -30, -32 };
        for (int i = 0; i < beats * 2; i++)
        {
            int section = i / (beatsPerSection * 2);
            b.Tone(i * beat / 2, beat / 2 * 0.8f, SoundBuilder.Note(bass[i % bass.Length] + lift[section]), Waveform.Saw, 0.25f, new Envelope(0.005f, 0.08f, 0.4f, 0.03f));
            // From the second section a tick on every eighth.
            if (section > 0) b.Noise(i * beat / 2, 0.004f, 0.08f * section, Envelope.Pluck(0.02f));
        }
        for (int i = 0; i < beats; i++)
        {
            b.Tone(i * beat, 0f, 90f, Waveform.Sine, 0.7f, Envelope.Pluck(0.18f), endFrequency: 45f);
            if (i % 2 == 1) b.Noise(i * beat, 0.01f, 0.25f, Envelope.Pluck(0.12f), lowPass: 3000f);
        }
        b.Tone(0f, len, SoundBuilder.Note(-9), Waveform.Saw, 0.06f, Envelope.Pad(2f, 0.4f), endFrequency: SoundBuilder.Note(-3))
         .Tone(0f, len, SoundBuilder.Note(-8), Waveform.Saw, 0.06f, Envelope.Pad(2f, 0.4f), endFrequency: SoundBuilder.Note(-2));
        return b.LowPass(2600f).Drive(1.3f).FadeEdges(0.4f).Level(-21f).ToClip("chase");
    }

    private static AudioClip Ending()
    {
        // Quiet plucked arpeggios in A minor that settle on a long chord.
        var b = new SoundBuilder(15f, Rate, 141);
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
        return b.Echo(0.3f, 0.25f).Level(-25f).FadeEdges(0.02f).ToClip("ending");
    }
}
