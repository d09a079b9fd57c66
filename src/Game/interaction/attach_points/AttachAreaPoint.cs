using Lamplight.Engine.Core;

/// <summary>Marks an attach area in the content; it has no behaviour.</summary>
public class AttachAreaPoint : Component
{
}
