using Lamplight.Engine.Core;

/// <summary>An objective object: authored events initialize it, and completing it disables the component.</summary>
public abstract class Objective : Component, IObjective
{
    public ObjectiveState status = ObjectiveState.Inactive;

    public virtual void CheckForCompletion() { }
    public virtual void Initialize() { }
    public virtual void Uninitialize() { }

    public virtual void Complete()
    {
        status = ObjectiveState.Completed;
        Uninitialize();
        Enabled = false;
    }
}
