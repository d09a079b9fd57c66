/*
 * Interpolates a mesh between two slider end points, converting them through the parent node on
 * each call so that the travel follows a parent that has moved or turned.
 */
using System.Numerics;
using Lamplight.Engine.Core;

/// <summary>Moves a mesh along a slider's travel directly.</summary>
public class MeshSlider : Component, ISliderMover
{
    public Node? mesh;
    public Node? meshParent;

    public void UpdatePosition(Vector3 minPoint, Vector3 maxPoint, float sliderValue)
    {
        if (mesh is null || meshParent is null) return;
        var a = meshParent.TransformPoint(minPoint);
        var b = meshParent.TransformPoint(maxPoint);
        float t = System.Math.Clamp(sliderValue, 0f, 1f);
        mesh.Position = a + t * (b - a);
    }

    public Node? GetOriginTransform() => meshParent;
}
