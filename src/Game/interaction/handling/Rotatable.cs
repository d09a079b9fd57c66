using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>Lets the player turn a held object with the mouse, about the view's own axes.</summary>
public class Rotatable : Component, IRotatable
{
    public void Rotate(float mouseX, float mouseY)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var view = camera.Node;
        var r1 = Quaternion.CreateFromAxisAngle(Direction.Normalise(view.Up), -2f * mouseX * MathUtil.Deg2Rad);
        var r2 = Quaternion.CreateFromAxisAngle(Direction.Normalise(view.Right), 2f * mouseY * MathUtil.Deg2Rad);
        Node.Rotation = r1 * r2 * Node.Rotation;
    }
}
