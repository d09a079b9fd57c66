using Lamplight.Content;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests;

/// <summary>A fresh headless world per test, quiet on standard error.</summary>
public static class GameTestHost
{
    public static HeadlessHost Create(float frameTime = 0.02f)
    {
        Log.WriteToStandardError = false;
        // The settings, the achievements' listeners and the developer keys are the new world's own, at their defaults.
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
