using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Scenes.Flow;

/// <summary>"1.Intro": the menu's music fades away into a room's quiet air and the introduction is typed out, then the house.</summary>
public static class IntroScene
{
    public const string Name = "1.Intro";

    public static void Build(Scene scene)
    {
        GameContent.MakeAssets();
        RunManagersPrefab.Build();
        MusicCuePrefab.Stop(2f);
        AmbienceCuePrefab.Play(AmbienceCuePrefab.RoomTone);
        var typewriter = TypewriterPrefab.Build();
        typewriter.SceneObject.AddComponent<TypewriterIntro>(i => i.typewriter = typewriter);
    }
}
