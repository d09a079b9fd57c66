using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// A potted flower to water: the pot, the plant with the body the water hits (on only while it is the flower's
/// turn), its outline and its meter under the objective line.
/// </summary>
public static class FlowerPrefab
{
    /// <summary>Seconds of steady pouring that fill a flower.</summary>
    public const float WaterNeeded = 2.5f;

    public static Flowers Build(HouseProps props, string name, Vector3 foot, string bloom)
    {
        var pot = props.FlowerPot(name + " Pot", foot, carried: false);
        var plant = props.Plant(pot, bloom);
        plant.Name = name;
        // What the water lands on: a slab over the whole of the soil, level with the pot's rim, so a stream that
        // falls anywhere in the pot counts and stops there; the leaves let it through to the soil.
        plant.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.3f, 0.03f, 0.3f); c.center = new Vector3(0, 0.005f, 0); });
        var outline = plant.AddComponent<Outline>(l => { l.OutlineColor = new Color(0.45f, 0.75f, 1f); l.OutlineWidth = 3f; });
        var meter = WateringMeter.Build(name);
        var flower = plant.AddComponent<Flowers>(f =>
        {
            f.outline = outline;
            f.slider = meter;
            f.requiredWater = WaterNeeded;
            f.waterToAddPerSecond = 1f;
        });
        // Idle until its turn: no outline, no body for the water, no meter.
        flower.ToggleFlower(false);
        return flower;
    }
}
