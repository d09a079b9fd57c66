/*
 * Asks the main camera for the ray through the current mouse position; with no main camera, the
 * ray's direction is zero.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

/// <summary>Selects what lies under the mouse pointer.</summary>
public class MouseScreenRayProvider : Component, IRayProvider
{
    public Ray CreateRay()
    {
        var camera = Camera.Main;
        if (camera == null) return new Ray(Vector3.Zero, Vector3.Zero);
        return camera.ScreenPointToRay(Input.MousePosition);
    }
}
