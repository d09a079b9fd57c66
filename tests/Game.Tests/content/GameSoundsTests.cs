using Lamplight.Content.Audio;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.content;

public class GameSoundsTests
{
    /// <summary>
    /// Made at first use and then shared by all the loudness cases, so the clips are not built anew
    /// for each. Clip searches this list and not Resources, which other tests clear.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<AudioClip>> Made = new(() =>
    {
        Log.ClearCapture();
        return GameSounds.RegisterAll();
    });

    /// <summary>
    /// Single throws when the name is missing and also when two clips share it.
    /// </summary>
    private static AudioClip Clip(string name) => Made.Value.Single(c => c.Name == name);

    [Fact]
    public void Every_clip_is_made_audible_within_range_and_found_by_name()
    {
        Resources.Clear();
        Log.ClearCapture();
        var clips = GameSounds.RegisterAll();

        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        foreach (var clip in clips)
        {
            Assert.True(clip.FrameCount > 0, clip.Name);
            float peak = 0;
            foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
            // The quietest are the ambience beds; the room tone, made to sit under everything, peaks about -33 dB.
            float floor = clip.Bus == "Ambience" ? 0.01f : 0.03f;
            Assert.True(peak >= floor && peak <= 1f, $"{clip.Name} peaks at {peak}");
            Assert.Same(clip, Resources.Load<AudioClip>(clip.Name));
        }
        foreach (var name in new[] { "toggle_on", "toggle_off", "chase", "neck_crack", "water", "tv_static", "door_locked", "key_pickup", "house_night" })
            Assert.NotNull(Resources.Load<AudioClip>(name));
        foreach (var (ground, names) in GameSounds.Footsteps)
            Assert.All(names, n => Assert.True(Resources.IsRegistered(n), $"{ground}: {n}"));
    }

    // What the player must hear (the objective chime, the dialogue's tick and typing) stands above the music
    // and the loops under it (the dialogue's tick is soft and need not cut through the chase: the line carries it): the cue's loudest moment against the bed's loudest 0.3 s, about the time over
    // which the ear sums loudness.
    [Theory]
    [InlineData("objective", "chase", 4f)]
    [InlineData("objective", "menu_theme", 6f)]
    [InlineData("objective", "house_ambience", 12f)]
    [InlineData("objective", "house_night", 12f)]
    [InlineData("objective", "tv_static", 10f)]
    [InlineData("objective", "water", 8f)]
    [InlineData("dialogue_blip", "house_night", 10f)]
    [InlineData("dialogue_blip", "tv_static", 8f)]
    [InlineData("typewriter_key_1", "menu_theme", 2f)]
    [InlineData("typewriter_key_1", "ending", 2f)]
    [InlineData("typewriter_key_1", "house_ambience", 8f)]
    public void A_cue_the_player_must_hear_stands_above_the_bed_it_plays_over(string cue, string bed, float marginDb)
    {
        var c = Clip(cue);
        // A cue shorter than 0.3 s is measured over its own length, a longer one over its loudest
        // 0.3 s like the bed.
        float cueDb = LoudestDb(c, Math.Min(c.Length, 0.3f)), bedDb = LoudestDb(Clip(bed), 0.3f);
        Assert.True(cueDb - bedDb >= marginDb, $"{cue} at {cueDb:0.0} dB over {bed} at {bedDb:0.0} dB: {cueDb - bedDb:0.0} dB, wanted {marginDb}");
    }

    // The same, as the game plays them: each at the volume of the source it sounds through (the objective line's,
    // the dialogue box's typing, the typed pages') over the music at the volume its scene cues it at.
    [Fact]
    public void In_the_games_own_mix_what_the_player_must_hear_stands_above_the_music()
    {
        GameTestHost.Create();
        Resources.Clear();
        GameSounds.RegisterAll();
        float objective = Lamplight.Content.Prefabs.ObjectivePanel.Build().Sound.volume;
        float typing = Lamplight.Content.Prefabs.DialogueBox.Build().GetComponent<AudioSource>()!.volume;
        float page = Lamplight.Content.Prefabs.TypewriterPrefab.Build().SceneObject.GetComponent<AudioSource>()!.volume;
        float chase = 1f; // the encounter cues it at full volume
        float day = Lamplight.Content.House.HouseStage.DayAmbienceVolume, night = Lamplight.Content.House.HouseStage.NightAmbienceVolume;
        // Each cue against what sounds with it in the game: the bell and the dialogues in the house (the bell in the
        // chase too), the typed pages over the title's music fading away and over the ending's.
        var pairs = new (string Cue, float CueVolume, string Bed, float BedVolume, float Margin)[]
        {
            ("objective", objective, "chase", chase, 4f),
            ("objective", objective, "house_ambience", day, 12f),
            ("objective", objective, "house_night", night, 12f),
            ("dialogue_blip", typing, "house_ambience", day, 8f),
            ("dialogue_blip", typing, "house_night", night, 8f),
            ("typewriter_key_3", page, Lamplight.Content.Scenes.Menu.MenuScene.Theme, Lamplight.Content.Scenes.Menu.MenuScene.ThemeVolume, 2f),
            ("typewriter_key_3", page, Lamplight.Content.Scenes.Flow.EndScene.Music, Lamplight.Content.Scenes.Flow.EndScene.MusicVolume, 2f),
        };
        var faults = new List<string>();
        foreach (var (cue, cueVolume, bed, bedVolume, margin) in pairs)
        {
            var c = Clip(cue);
            float cueDb = LoudestDb(c, Math.Min(c.Length, 0.3f)) + Db(cueVolume);
            float bedDb = LoudestDb(Clip(bed), 0.3f) + Db(bedVolume);
            if (cueDb - bedDb < margin) faults.Add($"{cue} at {cueDb:0.0} dB over {bed} at {bedDb:0.0} dB: {cueDb - bedDb:0.0}, wanted {margin}");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The floor of 1e-6, or -120 dB, keeps a volume of zero from giving minus infinity.
    /// </summary>
    private static float Db(float volume) => 20f * MathF.Log10(Math.Max(volume, 1e-6f));

    /// <summary>
    /// Finds the highest mean power over any stretch of the given seconds and returns it in
    /// decibels, where a constant 1 is 0 dB and a constant 0.5 about -6 dB. A running sum of
    /// squares does it in one pass, however long the window.
    /// </summary>
    private static float LoudestDb(AudioClip clip, float window)
    {
        // At least one sample, so a very short window never leads to a division by zero.
        int n = Math.Max(1, (int)(window * clip.Frequency));
        var s = clip.Samples;
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            // Takes off the square of the sample that has just left the window, so the sum covers
            // the last n samples only.
            if (i >= n) sum -= s[i - n] * s[i - n];
            // Only full windows count, or a loud first sample would be averaged alone. The last
            // sample counts too, for clips shorter than the window: with n = 4 and three samples,
            // the sum is divided by 3.
            if (i >= n - 1 || i == s.Length - 1) best = Math.Max(best, sum / Math.Min(n, i + 1));
        }
        // The floor of 1e-12 makes pure silence -120 dB.
        return 10f * MathF.Log10((float)Math.Max(best, 1e-12));
    }
}

