using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Scenes.Menu;

/// <summary>
/// "0.Menu": the managers that live for the whole run, the title menu over the house at night and the menu's music.
/// </summary>
public static class MenuScene
{
    public const string Name = "0.Menu";
    public const string Theme = "menu_theme";
    public const float ThemeVolume = 0.8f;

    public static void Build(Scene scene)
    {
        GameContent.MakeAssets();
        RunManagersPrefab.Build();
        MenuBackdrop.Build();
        TitleMenuPrefab.Build();
        MusicCuePrefab.Play(Theme, 2f, ThemeVolume);
        AmbienceCuePrefab.Quiet();
    }
}
