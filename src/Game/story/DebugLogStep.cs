using Lamplight.Engine.Core;

/// <summary>Writes a line to the log when started and finishes on its first update. It raises neither authored event.</summary>
public class DebugLogStep : BaseStoryStep
{
    public string logText = "Temo text";

    public override void OnStart() => Log.Info(logText);
    public override void OnUpdate() => state = StepState.Finished;
    public override void OnEnd() { }
}
