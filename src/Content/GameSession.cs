using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Scenes;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Content;

/// <summary>
/// One run of the game, owned by its host: what the scenes built last (the autopilot, the tours and the tests
/// steer through these), what the night remembers from one scene to the next, the scene's toast and the way the
/// dialogues reach the player. Scene builders receive it; two hosts side by side never share one.
/// </summary>
public sealed class GameSession : EngineModule
{
    /// <summary>The evening in the house ("2.Game"), as last built.</summary>
    public GameScene.Parts? Evening { get; internal set; }

    /// <summary>The night ("3.Encounter"), as last built: a retry builds it again.</summary>
    public EncounterScene.Parts? Night { get; internal set; }

    /// <summary>The story sandbox, as last built.</summary>
    public StorySandbox.Parts? Story { get; internal set; }

    /// <summary>The interaction sandbox, as last built.</summary>
    public InteractionSandbox.Parts? Interaction { get; internal set; }

    /// <summary>How far this run's night has gone; a new evening or the ending forgets it.</summary>
    public EncounterProgress Progress { get; } = new();

    /// <summary>How the dialogues reach the player's input lock and look-at control (tests point it at doubles).</summary>
    public DialoguePlayer Dialogue { get; } = new();

    private Toast? _toast;

    /// <summary>The toast of the scene shown now, or none (a scene without one, or once its scene is gone).</summary>
    public Toast? Toast
    {
        // Destroyed components compare equal to null: the toast of an unloaded scene is never used.
        get => _toast != null ? _toast : null;
        internal set => _toast = value;
    }

    /// <summary>Shows the message on the scene's toast; without one it goes to the log, so nothing is lost.</summary>
    public void Say(string text, float seconds = Toast.DefaultSeconds, string keyAction = "", string keyToken = "")
    {
        if (Toast is { } toast) toast.Show(text, seconds, keyAction, keyToken);
        else Log.Info($"(no toast in this scene) {text}");
    }

    public override void Attached()
    {
        // The story's own messages (a step that cannot run) and an earned achievement come up on the toast.
        StoryNotice.Show = ShowNotice;
        Achievements.Earned += SayEarned;
    }

    public override void Shutdown()
    {
        Achievements.Earned -= SayEarned;
        if (StoryNotice.Show == ShowNotice) StoryNotice.Show = null;
    }

    private void ShowNotice(string text) => Say(text, 4f);

    // A session whose host has given way to another (a test's earlier world) says nothing more.
    private void SayEarned(Achievements.Entry entry)
    {
        if (ReferenceEquals(GameHost.Current, Host)) Say(entry.Toast, 4f);
    }
}
