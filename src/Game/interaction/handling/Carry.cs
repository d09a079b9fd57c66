using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

/// <summary>How a carried object is held in front of the view; shared by the velocity and parented kinds.</summary>
internal static class Carry
{
    public const float HeldAngularDamping = 6f;
    public const float ReleasedAngularDamping = 0.05f;

    /// <summary>Sets the body's velocity towards the hold point and gives that velocity.</summary>
    public static Vector3 Follow(Node node, Rigidbody? rb, float distance, float forceMultiplier, float springConstant, float friction)
    {
        var camera = Camera.Main;
        if (camera == null) return Vector3.Zero;
        var target = camera.Node.Position + Direction.Normalise(camera.Node.Forward) * distance;
        var delta = target - node.Position;
        var velocity = Direction.Normalise(delta) * (delta.Length() * forceMultiplier) * springConstant * friction;
        if (rb != null) rb.linearVelocity = velocity;
        return velocity;
    }

    public static float Scroll(float current, float baseDistance, float scrollSpeed, float delta) =>
        System.Math.Clamp(current + scrollSpeed * delta * Time.DeltaTime, 0.75f * baseDistance, 1.25f * baseDistance);
}
