using Lamplight.Engine.Core;

namespace Lamplight.Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders. A collider without a body is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports bodies entering and leaving it instead of blocking them.</summary>
    public bool isTrigger;
}
