using Lamplight.Engine.Core;

namespace Lamplight.Engine.Audio;

/// <summary>The ears of the scene, usually on the player camera. The last one enabled hears positioned sounds.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioModule.Ensure().SetListener(this);

    protected override void OnDisable()
    {
        var module = AudioModule.Current;
        if (module is not null) module.ClearListener(this);
    }
}
