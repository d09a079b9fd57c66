using Lamplight.Engine.Hosting;

namespace Lamplight.Content.Autopilot;

/// <summary>Runs the autopilot once a frame, at the frame's end, so its input is what the next frame reads.</summary>
public sealed class AutopilotModule : EngineModule
{
    public AutopilotModule(Autopilot pilot) => Pilot = pilot;

    public Autopilot Pilot { get; }

    // The pilot reads what the night remembers (where a retry starts) from its host's session.
    public override void Attached() => Pilot.Session = Host.GetModule<GameSession>();

    public override void EndOfFrame() => Pilot.Step();
}
