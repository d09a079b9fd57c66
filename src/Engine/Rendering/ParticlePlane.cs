using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// A flat rectangle particles land on: through <see cref="offset"/> in the node's space, facing the node's up
/// axis, <see cref="size"/> across in the node's x and z (times its scale). Particles that reach it report a
/// collision with this object. It stands in where no physics collider is there to be hit.
/// </summary>
public class ParticlePlane : Component
{
    public Vector3 offset;
    public Vector2 size = Vector2.One;

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    private static readonly WorldLocal<Registry<ParticlePlane>> s_All = new(() => new());
    internal static Registry<ParticlePlane> All => s_All.Value;

    /// <summary>Whether the segment from a to b crosses the rectangle from its front; the hit if so.</summary>
    public bool Intersect(Vector3 a, Vector3 b, out ParticleHit hit)
    {
        hit = default;
        var n = Node.Up;
        var p0 = Node.TransformPoint(offset);
        float da = Vector3.Dot(a - p0, n), db = Vector3.Dot(b - p0, n);
        if (da < 0f || db > 0f || da == db) return false;
        float t = da / (da - db);
        var p = a + (b - a) * t;
        var local = p - p0;
        var scale = Node.LossyScale;
        if (MathF.Abs(Vector3.Dot(local, Node.Right)) > size.X * 0.5f * MathF.Abs(scale.X)) return false;
        if (MathF.Abs(Vector3.Dot(local, Node.Forward)) > size.Y * 0.5f * MathF.Abs(scale.Z)) return false;
        hit = new ParticleHit(p, n, (b - a).Length() * t, SceneObject);
        return true;
    }
}
