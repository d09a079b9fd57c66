using Lamplight.Engine.Core;

namespace Lamplight.Content.House;

/// <summary>
/// Shows where a carried thing belongs for as long as it is in the hand and its place takes it: a player walking
/// the can back sees the spot on the counter before reaching it, not only once the can is over it.
/// </summary>
public sealed class CarriedPlaceMark : Component
{
    public AttachPoint? point;
    public VelocityDraggable? carried;
    public SceneObject? mark;

    protected override void Update()
    {
        if (mark == null) return;
        bool shown = point != null && point.Enabled && carried != null && carried.IsHeld;
        if (mark.ActiveSelf != shown) mark.SetActive(shown);
    }
}
