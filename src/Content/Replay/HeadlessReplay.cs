using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Replay;

namespace Lamplight.Content.Replay;

/// <summary>
/// Plays a recording back without a window, in this process (tests, tools and the benchmark): the world set up as the
/// recorded run's was, every frame given its recorded input and delta time, the checks compared.
/// </summary>
public static class HeadlessReplay
{
    /// <param name="until">Stop after this frame.</param>
    /// <param name="beforeFirstFrame">Called once the world is set up and the first scene built (a test changes something here).</param>
    public static ReplayOutcome Run(Recording recording, int? until = null, Action<GameHost>? beforeFirstFrame = null)
    {
        var header = recording.Header;
        var player = new RecordingPlayer(recording);
        var host = new HeadlessHost(1f / 60f);
        try
        {
            Prefs.Store = GameStart.PrefsOf(header);
            GameStart.Prepare(host, header.Seed, header.Fullscreen, header.Touch, GameStart.LanguageOf(header), fresh: true, header.DevKeys);
            GameModules.AddSimulation(host, null, mute: true);
            if (header.Windowed) GameStart.AddWindowSettings(host);
            host.AddModule(new ProblemReportModule(writes: false));
            player.UseBackends(null);
            player.AddTo(host);
            if (header.Dialogue.Length > 0) DialoguePreviewScene.TryRegister(header.Dialogue, out _);
            SceneManager.LoadFirstScene(header.StartScene);
            beforeFirstFrame?.Invoke(host);
            int crashFrame = -1;
            Exception? crash = null;
            while (player.Difference == null && (until == null || player.FrameNumber < until) && player.Advance())
            {
                try { host.Frame(player.Delta); }
                catch (Exception e)
                {
                    crash = e;
                    crashFrame = player.FrameNumber;
                    break;
                }
            }
            // The recording's own crash, if any, is written at its end: read on to it.
            if (crash != null) while (player.Advance()) { }
            return new ReplayOutcome
            {
                Frames = crash != null ? crashFrame : player.FrameNumber, ChecksPassed = player.ChecksPassed, Difference = player.Difference,
                DifferenceFrame = player.DifferenceFrame, CrashFrame = crashFrame, Crash = crash,
                RecordedCrashFrame = player.Ended ? player.CrashFrame : -1,
            };
        }
        finally
        {
            host.Shutdown();
            Display.Backend = new HeadlessDisplay();
            // The sounds a whole game made are let go: a test process keeps only what the next run asks for.
            Resources.Clear();
            GameContent.MakeAssets();
        }
    }
}
