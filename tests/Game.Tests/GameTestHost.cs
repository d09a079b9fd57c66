using Lamplight.Content;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests;

/// <summary>A fresh headless world per test with a quiet, empty log capture.</summary>
public static class GameTestHost
{
    public static HeadlessHost Create(float frameTime = 0.02f)
    {
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        // The player's settings are statics that outlive a world; each test starts from the defaults.
        GameSettings.Reset();
        // A toast of an earlier world would still be told of achievements earned in this one.
        Achievements.Reset();
        StoryController.DeveloperKeys = false;
        return new HeadlessHost(frameTime);
    }

    /// <summary>
    /// A world running the game's simulation on its shipped content, with <paramref name="scene"/> loaded and two
    /// frames stepped so its objects have started.
    /// </summary>
    /// <param name="before">Sets up the session before the scene is built (how far the night has gone).</param>
    public static HeadlessHost WithScene(string scene, float frameTime = 1f / 60f, Action<GameSession>? before = null)
    {
        var host = Create(frameTime);
        GameModules.AddSimulation(host);
        Resources.Clear(); // the shipped "GlobalValue" and "Languages", not a dialogue test's own in memory
        var session = GameContent.Load(host);
        before?.Invoke(session);
        host.LoadScene(scene);
        host.StepFrames(2);
        return host;
    }

    /// <summary>The host's game session: what its scenes built and what the night remembers.</summary>
    public static GameSession Session(this GameHost host) =>
        host.GetModule<GameSession>() ?? throw new InvalidOperationException("this host has no game session: load the content with GameContent.Load(host)");

    /// <summary>The info lines logged so far, in order.</summary>
    public static List<string> InfoLines() => Log.CapturedTexts(LogLevel.Info).ToList();
}
