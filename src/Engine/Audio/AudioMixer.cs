using Lamplight.Engine.Core;

namespace Lamplight.Engine.Audio;

/// <summary>
/// Output groups with exposed float parameters read and written by name, each mapped to one group's loudness.
/// An unknown parameter name reads as 0 and is reported once per name.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicVolume = "MusicVolume";
    public const string SFXVolume = "SFXVolume";

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    private sealed class Parameter
    {
        public required AudioMixerGroup Group;
        public required MixerParameterMapping Mapping;
        public float Value;
    }

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IEnumerable<string> ParameterNames => _parameters.Keys;

    /// <summary>
    /// The game's mixer: "Music" under the master; "SFX" (the world's effects) with "Ambience" (the rooms' air and
    /// noises) and "Voice" (typing, the objective bell) under it. The music volume governs the music, the effects
    /// volume everything else; both are sliders on a decibel scale, at 1 to begin with.
    /// </summary>
    public static AudioMixer CreateDefault(string name = "MainMixer")
    {
        var mixer = new AudioMixer(name);
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.AddGroup("Ambience", sfx);
        mixer.AddGroup("Voice", sfx);
        mixer.ExposeParameter(MusicVolume, music, MixerParameterMapping.Loudness, 1f);
        mixer.ExposeParameter(SFXVolume, sfx, MixerParameterMapping.Loudness, 1f);
        return mixer;
    }

    /// <summary>The gain of a volume slider's place (see <see cref="MixerParameterMapping.Loudness"/>).</summary>
    public static float SliderGain(float value)
    {
        if (!(value > 0.001f)) return 0f;
        value = Math.Min(value, 1f);
        float db = value >= 0.5f ? -12f * (1f - value) : -48f + 84f * value;
        return MathF.Pow(10f, db / 20f);
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.Name == name) return g;
        return null;
    }

    public void ExposeParameter(string name, AudioMixerGroup group, MixerParameterMapping mapping, float initialValue)
    {
        var p = new Parameter { Group = group, Mapping = mapping };
        _parameters[name] = p;
        Apply(p, initialValue);
    }

    public bool HasParameter(string name) => name is not null && _parameters.ContainsKey(name);

    /// <summary>Sets an exposed parameter; false (with one warning per name) when there is none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!TryFind(name, out var p)) return false;
        if (!float.IsFinite(value))
        {
            Log.Warning($"Mixer '{Name}': parameter '{name}' cannot be set to {value}; it stays {p.Value}");
            return false;
        }
        Apply(p, value);
        return true;
    }

    /// <summary>Reads an exposed parameter; false and 0 (with one warning per name) when there is none of that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (!TryFind(name, out var p)) { value = 0f; return false; }
        value = p.Value;
        return true;
    }

    public float GetFloat(string name) => GetFloat(name, out var v) ? v : 0f;

    private bool TryFind(string name, out Parameter p)
    {
        if (name is not null && _parameters.TryGetValue(name, out p!)) return true;
        p = null!;
        if (_reportedUnknown.Add(name ?? "")) Log.Warning($"Mixer '{Name}' has no exposed parameter '{name}'; it reads as 0");
        return false;
    }

    private static void Apply(Parameter p, float value)
    {
        p.Value = value;
        p.Group.Gain = p.Mapping switch
        {
            MixerParameterMapping.Decibels => value <= -80f ? 0f : MathF.Pow(10f, Math.Min(value, 20f) / 20f),
            MixerParameterMapping.Loudness => SliderGain(value),
            _ => Math.Clamp(value, 0f, 10f),
        };
    }

    public override string ToString() => Name;
}
