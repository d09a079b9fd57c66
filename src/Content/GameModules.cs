using Lamplight.Engine.Audio;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;
using Lamplight.Engine.Physics;

namespace Lamplight.Content;

/// <summary>
/// The engine facilities every run of the game needs, with a window or without: the app, the scene
/// tests and the playthroughs all set up the same world through here.
/// </summary>
public static class GameModules
{
    /// <summary>Adds the simulation modules in frame order (the UI last, after input). Without an audio backend the game is silent but keeps time.</summary>
    public static void AddSimulation(GameHost host, IAudioBackend? audio = null, bool mute = false)
    {
        host.AddModule(new PhysicsModule());
        host.AddModule(new AudioModule(audio ?? new SilentAudioBackend())).Muted = mute;
        host.AddModule(new MediaModule());
        host.AddModule(new Engine.UI.UISystem());
    }
}
