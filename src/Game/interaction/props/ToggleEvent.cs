using Lamplight.Engine.Core;

/// <summary>A two-state switch that reports every change (and, optionally, its first state).</summary>
public class ToggleEvent : Component
{
    public bool currentState;
    public bool shouldInitializeOnAwake = true;
    public AuthoredEvent<bool> OnToggle = new();

    protected override void Awake()
    {
        if (shouldInitializeOnAwake) OnToggle.Invoke(currentState);
    }

    public void Toggle()
    {
        currentState = !currentState;
        OnToggle.Invoke(currentState);
    }
}
