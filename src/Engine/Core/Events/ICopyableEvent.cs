namespace Lamplight.Engine.Core;

/// <summary>Events that know how to copy their persistent listeners for a copied object.</summary>
internal interface ICopyableEvent
{
    object CopyWith(Func<object?, object?> remap);
}
