using Lamplight.Engine.Core;

/// <summary>A use part that flips a state each time the use key goes down.</summary>
public class UsableToggle : Component, IUsable
{
    /// <summary>The current state; each use flips it.</summary>
    public bool initialState;
    public AuthoredEvent<bool> onStart = new();
    public AuthoredEvent<bool> onEnd = new();

    public void StartUse()
    {
        initialState = !initialState;
        onStart.Invoke(initialState);
    }

    public void EndUse() { }

    public void UpdateUse() { }
}
