using System.Diagnostics;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Content.Autopilot;

/// <summary>
/// The whole game played by the autopilot without a window at a fixed frame time, from the title through the ending
/// and back to the title; what the player saw comes back as a record. Each run makes its own world, so runs can
/// follow one another in one process.
/// </summary>
public static class HeadlessPlaythrough
{
    public const float FrameTime = 1f / 60f;

    /// <param name="english">Plays in English instead of the game's first language, Chinese.</param>
    /// <param name="maxGameSeconds">Gives up after this much game time.</param>
    /// <param name="onMoment">Called at each key moment with its name, while the world is as the autopilot saw it then.</param>
    /// <param name="onFrame">Called after every frame with the autopilot and the frame's number, to look at the screen as it is.</param>
    /// <param name="captions">Shows the sound captions, as the game in a window does (through its settings module).</param>
    /// <param name="frameTime">The frame time, as a busy machine's slow frames would have it.</param>
    /// <param name="hands">Wraps the scripted hands (a test's late hands, as input through a busy X server comes).</param>
    public static PlaythroughRecord Run(AutopilotRoute? route = null, bool english = false, float maxGameSeconds = 1200f, Action<string>? onMoment = null,
        Action<Autopilot, int>? onFrame = null, bool captions = false, float frameTime = FrameTime, Func<IAutopilotHands, IAutopilotHands>? hands = null)
    {
        var record = new PlaythroughRecord();
        var clock = Stopwatch.StartNew();
        Log.ClearCapture();
        var host = new HeadlessHost(frameTime);
        GameModules.AddSimulation(host);
        // Every run plays as a first start: the settings at their defaults (whatever an earlier run in this
        // process turned, e.g. random input on the options pages) and the shipped assets, not ones left
        // registered in memory.
        GameSettings.Reset();
        Resources.Clear();
        GameContent.Load(host);
        // After the settings' reset, which forgets who listens for captions.
        if (captions) host.AddModule(new Settings.SettingsModule());
        var languages = COLLOQUO.DialogueAssets.Load<COLLOQUO.LocalizationManager>(COLLOQUO.LocalizationManager.ResourceName);
        var before = languages?.selectedLang;
        if (languages != null) languages.selectedLang = english ? COLLOQUO.PlatformLanguage.English : COLLOQUO.PlatformLanguage.ChineseSimplified;
        COLLOQUO.GameText.Reset();
        IAutopilotHands scripted = new ScriptedHands(host.Input);
        var pilot = new Autopilot(hands?.Invoke(scripted) ?? scripted, route);
        if (onMoment != null) pilot.Moment += onMoment;
        var watcher = new PlaythroughWatcher(record);
        host.AddModule(new AutopilotModule(pilot));
        try
        {
            host.LoadScene(SceneCatalog.GameScenes[0]);
            int limit = (int)(maxGameSeconds / frameTime);
            while (!pilot.Finished && pilot.Failure == null && record.Frames < limit && !host.QuitRequested)
            {
                host.Frame(frameTime);
                watcher.Look();
                onFrame?.Invoke(pilot, record.Frames);
                if (++record.Frames % 600 == 0) record.TakeLog();
            }
            if (!pilot.Finished && pilot.Failure == null)
                record.Failure = host.QuitRequested ? "the game quit" : $"not back at the title after {maxGameSeconds:0} s of game ({pilot.Current?.What ?? "no move"}; {pilot.Situation()})";
        }
        finally
        {
            record.TakeLog();
            record.Finished = pilot.Finished;
            record.Failure ??= pilot.Failure;
            record.Moves.AddRange(pilot.Played);
            record.GameSeconds = record.Frames * frameTime;
            record.WallSeconds = clock.Elapsed.TotalSeconds;
            host.Shutdown();
            if (languages != null && before.HasValue) languages.selectedLang = before.Value;
            COLLOQUO.GameText.Reset();
        }
        return record;
    }
}
