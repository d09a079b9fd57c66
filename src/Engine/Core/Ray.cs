using System.Numerics;

namespace Lamplight.Engine.Core;

/// <summary>A half line: where it starts and the way it points (length 1, or zero for "no direction").</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
