namespace Lamplight.Engine.Kit;

/// <summary>What becomes of a picked item's scene object.</summary>
public enum PickupRemoval
{
    /// <summary>Destroyed at the end of the frame.</summary>
    Destroy,
    /// <summary>Deactivated, so it can be shown again by content.</summary>
    Hide,
    /// <summary>Left in the scene and can be picked again (a supply that never runs out).</summary>
    Keep,
}
