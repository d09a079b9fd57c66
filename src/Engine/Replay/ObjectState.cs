using Lamplight.Engine.Core;

namespace Lamplight.Engine.Replay;

/// <summary>One active object at a check: its number in the world, the hash of its name and pose, and the object.</summary>
public readonly record struct ObjectState(int Serial, uint Hash, SceneObject Object);
