using Lamplight.Engine.Core;

/// <summary>Sets the objective when its step's object is activated, and optionally clears it when deactivated.</summary>
public class ObjectiveStoryStepComponent : Component
{
    public string objectiveText = "New objective...";
    public bool shouldClearOnEndStep;

    protected override void OnEnable() => ObjectiveManager.UpdateObjective(objectiveText);

    protected override void OnDisable()
    {
        if (shouldClearOnEndStep) ObjectiveManager.UpdateObjective(null);
    }
}
