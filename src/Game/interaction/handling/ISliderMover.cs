using System.Numerics;
using Lamplight.Engine.Core;

/// <summary>Moves the visible part of a slider to a point along its travel.</summary>
public interface ISliderMover
{
    /// <summary>Places the part at <paramref name="sliderValue"/> (0..1) from <paramref name="minPoint"/> to <paramref name="maxPoint"/>, both in the origin node's coordinates.</summary>
    void UpdatePosition(Vector3 minPoint, Vector3 maxPoint, float sliderValue);
    Node? GetOriginTransform();
}
