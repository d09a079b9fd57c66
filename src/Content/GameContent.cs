using Lamplight.Content.Audio;
using Lamplight.Content.Scenes;
using Lamplight.Content.Video;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Content;

/// <summary>
/// Everything the game makes or registers before its first scene: the scene list, the sounds and music
/// made by the synthesiser, the television's channels, the speakers' pictures and the pointer's pictures.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Registers the scenes in the host's world, built for the host's game session (made now when it has none),
    /// and makes what is missing; the session is returned.
    /// </summary>
    public static GameSession Load(GameHost host)
    {
        var session = host.GetModule<GameSession>() ?? host.AddModule(new GameSession());
        SceneCatalog.RegisterAll(session);
        Replay.GameStateParts.Register();
        MakeAssets();
        return session;
    }

    /// <summary>
    /// Makes what is not registered yet (a test that cleared the registry gets it made again); scenes that
    /// can be opened on their own call this too.
    /// </summary>
    public static void MakeAssets()
    {
        if (!Resources.IsRegistered(GameSounds.Names.First())) GameSounds.RegisterDeferred();
        if (!Resources.IsRegistered(GameVideos.ChannelNames[0])) GameVideos.RegisterAll();
        Prefabs.DialogueAvatars.RegisterAll();
        Prefabs.PointerPictures.RegisterAll();
    }
}
