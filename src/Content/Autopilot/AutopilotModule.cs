using Lamplight.Engine.Hosting;

namespace Lamplight.Content.Autopilot;

/// <summary>Runs the autopilot once a frame, at the frame's end, so its input is what the next frame reads.</summary>
public sealed class AutopilotModule : EngineModule
{
    public AutopilotModule(Autopilot pilot) => Pilot = pilot;

    public Autopilot Pilot { get; }

    public override void EndOfFrame() => Pilot.Step();
}
