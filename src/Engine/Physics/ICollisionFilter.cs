namespace Lamplight.Engine.Physics;

/// <summary>Decides per candidate collider whether a query or a motor's sweep may hit it.</summary>
internal interface ICollisionFilter
{
    bool Accepts(Collider collider);
}
