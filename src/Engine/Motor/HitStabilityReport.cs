using System.Numerics;

namespace Lamplight.Engine.Motor;

/// <summary>Whether a surface the capsule touched can be stood on, and why.</summary>
public struct HitStabilityReport
{
    public bool IsStable;
    /// <summary>The surface's own normal when the touch was on an edge (the capsule's contact normal is slanted there).</summary>
    public Vector3 InnerNormal;
    /// <summary>The touch was on the edge of a step low enough to climb.</summary>
    public bool ValidStepDetected;
}
