using Lamplight.Content.House;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;

namespace Lamplight.Content.Scenes.Flow;

/// <summary>
/// The death screen on its own: the hall of the house at night, and a second later the death sequence, so its look
/// and timing can be tried without playing the night through. Retry goes to the encounter.
/// </summary>
public static class DeathSandbox
{
    public const string Name = "death";

    public static void Build(Scene scene, GameSession session)
    {
        var stage = HouseStage.Build("DeathSandboxStart", night: true, session);
        var death = DeathScreenPrefab.Build(stage.Player.Provider);
        stage.Player.Body.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(() =>
            Tween.DelayedCall(1f, death.Die).SetTarget(death)));
    }
}