public class PropSoundsTests
{
    [Fact]
    public void A_tried_lock_rattles_an_opened_one_clicks_and_a_taken_key_jingles_where_they_are()
    {
        var host = GameTestHost.Create();
        Lamplight.Content.GameModules.AddSimulation(host);
        Resources.Clear();
        GameSounds.RegisterAll();
        var door = new SceneObject("Door");
        door.Node.Position = new System.Numerics.Vector3(2f, 1f, 0f);
        var lck = door.AddComponent<Lock>(l => l._isLocked = true);
        door.AddComponent<PropSounds>();
        // Lets the door's PropSounds start before the lock is tried; the key gets its own frame
        // below.
        host.StepFrames(1);

        var key = new SceneObject("Key");
        key.Node.Position = new System.Numerics.Vector3(-1f, 0.5f, 3f);
        var pickup = key.AddComponent<InteractablePickup>();
        key.AddComponent<PropSounds>();
        host.StepFrames(1);

        lck.TryUnlock(); // no key in any inventory
        // Called directly, so the click is heard although no key was ever found and the try before
        // it failed.
        lck.OnUnlock();
        pickup.OnInteractStarted(default);
        host.StepFrames(1);
        // ToDictionary throws on a repeated clip name, so this also proves that no clip was played
        // twice.
        var played = SceneObject.FindObjectsOfType<AudioSource>().Where(s => s.Name == "One shot audio")
            .ToDictionary(s => s.clip!.Name, s => s.Node.Position);
        // Sorted by name, so the order in which the sources are found does not matter.
        Assert.Equal(new[] { "click", "door_locked", "key_pickup" }, played.Keys.Order());
        Assert.Equal(door.Node.Position, played["door_locked"]);
        Assert.Equal(door.Node.Position, played["click"]);
        Assert.Equal(key.Node.Position, played["key_pickup"]);
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }
}
