using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Moves a body along a slider's travel through the simulation, so it pushes what is in the way.</summary>
public class RigidbodySlider : Component, ISliderMover
{
    public Rigidbody? rb;
    public Node? meshParent;

    public void UpdatePosition(Vector3 minPoint, Vector3 maxPoint, float sliderValue)
    {
        if (rb == null || meshParent is null) return;
        var a = meshParent.TransformPoint(minPoint);
        var b = meshParent.TransformPoint(maxPoint);
        float t = System.Math.Clamp(sliderValue, 0f, 1f);
        rb.MovePosition(a + t * (b - a));
    }

    public Node? GetOriginTransform() => meshParent;
}
