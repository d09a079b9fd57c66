using System.Numerics;

namespace Lamplight.Engine.Navigation;

/// <summary>A world-space box that agents walk round (a collider's bounds, a piece of furniture).</summary>
public readonly record struct NavObstacleBox(Vector3 Min, Vector3 Max)
{
    public static NavObstacleBox FromCenter(Vector3 center, Vector3 size) => new(center - size / 2, center + size / 2);
}
