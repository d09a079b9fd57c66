using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lamplight.Engine.Physics;

/// <summary>A collider's shape in the simulation, placed in its body's frame, knowing the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        Owner = owner;
        IsTrigger = owner.isTrigger;
    }

    public readonly Collider Owner;
    public readonly bool IsTrigger;
}
