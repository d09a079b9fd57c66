using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>One live particle of an effect.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Size;
}
