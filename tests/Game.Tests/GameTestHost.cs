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
        // Tests may point the dialogues at doubles; each test starts with the real player again.
        COLLOQUO.DialoguePlayer.InputLock = COLLOQUO.DialoguePlayer.DefaultInputLock;
        COLLOQUO.DialoguePlayer.LookAt = COLLOQUO.DialoguePlayer.DefaultLookAt;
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
    public static HeadlessHost WithScene(string scene, float frameTime = 1f / 60f)
    {
        var host = Create(frameTime);
        GameModules.AddSimulation(host);
        Resources.Clear(); // the shipped "GlobalValue" and "Languages", not a dialogue test's own in memory
        GameContent.Load();
        host.LoadScene(scene);
        host.StepFrames(2);
        return host;
    }

    /// <summary>The info lines logged so far, in order.</summary>
    public static List<string> InfoLines() => Log.CapturedTexts(LogLevel.Info).ToList();
}
