using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Audio;

/// <summary>
/// Sends every source a scene was built with and that names no mixer group through "SFX", so the effects volume
/// of the settings governs the clap, the chair and the creature as it does the footsteps; music keeps its own group.
/// </summary>
public static class EffectsRouting
{
    public static int Route(Scene scene)
    {
        var effects = AudioModule.Ensure().EffectsGroup;
        if (effects is null) return 0;
        var sources = new List<AudioSource>();
        int routed = 0;
        foreach (var root in scene.Roots)
        {
            sources.Clear();
            root.GetComponentsInChildren(sources, includeInactive: true);
            foreach (var s in sources)
            {
                if (s.outputGroup is not null) continue;
                s.outputGroup = effects;
                routed++;
            }
        }
        return routed;
    }

    /// <summary>A scene builder followed by the routing.</summary>
    public static Action<Scene> After(Action<Scene> build) => scene =>
    {
        build(scene);
        Route(scene);
    };
}
