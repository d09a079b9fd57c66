namespace Lamplight.Engine.Physics;

/// <summary>A trigger collider and another collider overlapping it in one step.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other);
