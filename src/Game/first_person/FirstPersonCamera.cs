using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Orvanta.FirstPerson;

/// <summary>
/// A plain mouse-look camera: turns the player about its up axis with the mouse's sideways movement and pitches
/// itself with the vertical movement, within straight up and straight down.
/// </summary>
public class FirstPersonCamera : Component
{
    public float sensitivity = 2f;
    /// <summary>Kept for the content; the turn is not smoothed beyond the mouse axes' own smoothing.</summary>
    public float smoothTime = 0.1f;
    public Node? player;
    /// <summary>The pitch in degrees; positive looks down.</summary>
    public float rotationX;

    protected override void Update()
    {
        float mx = Input.GetAxis("Mouse X") * sensitivity;
        float my = Input.GetAxis("Mouse Y") * sensitivity;
        if (player != null)
            player.LocalRotation = player.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, mx * MathUtil.Deg2Rad);
        rotationX = Math.Clamp(rotationX - my, -90f, 90f);
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationX * MathUtil.Deg2Rad);
    }
}
