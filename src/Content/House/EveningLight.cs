using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// The light of the evening house for a first visit, each room told apart from the hall before its switch is
/// found: the kitchen lit (the lodger sits in it), a bedside lamp left on in the bedroom made ready for the
/// housekeeper, and in every room the last of the dusk through its windows, dim and cold, enough to make out the
/// furniture and the way to the switch, never enough to read by.
/// </summary>
public static class EveningLight
{
    /// <summary>The dusk left in a room with its lamps off.</summary>
    public static readonly Color DuskColor = new(0.5f, 0.56f, 0.78f);
    public const float DuskIntensity = 0.32f;

    public static void Build(BuiltHouse house, HouseProps props)
    {
        foreach (var room in house.Plan.Rooms)
        {
            if (!house.Rooms.TryGetValue(room.Name, out var controller)) continue;
            var dusk = new SceneObject(room.Name + " Dusk");
            dusk.Node.SetParent(controller.SceneObject.Node, worldPositionStays: false);
            dusk.Node.Position = new Vector3(room.Centre.X, room.Height - 0.3f, room.Centre.Y);
            dusk.AddComponent<Light>(l =>
            {
                l.color = DuskColor;
                l.intensity = DuskIntensity;
                l.range = MathF.Max(room.Size.X, room.Size.Y) * 1.2f + 1f;
                l.group = RoomCulling.GroupOf(house.Plan, room.Name);
                l.area = HouseBuilder.RoomArea(room);
                // Light from the sky comes in from all round, so the far sides of things are not black.
                l.fill = 0.8f;
            });
        }

        // The lodger keeps to the kitchen, and its light is on: it shows from the hall and through the arch.
        var kitchen = house.Rooms["Kitchen"];
        if (kitchen.lights != null) kitchen.lights.SetActive(true);
        if (kitchen.bulbController != null) kitchen.bulbController.SetBulb(false);

        BedsideLamp(house, props);
    }

    /// <summary>A small lamp on the bedroom's nightstand, lit: the only warm light on the hall's left side.</summary>
    private static void BedsideLamp(BuiltHouse house, HouseProps props)
    {
        var nightstand = house.Piece("Nightstand");
        var lamp = new SceneObject("BedsideLamp");
        lamp.Node.SetParent(nightstand.Node, worldPositionStays: false);
        lamp.Node.LocalPosition = new Vector3(0.15f, 0.56f, -0.1f);
        props.Mesh(lamp, "BedsideLamp Foot", Vector3.Zero, Shapes.Cylinder(0.05f, 0.02f, 12), "brass");
        props.Mesh(lamp, "BedsideLamp Stem", new Vector3(0f, 0.02f, 0f), Shapes.Cylinder(0.01f, 0.2f, 8), "brass");
        props.Mesh(lamp, "BedsideLamp Shade", new Vector3(0f, 0.17f, 0f), Shapes.Cone(0.1f, 0.06f, 0.13f, 16), "lampshade_lit");
        var light = new SceneObject("BedsideLamp Light");
        light.Node.SetParent(lamp.Node, worldPositionStays: false);
        light.Node.LocalPosition = new Vector3(0f, 0.22f, 0.05f);
        var bedroom = house.Plan.Rooms.First(r => r.Name == "Bedroom");
        light.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.72f, 0.42f);
            l.intensity = 0.9f;
            l.range = 4.5f;
            l.group = RoomCulling.GroupOf(house.Plan, bedroom.Name);
            l.area = HouseBuilder.RoomArea(bedroom);
            l.fill = 0.25f;
        });
    }
}
