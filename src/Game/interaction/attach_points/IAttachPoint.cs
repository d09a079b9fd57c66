using System;
using Lamplight.Engine.Core;

/// <summary>A place where one particular object belongs.</summary>
public interface IAttachPoint
{
    event Action<IAttachable> OnAttached;
    event Action<IAttachable> OnDetached;
    Node GetTransform();
}
