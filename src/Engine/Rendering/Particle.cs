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
    /// <summary>A droplet thrown up where the stream landed: it falls back and fades, and its landing is not reported.</summary>
    public bool Splash;
    /// <summary>For a droplet thrown up from a floor or a table: the height it ends at when it falls back.</summary>
    public float Floor;
}
