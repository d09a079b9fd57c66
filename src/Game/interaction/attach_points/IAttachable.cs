using System;

/// <summary>An object that can be put on an attach point.</summary>
public interface IAttachable
{
    event Action<IAttachPoint?> OnAttachedToPoint;
    event Action<IAttachPoint?> OnDettachedFromPoint;
    void AttachToPoint(IAttachPoint attachablePoint);
    void Detach();
}
