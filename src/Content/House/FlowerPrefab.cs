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
        plant.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.34f, 0.36f, 0.34f); c.center = new Vector3(0, 0.16f, 0); });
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
