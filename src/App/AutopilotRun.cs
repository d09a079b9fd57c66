using Lamplight.Content.Autopilot;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;

namespace Lamplight.App;

/// <summary>
/// The game playing itself for <c>--autopilot</c>: headless on the scripted input, in a window through xdotool so its
/// input goes through the X server like a person's, with a screenshot at each key moment when asked.
/// </summary>
public sealed class AutopilotRun : IDisposable
{
    private readonly XdotoolHands? _x;
    private int _shots;

    private AutopilotRun(Autopilot pilot, XdotoolHands? x)
    {
        Pilot = pilot;
        _x = x;
    }

    public Autopilot Pilot { get; }

    /// <summary>Back at the title, or stuck: the run is over.</summary>
    public bool Over => Pilot.Finished || Pilot.Failure != null;

    /// <summary>Sets the autopilot on the host; null (said why) when its hands cannot be had.</summary>
    public static AutopilotRun? Start(GameHost host, RaylibRenderer? renderer, string? shots)
    {
        IAutopilotHands hands;
        XdotoolHands? x = null;
        if (host is HeadlessHost headless) hands = new ScriptedHands(headless.Input);
        else
        {
            x = XdotoolHands.Start(out var problem);
            if (x == null)
            {
                Log.Error($"--autopilot in a window sends its keys and mouse through xdotool: {problem}");
                return null;
            }
            hands = x;
        }
        if (shots != null)
        {
            try { Directory.CreateDirectory(shots); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"--autopilot-shots: the folder '{shots}' cannot be made ({e.Message})");
                x?.Dispose();
                return null;
            }
        }
        // The route the player takes where there is a choice; the sound test has it caught once at night.
        var route = Environment.GetEnvironmentVariable("LAMPLIGHT_AUTOPILOT_ROUTE") == "caught-once"
            ? new AutopilotRoute { CaughtOnce = true } : AutopilotRoute.Straight;
        var run = new AutopilotRun(new Autopilot(hands, route), x);
        if (shots != null && renderer != null)
            run.Pilot.Moment += moment => renderer.RequestScreenshot(Path.Combine(shots, $"{++run._shots:00}-{Slug(moment)}.png"));
        host.AddModule(new AutopilotModule(run.Pilot));
        Log.Info("Autopilot: playing from the title");
        return run;
    }

    /// <summary>Says how the run went; false when it did not get back to the title.</summary>
    public bool Report()
    {
        if (Pilot.Finished)
        {
            Log.Info($"Autopilot: played through, {Pilot.Played.Count} moves, {Pilot.Deaths} deaths");
            return true;
        }
        Log.Error(Pilot.Failure != null ? $"Autopilot stopped: {Pilot.Failure}" : "Autopilot: the game stopped before the autopilot was back at the title");
        return false;
    }

    public void Dispose() => _x?.Dispose();

    private static string Slug(string moment)
    {
        var chars = moment.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        return string.Join('-', new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
    }
}
