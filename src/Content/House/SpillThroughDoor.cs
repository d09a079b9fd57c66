using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// The light a lit room sends through a door into the next room, as strong as the leaf stands open: none with the
/// door shut, all of it from a quarter turn open.
/// </summary>
public sealed class SpillThroughDoor : Component
{
    public Light? light;
    public Node? leaf;
    /// <summary>The leaf's turn when shut.</summary>
    public Quaternion shut = Quaternion.Identity;
    /// <summary>The light's intensity with the door wide open.</summary>
    public float open = 1f;

    protected override void LateUpdate()
    {
        if (light == null || leaf == null || leaf.SceneObject.IsDestroyed) return;
        float angle = MathUtil.Angle(shut, leaf.Rotation);
        light.intensity = open * Math.Clamp(angle / 90f, 0f, 1f);
    }
}
