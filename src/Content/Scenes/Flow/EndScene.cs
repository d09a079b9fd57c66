using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Scenes.Flow;

/// <summary>"4.End": the ending's music under the typed epilogue and closing words, then the title menu.</summary>
public static class EndScene
{
    public const string Name = "4.End";
    public const string Music = "ending";
    public const float MusicVolume = 0.6f;

    public static void Build(Scene scene, GameSession session)
    {
        GameContent.MakeAssets();
        RunManagersPrefab.Build();
        MusicCuePrefab.Play(Music, 3f, MusicVolume);
        AmbienceCuePrefab.Play(AmbienceCuePrefab.RoomTone, 1f, 3f);
        var typewriter = TypewriterPrefab.Build(top: 0.1f);
        // The epilogue tells what became of the lodger as the evening left him, or the note's way's shorter one.
        typewriter.SceneObject.AddComponent<TypewriterOutro>(o =>
        {
            o.typewriter = typewriter; o.lodgerKilled = session.Progress.LodgerDead;
            if (session.Progress.LeftByTheNote) o.lines = TypewriterOutro.LinesByTheNote;
        });
    }
}
