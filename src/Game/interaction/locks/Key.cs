using Lamplight.Engine.Core;

/// <summary>Marks an object as a key. Unlocking reads the inventory, not this name.</summary>
public class Key : Component
{
    public string keyName = "key";
}
