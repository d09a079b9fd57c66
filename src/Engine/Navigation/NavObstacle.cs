using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Navigation;

/// <summary>A box, in its node's space, that navigation surfaces bake as blocked (furniture without a collider, walls of a sketch scene).</summary>
public sealed class NavObstacle : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>The world-aligned box round the oriented box.</summary>
    public NavObstacleBox WorldBox()
    {
        var m = Node.LocalToWorldMatrix;
        var h = size / 2;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new NavObstacleBox(min, max);
    }
}
