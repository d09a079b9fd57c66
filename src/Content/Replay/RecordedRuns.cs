using COLLOQUO;
using Lamplight.Content.Autopilot;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Replay;

namespace Lamplight.Content.Replay;

/// <summary>
/// Recordings made without a window in this process, from the autopilot or from scripted input: what the corpus of
/// recordings kept with the tests is made from, and what the benchmark measures.
/// </summary>
public static class RecordedRuns
{
    // What a kept recording made inside the test process stores as its command line.
    private static readonly string[] InProcessCommandLine = ["(recorded in process)"];

    public const float FrameTime = 1f / 60f;

    /// <summary>The autopilot playing from the title to the ending and back, on <paramref name="route"/>.</summary>
    public static Recording Autopilot(AutopilotRoute route, bool english = false, int seed = 1, int maxFrames = 72000)
    {
        Autopilot.Autopilot? pilot = null;
        return Record(SceneCatalog.GameScenes[0], seed, english ? PlatformLanguage.English : PlatformLanguage.ChineseSimplified, touch: false,
            host =>
            {
                pilot = new Autopilot.Autopilot(new ScriptedHands(host.Input), route);
                host.AddModule(new AutopilotModule(pilot));
            },
            (_, frame) => frame < maxFrames && !pilot!.Finished && pilot.Failure == null,
            () => pilot!.Failure);
    }

    /// <summary>
    /// <paramref name="frames"/> frames of <paramref name="scene"/> on scripted input: <paramref name="step"/> is called
    /// before each frame with the host and the frame's number (from 0) and sets the input that frame reads.
    /// </summary>
    public static Recording Scripted(string scene, int frames, Action<HeadlessHost, int> step, bool touch = false, int seed = 1) =>
        Record(scene, seed, null, touch, _ => { }, (host, frame) =>
        {
            if (frame >= frames) return false;
            step(host, frame);
            return true;
        }, () => null);

    private static Recording Record(string scene, int seed, PlatformLanguage? language, bool touch, Action<HeadlessHost> setUp,
        Func<HeadlessHost, int, bool> next, Func<string?> failure)
    {
        Log.ClearCapture();
        var host = new HeadlessHost(FrameTime);
        Screen.SetSize(1280, 720);
        try
        {
            GameStart.Prepare(host, seed, fullscreen: false, touch, language, fresh: true);
            GameModules.AddSimulation(host, null, mute: true);
            host.AddModule(new ProblemReportModule());
            setUp(host);
            var header = GameStart.Header(seed, windowed: false, scene, InProcessCommandLine, touch);
            var recorder = new SessionRecorder(header, wholeSession: true);
            recorder.Attach(host);
            SceneManager.LoadFirstScene(scene);
            for (int frame = 0; next(host, frame) && !host.QuitRequested; frame++) host.Frame(FrameTime);
            if (failure() is { } problem) throw new InvalidOperationException($"The recorded run did not get through: {problem}");
            recorder.Detach();
            var bytes = new MemoryStream();
            recorder.WriteTo(bytes);
            return Recording.Read(bytes.ToArray());
        }
        finally
        {
            host.Shutdown();
            // The sounds a whole game made are let go: a test process keeps only what the next run asks for.
            Resources.Clear();
            GameContent.MakeAssets();
        }
    }
}
