using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// A point or spot light at its node (a spot shines along the node's forward axis). It lights only while its
/// scene object is active in hierarchy and the component is enabled, so switching a room's lights object off
/// darkens the room. Any number may light a scene; each surface is shaded by the
/// <see cref="LightPicker.MaxPerObject"/> strongest that reach it.
/// </summary>
public class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Metres; the light fades to nothing at this distance.</summary>
    public float range = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle = 45f;
    /// <summary>Full angle of the spot's fully lit core in degrees.</summary>
    public float innerSpotAngle = 30f;
    /// <summary>
    /// 0: the light reaches whatever its range reaches. Otherwise the cull group it is shut in (a room's lamp):
    /// it lights the still things of that group only, never those of a group beyond the walls, and of what is
    /// in no group (people, doors, things carried) only what stands inside <see cref="area"/>.
    /// </summary>
    public int group;
    /// <summary>Where a light shut in a <see cref="group"/> reaches what moves (the room's box).</summary>
    public Bounds area;
    /// <summary>
    /// 0 to 1: the share of the light that reaches surfaces turned away from it, as if thrown back by the walls
    /// round it (a room's lamp lights the far side of a table a little). 0, the default, lights the near side only.
    /// </summary>
    public float fill;

    /// <summary>Lights now: enabled and on an object active in hierarchy.</summary>
    public bool IsLighting => !IsDestroyed && IsActiveAndEnabled && intensity > 0f && range > 0f;

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);
    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);

    /// <summary>Every light that lights now, in the order they were switched on.</summary>
    public static void GetLighting(List<Light> results)
    {
        results.Clear();
        var all = RenderRegistry.Lights.Items;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsLighting) results.Add(all[i]);
    }
}
