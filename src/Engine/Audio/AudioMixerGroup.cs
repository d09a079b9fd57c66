namespace Lamplight.Engine.Audio;

/// <summary>An output group of a mixer. Its loudness multiplies with its parents' loudness.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own gain (0 silent, 1 full).</summary>
    public float Gain { get; set; } = 1f;

    public float EffectiveGain
    {
        get
        {
            float g = Gain;
            for (var p = Parent; p is not null; p = p.Parent) g *= p.Gain;
            return g;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
