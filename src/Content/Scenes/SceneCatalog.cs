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

    /// <summary>Sandboxes: name → builder, given the session of the host that opens it.</summary>
    public static readonly List<(string Name, Action<Scene, GameSession> Build)> Sandboxes = new()
    {
        (Showcase.ShowcaseScene.Name, (s, _) => Showcase.ShowcaseScene.Build(s)),
        (Showcase.ShowcaseScene.DarkName, (s, _) => Showcase.ShowcaseScene.BuildDark(s)),
        ("render", (s, _) => Showcase.ShowcaseScene.Build(s)),
        (Showcase.StreetShowcaseScene.Name, (s, _) => Showcase.StreetShowcaseScene.Build(s)),
        (KitShowcaseScene.Name, (s, _) => KitShowcaseScene.Build(s)),
        (NpcShowcaseScene.Name, (s, _) => NpcShowcaseScene.Build(s)),
        (FigureLineupScene.Name, (s, _) => FigureLineupScene.Build(s)),
        (FigureLineupScene.DarkName, (s, _) => FigureLineupScene.BuildDark(s)),
        (PhysicsSandboxScene.Name, (s, _) => PhysicsSandboxScene.Build(s)),
        (PhysicsSandboxScene.TourName, (s, _) => PhysicsSandboxScene.BuildTour(s)),
        (DialoguePreviewScene.Name, (s, _) => DialoguePreviewScene.Build(s, DialoguePreviewScene.SampleGraph)),
        (InteractionSandbox.SceneName, (s, session) => InteractionSandbox.Build(s, session)),
        (InteractionSandbox.TourName, InteractionTour.BuildTour),
        (Flow.DeathSandbox.Name, Flow.DeathSandbox.Build),
        (Game.HouseViews.EveningName, Game.HouseViews.BuildEvening),
        (Game.HouseViews.NightName, Game.HouseViews.BuildNight),
        (StorySandbox.SceneName, (s, session) => StorySandbox.Build(s, session)), (StoryTour.SceneName, StoryTour.BuildTour),
    };

    /// <summary>Registers every scene in the current world, each built for <paramref name="session"/>.</summary>
    public static void RegisterAll(GameSession session)
    {
        SceneManager.Register("0.Menu", Audio.EffectsRouting.After(Menu.MenuScene.Build));
        SceneManager.Register("1.Intro", Audio.EffectsRouting.After(Flow.IntroScene.Build));
        SceneManager.Register("2.Game", Audio.EffectsRouting.After(s => Game.GameScene.Build(s, session)));
        SceneManager.Register("3.Encounter", Audio.EffectsRouting.After(s => Encounter.EncounterScene.Build(s, session)));
        SceneManager.Register("4.End", Audio.EffectsRouting.After(s => Flow.EndScene.Build(s, session)));
        foreach (var (name, build) in Sandboxes) SceneManager.Register(name, s => build(s, session));
    }

    /// <summary>
    /// The match is exact and case-sensitive; IndexOf gives -1 for a name it does not find, so
    /// sandbox names come out false.
    /// </summary>
    public static bool IsGameScene(string name) => Array.IndexOf(GameScenes, name) >= 0;
}
