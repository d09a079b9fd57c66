/// <summary>
/// Waits until the player has walked through every zone, in any order. Each zone is made one-shot, so it counts
/// once; the zones keep reporting to the step after it ended.
/// </summary>
public class ExploreStep : BaseStoryStep
{
    public TriggerZone[] TriggerZones = System.Array.Empty<TriggerZone>();
    public string objectiveText = "巡查房间";
    private int currentProgressIndex;

    public override void OnStart()
    {
        base.OnStart();
        if (!RequireEach(TriggerZones, "trigger zones", "trigger zone")) return;
        UpdateObjective();
        foreach (var zone in TriggerZones)
        {
            zone.oneShot = true;
            zone.onTriggerEnter.AddListener(OnZoneExplored);
        }
    }

    public void OnZoneExplored()
    {
        currentProgressIndex++;
        if (currentProgressIndex < TriggerZones.Length) UpdateObjective();
        else state = StepState.Finished;
    }

    public void UpdateObjective() =>
        ObjectiveManager.UpdateObjective(TriggerZones.Length == 1
            ? objectiveText
            : objectiveText + currentProgressIndex + " / " + TriggerZones.Length);
}
