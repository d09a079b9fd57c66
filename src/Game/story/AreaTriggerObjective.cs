/// <summary>Completes when the player walks into its trigger zone, once it was initialized.</summary>
public class AreaTriggerObjective : Objective
{
    public TriggerZone? trigger;

    public override void Initialize()
    {
        if (trigger == null)
        {
            Lamplight.Engine.Core.Log.Error($"{nameof(AreaTriggerObjective)} on '{Name}' has no trigger; it cannot complete");
            return;
        }
        trigger.onTriggerEnter.AddListener(Complete);
    }

    public override void Uninitialize()
    {
        if (trigger != null) trigger.onTriggerEnter.RemoveListener(Complete);
    }
}
