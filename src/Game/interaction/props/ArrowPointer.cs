using Lamplight.Engine.Core;

/// <summary>Marks an arrow prop in the content; it has no behaviour.</summary>
public class ArrowPointer : Component
{
}
