/*
 * Prints two kinds of level tables as Markdown: one computed directly from each clip's samples,
 * the other read from the mixer's meters during a headless autopilot run. The run is cut into
 * three measuring windows, opened and closed by scene, death count, music and frame count. Begin
 * resets the meters and End stores their readings, so the windows must not overlap. The stored
 * results are printed once the loop ends, and a window still open at that point is left out.
 */
using System.Globalization;
using Lamplight.Content;
using Lamplight.Content.Audio;
using Lamplight.Content.Autopilot;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Bench;

/// <summary>
/// The mix in figures: every clip's own level, then the game played headless by the autopilot (caught once at
/// night) through the same mixer the device hears, with each group's level over the first minute of the evening,
/// the night up to the first chase, and the chase after the retry.
/// </summary>
public static class LevelsCommand
{
    public static int Run()
    {
        Log.WriteToStandardError = false;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("| clip | group | RMS dBFS | peak dBFS |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var clip in GameSounds.RegisterAll().OrderBy(c => c.Bus ?? "SFX").ThenBy(c => c.Name))
        {
            // RMS is the square root of the mean squared sample, and peak is the largest absolute
            // sample. An empty clip divides by 1 instead of 0 and comes out as negative infinity
            // dB.
            double sum = 0;
            float peak = 0;
            foreach (var s in clip.Samples) { sum += s * s; peak = Math.Max(peak, Math.Abs(s)); }
            double rms = Math.Sqrt(sum / Math.Max(1, clip.Samples.Length));
            Console.WriteLine(string.Create(inv, $"| {clip.Name} | {clip.Bus ?? "SFX"} | {Db(rms):0.0} | {Db(peak):0.0} |"));
        }

        var host = new HeadlessHost(HeadlessPlaythrough.FrameTime);
        GameModules.AddSimulation(host);
        GameSettings.Reset();
        Resources.Clear();
        GameContent.Load(host);
        // CaughtOnce supplies the death that the third window waits for; without one, the chase
        // after the retry would not be measured.
        var pilot = new Autopilot(new ScriptedHands(host.Input), new AutopilotRoute { CaughtOnce = true });
        host.AddModule(new AutopilotModule(pilot));
        var audio = host.GetModule<AudioModule>()!;
        host.LoadScene(SceneCatalog.GameScenes[0]);

        // A null window means nothing is being measured. The done flags keep a finished window
        // from opening again while its scene or music still matches.
        string? window = null;
        int windowFrames = 0, frames = 0;
        bool eveningDone = false, nightDone = false, chaseDone = false;
        var results = new List<(string What, IReadOnlyList<BusLevel> Levels, float Limiter)>();
        void Begin(string what) { window = what; windowFrames = 0; audio.Renderer.ResetMeters(); }
        void End() { results.Add((window!, audio.ReadMeters(), audio.Renderer.LimiterLowestGain)); window = null; }

        // The frame cap ends a run in which the autopilot neither finishes nor reports a failure.
        while (!pilot.Finished && pilot.Failure == null && frames++ < 200_000)
        {
            host.Frame(HeadlessPlaythrough.FrameTime);
            string scene = SceneManager.ActiveScene.Name;
            var music = MusicManager.Instance;
            bool chase = music != null && music.musicSource != null && music.musicSource.IsPlaying && music.musicSource.clip?.Name == "chase";
            if (window != null) windowFrames++;
            // At most one branch runs per frame, and opening needs window to be null, so windows
            // follow one another. Closing recognises the open window by words in its title
            // ("evening", "up to", "retry"), so rewording a title can leave it open and block the
            // later ones. Counting starts on the frame after Begin: 3600 frames make the minute
            // and 1200 the 20 s.
            if (!eveningDone && window == null && scene == "2.Game") Begin("the first minute of the evening (2.Game)");
            else if (window != null && window.Contains("evening") && windowFrames >= 3600) { End(); eveningDone = true; }
            else if (!nightDone && window == null && scene == "3.Encounter" && pilot.Deaths == 0) Begin("the night up to the first chase (3.Encounter)");
            else if (window != null && window.Contains("up to") && chase) { End(); nightDone = true; }
            else if (!chaseDone && window == null && pilot.Deaths > 0 && chase) Begin("the chase after the retry, 20 s");
            else if (window != null && window.Contains("retry") && windowFrames >= 1200) { End(); chaseDone = true; }
        }
        Console.WriteLine();
        foreach (var (what, levels, limiter) in results)
        {
            // The limiter's gain is a factor, so 1 prints as 0.0 dB (no reduction) and 0.5 as -6.0
            // dB.
            Console.WriteLine($"{what}: limiter's lowest gain {Db(limiter).ToString("0.0", inv)} dB");
            Console.WriteLine("| group | RMS dBFS (while it sounds) | peak dBFS | sounding s |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var l in levels)
                Console.WriteLine(string.Create(inv, $"| {l.Name} | {l.RmsDb:0.0} | {l.PeakDb:0.0} | {l.SoundingSeconds:0.0} |"));
            Console.WriteLine();
        }
        if (pilot.Failure != null) Console.WriteLine($"the autopilot stopped: {pilot.Failure}");
        host.Shutdown();
        return pilot.Failure == null ? 0 : 1;
    }

    /// <summary>
    /// Converts a linear amplitude to decibels: 1 gives 0, 0.1 gives -20. Anything at or below 1e-9
    /// (-180 dB) counts as silence.
    /// </summary>
    private static double Db(double x) => x > 1e-9 ? 20 * Math.Log10(x) : double.NegativeInfinity;
}
