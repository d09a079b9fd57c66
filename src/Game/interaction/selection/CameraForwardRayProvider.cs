/*
 * Builds a ray from the main camera's position along its normalised forward direction; with no
 * main camera, the ray's direction is zero.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>Selects what lies straight ahead of the view.</summary>
public class CameraForwardRayProvider : Component, IRayProvider
{
    public Ray CreateRay()
    {
        var camera = Camera.Main;
        if (camera == null) return new Ray(Vector3.Zero, Vector3.Zero);
        var node = camera.Node;
        return new Ray(node.Position, Direction.Normalise(node.Forward));
    }
}
