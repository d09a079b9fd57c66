using System.Numerics;
using Lamplight.Content.Autopilot;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Replay;

namespace Lamplight.Content.Replay;

/// <summary>
/// The recordings kept with the tests, each made again from the autopilot or from scripted input by
/// <c>dotnet run -c Release --project bench/Lamplight.Bench -- recordings</c> whenever the game's behaviour changes on
/// purpose: the autopilot's four ways through the game, a run of random input in the house, a run on the touch controls
/// and one on a gamepad.
/// </summary>
public static class RecordingCorpus
{
    public const string Extension = ".lrec";
    public const string RemakeCommand = "dotnet run -c Release --project bench/Lamplight.Bench -- recordings";

    /// <summary>The recordings by file name (without the extension), with how each is made.</summary>
    public static readonly IReadOnlyList<(string Name, Func<Recording> Make)> All = new (string, Func<Recording>)[]
    {
        ("autopilot-straight", () => RecordedRuns.Autopilot(AutopilotRoute.Straight)),
        ("autopilot-caught-once", () => RecordedRuns.Autopilot(new AutopilotRoute { CaughtOnce = true })),
        ("autopilot-garbage-bag", () => RecordedRuns.Autopilot(new AutopilotRoute { ThrowTheBag = true })),
        ("autopilot-english", () => RecordedRuns.Autopilot(AutopilotRoute.Straight, english: true)),
        ("chaos-house", () => Chaos("2.Game", seed: 7, frames: 1800, touch: false)),
        ("touch-house", () => RecordedRuns.Scripted("2.Game", 900, TouchStep, touch: true, seed: 3)),
        ("gamepad-house", () => RecordedRuns.Scripted("2.Game", 900, GamepadStep, seed: 5)),
    };

    /// <summary>Random keys, mouse, wheel, menu keys and resizes from a seed.</summary>
    public static Recording Chaos(string scene, int seed, int frames, bool touch)
    {
        ChaosInput? chaos = null;
        return RecordedRuns.Scripted(scene, frames, (host, frame) =>
        {
            chaos ??= new ChaosInput(host.Input, seed, touch);
            chaos.Step();
        }, touch, seed);
    }

    // The stick at the bottom left walks the player up the garden path, the right half of the screen looks about,
    // and a press near the middle tries what is there.
    private static void TouchStep(HeadlessHost host, int frame)
    {
        var input = host.Input;
        if (frame == 150) input.HoldTouch(0, new Vector2(190, 540));
        if (frame > 150 && frame < 600) input.HoldTouch(0, new Vector2(190, 540 - Math.Min(60, frame - 150)));
        if (frame == 600) input.ReleaseTouch(0);
        if (frame == 200) input.HoldTouch(1, new Vector2(1000, 400));
        if (frame > 200 && frame < 500) input.HoldTouch(1, new Vector2(1000 + 80 * MathF.Sin(frame * 0.03f), 400 + 20 * MathF.Sin(frame * 0.05f)));
        if (frame == 500) input.ReleaseTouch(1);
        if (frame == 700) input.HoldTouch(1, new Vector2(640, 360));
        if (frame == 706) input.ReleaseTouch(1);
    }

    // Left stick forward with a drift, the right stick turning, A pressed now and then, B to jump, Start twice (pause and back).
    private static void GamepadStep(HeadlessHost host, int frame)
    {
        var input = host.Input;
        if (frame < 150) return;
        float t = frame * 0.02f;
        input.SetSticks(0.3f * MathF.Sin(t), frame < 700 ? -0.9f : 0f, 0.6f * MathF.Sin(t * 0.7f), 0.2f * MathF.Cos(t));
        if (frame % 120 == 0) input.PressPad(PadButton.FaceDown);
        if (frame % 120 == 10) input.ReleasePad(PadButton.FaceDown);
        if (frame == 400) input.PressPad(PadButton.FaceRight);
        if (frame == 410) input.ReleasePad(PadButton.FaceRight);
        if (frame == 750 || frame == 820) input.PressPad(PadButton.Start);
        if (frame == 760 || frame == 830) input.ReleasePad(PadButton.Start);
    }

    /// <summary>Makes every recording again into <paramref name="folder"/>; says what it wrote.</summary>
    public static void MakeAll(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, make) in All)
        {
            var recording = make();
            var path = Path.Combine(folder, name + Extension);
            File.WriteAllBytes(path, recording.Bytes);
            report.WriteLine($"{path}: {recording.Bytes.Length / 1024.0:0.0} KB");
        }
    }
}
