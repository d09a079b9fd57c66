using Lamplight.Content.Audio;
using Lamplight.Content.Scenes;
using Lamplight.Content.Video;

namespace Lamplight.Content;

/// <summary>
/// Everything the game makes or registers before its first scene: the scene list, the sounds and music
/// made by the synthesiser and the television's channels. Made once per process; registering again
/// only refreshes the scene list.
/// </summary>
public static class GameContent
{
    private static bool _assetsMade;

    public static void Load()
    {
        SceneCatalog.RegisterAll();
        if (_assetsMade) return;
        GameSounds.RegisterAll();
        GameVideos.RegisterAll();
        _assetsMade = true;
    }
}
