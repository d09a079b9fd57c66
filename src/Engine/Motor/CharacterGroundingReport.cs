using System.Numerics;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Motor;

/// <summary>What the motor found under the body in one step.</summary>
public struct CharacterGroundingReport
{
    public bool FoundAnyGround;
    public bool IsStableOnGround;
    /// <summary>The body was kept off the ground this step (a jump).</summary>
    public bool SnappingPrevented;
    public Vector3 GroundNormal;
    public Vector3 GroundPoint;
    public Collider? GroundCollider;
}
