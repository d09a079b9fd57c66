using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Audio;

/// <summary>
/// Gives a loose thing a voice when it lands or is knocked: light things (a key, a remote, a box of cereal) a
/// short knock, heavier ones (a pot, a can of water) a duller thud as well.
/// </summary>
public static class ImpactSounds
{
    public static Impactor Add(SceneObject o, float mass)
    {
        var speaker = o.AddComponent<AudioSource>(s =>
        {
            s.spatialBlend = 1f;
            s.minDistance = 1.2f;
            s.outputGroup = AudioModule.Ensure().EffectsGroup;
        });
        var names = mass < 1f ? new[] { "impact_1", "impact_2" } : new[] { "impact_3", "thud" };
        var clips = new List<AudioClip>(names.Length);
        foreach (var n in names)
            if (Resources.IsRegistered(n) && Resources.Load<AudioClip>(n) is { } c) clips.Add(c);
        return o.AddComponent<Impactor>(i =>
        {
            i.audioSource = speaker;
            i.impactClips = clips.ToArray();
            i.minVelocityThreshold = 1f;
            i.maxVolume = mass < 0.2f ? 0.6f : 1f;
        });
    }
}
