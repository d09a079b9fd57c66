using Lamplight.Content.Audio;
using Lamplight.Content.Scenes;
using Lamplight.Content.Video;
using Lamplight.Engine.Core;

namespace Lamplight.Content;

/// <summary>
/// Everything the game makes or registers before its first scene: the scene list, the sounds and music
/// made by the synthesiser, the television's channels, the speakers' pictures and the pointer's pictures.
/// </summary>
public static class GameContent
{
    public static void Load()
    {
        SceneCatalog.RegisterAll();
        Replay.GameStateParts.Register();
        MakeAssets();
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
