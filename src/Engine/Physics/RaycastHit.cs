using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Physics;

/// <summary>
/// What a ray or sphere cast hit: the point, the surface normal, the distance along the cast, the collider,
/// and the node the hit stands for (the body's node when the collider belongs to a body, else the collider's own).
/// </summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    public Rigidbody? rigidbody;

    /// <summary>The body's node, or the collider's node when it has no body; none for an empty hit.</summary>
    public readonly Node? node
    {
        get
        {
            if (rigidbody != null) return rigidbody.Node;
            if (collider != null) return collider.Node;
            return null;
        }
    }

    /// <summary>The same as <see cref="node"/>; the name most game text uses for it.</summary>
    public readonly Node? transform => node;
}
