/*
 * Maps scene names to the builders that make them and hands the pairs to SceneManager. RegisterAll
 * wraps the five story builders in EffectsRouting.After and registers the sandbox builders as they
 * are. IsGameScene tells the two groups apart by looking in GameScenes only, so a story scene's
 * name has to be the same there and in RegisterAll.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Content.Scenes;

/// <summary>
/// Every scene the game can open, in order: the five scenes of the story, then the sandboxes used to try
/// one subsystem at a time (reached with --scene NAME).
/// </summary>
public static class SceneCatalog
{
    /// <summary>The story's scenes in play order; index 0 opens the game.</summary>
    public static readonly string[] GameScenes = { "0.Menu", "1.Intro", "2.Game", "3.Encounter", "4.End" };

    /// <summary>Sandboxes: name → builder.</summary>
    public static readonly List<(string Name, Action<Scene> Build)> Sandboxes = new()
    {
        (Showcase.ShowcaseScene.Name, Showcase.ShowcaseScene.Build),
        (Showcase.ShowcaseScene.DarkName, Showcase.ShowcaseScene.BuildDark),
        ("render", Showcase.ShowcaseScene.Build),
        (Showcase.StreetShowcaseScene.Name, Showcase.StreetShowcaseScene.Build),
        (KitShowcaseScene.Name, KitShowcaseScene.Build),
        (NpcShowcaseScene.Name, NpcShowcaseScene.Build),
        (FigureLineupScene.Name, FigureLineupScene.Build),
        (FigureLineupScene.DarkName, FigureLineupScene.BuildDark),
        (PhysicsSandboxScene.Name, PhysicsSandboxScene.Build),
        (PhysicsSandboxScene.TourName, PhysicsSandboxScene.BuildTour),
        (DialoguePreviewScene.Name, s => DialoguePreviewScene.Build(s, DialoguePreviewScene.SampleGraph)),
        (InteractionSandbox.SceneName, InteractionSandbox.Build),
        (InteractionSandbox.TourName, InteractionTour.BuildTour),
        (Flow.DeathSandbox.Name, Flow.DeathSandbox.Build),
        (Game.HouseViews.EveningName, Game.HouseViews.BuildEvening),
        (Game.HouseViews.NightName, Game.HouseViews.BuildNight),
        (StorySandbox.SceneName, StorySandbox.Build), (StoryTour.SceneName, StoryTour.BuildTour),
    };

    /// <summary>
    /// A new sandbox needs just a row in Sandboxes, but a new story scene needs a line here as well
    /// as its entry in GameScenes.
    /// </summary>
    public static void RegisterAll()
    {
        SceneManager.Register("0.Menu", Audio.EffectsRouting.After(Menu.MenuScene.Build));
        SceneManager.Register("1.Intro", Audio.EffectsRouting.After(Flow.IntroScene.Build));
        SceneManager.Register("2.Game", Audio.EffectsRouting.After(Game.GameScene.Build));
        SceneManager.Register("3.Encounter", Audio.EffectsRouting.After(Encounter.EncounterScene.Build));
        SceneManager.Register("4.End", Audio.EffectsRouting.After(Flow.EndScene.Build));
        // Two rows may share a builder under different names: "render" opens the same scene as the
        // showcase's own name.
        foreach (var (name, build) in Sandboxes) SceneManager.Register(name, build);
    }

    /// <summary>
    /// The match is exact and case-sensitive; IndexOf gives -1 for a name it does not find, so
    /// sandbox names come out false.
    /// </summary>
    public static bool IsGameScene(string name) => Array.IndexOf(GameScenes, name) >= 0;
}
