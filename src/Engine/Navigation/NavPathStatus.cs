namespace Lamplight.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>A path reaches the destination.</summary>
    Complete,
    /// <summary>No path: the destination is off the floor or walled off; the agent stands.</summary>
    Invalid,
}
