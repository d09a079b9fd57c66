/*
 * Serves as a fixed catalogue, looked up by kind name, of the boxes that make up each piece of
 * furniture and of the light a piece may carry. Two static tables hold the data, one for boxes and
 * one for lights, and they are tied together only by using the same key, so a renamed kind must be
 * renamed in both. Both are filled once, when the class is initialised, and its methods only read
 * them, so calls need no particular order. Results are in the piece's own space; a caller still
 * has to apply the position and turn of the placed piece.
 */
using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>
/// The kinds of furniture a plan can place, each a handful of boxes in its own space: foot at the origin, front
/// towards +z, sizes in metres. The moving parts the story handles (the fridge door, the drawers, the television)
/// are added by the scenes on top of these.
/// </summary>
public static class HouseFurniture
{
    /// <summary>
    /// The first three numbers are the centre of the box, not its corner, and the last three its
    /// full size. A box that stands on the floor therefore has y at half its height: the fridge has
    /// y 0.9 and height 1.8, so it spans 0 to 1.8. Change a height without moving y and the box
    /// sinks into the floor or floats above it.
    /// </summary>
    private static FurniturePart P(string m, float x, float y, float z, float w, float h, float d, bool solid = true) =>
        new(m, new Vector3(x, y, z), new Vector3(w, h, d), solid);

    /// <summary>Boxes whose body is one box round the whole piece (a sofa is one obstacle, not six).</summary>
    private static readonly Dictionary<string, FurniturePart[]> Kinds = new(StringComparer.Ordinal)
    {
        ["Sofa"] = new[]
        {
            P("fabric", 0, 0.21f, 0.05f, 2.0f, 0.42f, 0.8f), P("fabric", 0, 0.62f, -0.3f, 2.0f, 0.5f, 0.22f),
            P("fabric", -0.92f, 0.52f, 0.05f, 0.18f, 0.28f, 0.8f, false), P("fabric", 0.92f, 0.52f, 0.05f, 0.18f, 0.28f, 0.8f, false),
            P("fabric_green", -0.42f, 0.47f, 0.1f, 0.8f, 0.1f, 0.62f, false), P("fabric_green", 0.42f, 0.47f, 0.1f, 0.8f, 0.1f, 0.62f, false),
        },
        ["Armchair"] = new[]
        {
            P("fabric_green", 0, 0.22f, 0.03f, 0.85f, 0.44f, 0.8f), P("fabric_green", 0, 0.66f, -0.32f, 0.85f, 0.52f, 0.18f),
            P("fabric_green", -0.36f, 0.55f, 0.03f, 0.14f, 0.25f, 0.8f, false), P("fabric_green", 0.36f, 0.55f, 0.03f, 0.14f, 0.25f, 0.8f, false),
        },
        ["CoffeeTable"] = new[]
        {
            P("wood", 0, 0.38f, 0, 1.0f, 0.05f, 0.55f), P("darkwood", 0, 0.18f, 0, 0.9f, 0.36f, 0.45f),
        },
        ["TVStand"] = new[] { P("darkwood", 0, 0.27f, 0, 1.2f, 0.54f, 0.45f) },
        ["Rug"] = new[] { P("carpet", 0, 0.005f, 0, 2.4f, 0.01f, 1.7f, false) },
        ["Runner"] = new[] { P("carpet", 0, 0.005f, 0, 0.8f, 0.01f, 4.0f, false) },
        ["FloorLamp"] = new[]
        {
            P("darkwood", 0, 0.02f, 0, 0.3f, 0.04f, 0.3f), P("metal", 0, 0.75f, 0, 0.04f, 1.5f, 0.04f),
            P("lampshade", 0, 1.55f, 0, 0.42f, 0.32f, 0.42f, false),
        },
        ["Bookshelf"] = new[]
        {
            P("darkwood", 0, 0.9f, -0.02f, 1.0f, 1.8f, 0.31f),
            P("fabric", -0.25f, 0.55f, 0.15f, 0.4f, 0.26f, 0.02f, false), P("fabric_green", 0.2f, 1.0f, 0.15f, 0.5f, 0.24f, 0.02f, false),
            P("carpet", -0.1f, 1.45f, 0.15f, 0.6f, 0.22f, 0.02f, false), P("carpet_blue", 0.25f, 0.2f, 0.15f, 0.35f, 0.24f, 0.02f, false),
        },
        ["SideTable"] = new[] { P("wood", 0, 0.28f, 0, 0.5f, 0.56f, 0.5f) },
        ["Counter"] = new[]
        {
            P("trim", 0, 0.43f, 0, 2.4f, 0.86f, 0.58f), P("tiles", 0, 0.89f, 0.01f, 2.44f, 0.06f, 0.62f),
            P("trim", 0, 1.85f, -0.12f, 2.4f, 0.7f, 0.35f),
        },
        ["SinkCounter"] = new[]
        {
            P("trim", 0, 0.43f, 0, 1.4f, 0.86f, 0.58f), P("tiles", 0, 0.89f, 0.01f, 1.44f, 0.06f, 0.62f),
            P("metal", 0, 0.925f, 0.05f, 0.6f, 0.015f, 0.4f, false), P("metal", 0, 1.05f, -0.22f, 0.04f, 0.25f, 0.04f, false),
        },
        ["Fridge"] = new[] { P("porcelain", 0, 0.9f, -0.02f, 0.7f, 1.8f, 0.6f) },
        ["KitchenTable"] = new[]
        {
            P("wood", 0, 0.74f, 0, 1.4f, 0.04f, 0.9f),
            P("darkwood", -0.62f, 0.36f, -0.38f, 0.06f, 0.72f, 0.06f), P("darkwood", 0.62f, 0.36f, -0.38f, 0.06f, 0.72f, 0.06f),
            P("darkwood", -0.62f, 0.36f, 0.38f, 0.06f, 0.72f, 0.06f), P("darkwood", 0.62f, 0.36f, 0.38f, 0.06f, 0.72f, 0.06f),
        },
        ["Chair"] = new[]
        {
            P("wood", 0, 0.45f, 0, 0.44f, 0.04f, 0.42f), P("wood", 0, 0.75f, -0.19f, 0.44f, 0.56f, 0.04f),
            P("darkwood", 0, 0.22f, 0, 0.38f, 0.44f, 0.36f),
        },
        ["Cupboard"] = new[] { P("trim", 0, 1.0f, 0, 1.0f, 2.0f, 0.5f), P("darkwood", 0, 1.0f, 0.255f, 0.02f, 1.9f, 0.01f, false) },
        ["HallTable"] = new[] { P("darkwood", 0, 0.4f, 0, 1.0f, 0.8f, 0.38f) },
        ["CoatRack"] = new[]
        {
            P("darkwood", 0, 0.02f, 0, 0.4f, 0.04f, 0.4f), P("darkwood", 0, 0.9f, 0, 0.05f, 1.8f, 0.05f),
            P("fabric", 0.1f, 1.35f, 0, 0.12f, 0.6f, 0.3f, false),
        },
        ["Bed"] = new[]
        {
            P("darkwood", 0, 0.2f, 0, 1.4f, 0.4f, 2.0f), P("bedding", 0, 0.48f, 0.05f, 1.36f, 0.16f, 1.9f),
            P("darkwood", 0, 0.55f, -0.98f, 1.44f, 1.1f, 0.06f, false), P("porcelain", 0, 0.61f, -0.72f, 1.0f, 0.12f, 0.38f, false),
            P("carpet", 0, 0.57f, 0.35f, 1.4f, 0.04f, 1.1f, false),
        },
        ["NarrowBed"] = new[]
        {
            P("darkwood", 0, 0.2f, 0, 0.9f, 0.4f, 1.9f), P("bedding", 0, 0.47f, 0.05f, 0.86f, 0.14f, 1.8f),
            P("darkwood", 0, 0.5f, -0.93f, 0.94f, 1.0f, 0.06f), P("carpet_blue", 0, 0.56f, 0.3f, 0.9f, 0.04f, 1.0f, false),
        },
        ["Nightstand"] = new[] { P("wood", 0, 0.28f, 0, 0.45f, 0.56f, 0.4f) },
        ["Wardrobe"] = new[]
        {
            P("darkwood", 0, 1.0f, 0, 1.2f, 2.0f, 0.6f), P("wood", -0.3f, 1.0f, 0.305f, 0.56f, 1.9f, 0.01f, false),
            P("wood", 0.3f, 1.0f, 0.305f, 0.56f, 1.9f, 0.01f, false),
        },
        ["Dresser"] = new[] { P("wood", 0, 0.45f, 0, 1.0f, 0.9f, 0.45f), P("porcelain", 0, 1.3f, -0.2f, 0.6f, 0.7f, 0.03f, false) },
        ["Desk"] = new[]
        {
            P("wood", 0, 0.73f, 0, 1.2f, 0.04f, 0.6f), P("darkwood", -0.5f, 0.36f, 0, 0.18f, 0.72f, 0.56f),
            P("darkwood", 0.5f, 0.36f, 0, 0.18f, 0.72f, 0.56f),
        },
        ["Bathtub"] = new[] { P("porcelain", 0, 0.28f, 0, 1.7f, 0.56f, 0.75f), P("tiles", 0, 0.563f, 0, 1.5f, 0.006f, 0.55f, false) },
        ["Basin"] = new[] { P("porcelain", 0, 0.82f, 0, 0.5f, 0.14f, 0.4f), P("porcelain", 0, 0.4f, -0.05f, 0.16f, 0.8f, 0.16f), P("porcelain", 0, 1.4f, -0.18f, 0.45f, 0.55f, 0.02f, false) },
        // The chair's seat turns: the scenes put it on a node of its own, so here it is only the foot.
        ["SwivelChair"] = new[] { P("metal", 0, 0.2f, 0, 0.5f, 0.04f, 0.5f, false), P("metal", 0, 0.22f, 0, 0.06f, 0.4f, 0.06f, false) },
    };

    /// <summary>Lights that belong to a piece (a lamp's bulb), in its own space, lit with its room.</summary>
    private static readonly Dictionary<string, (Vector3 At, float Intensity, float Range)> Lamps = new(StringComparer.Ordinal)
    {
        ["FloorLamp"] = (new Vector3(0, 1.45f, 0), 1.0f, 4.5f),
    };

    /// <summary>
    /// Matches the exact spelling, upper and lower case included: "Sofa" is found, "sofa" is not.
    /// True means that Parts will return for the same name instead of throwing. A null name throws,
    /// as it does for any dictionary lookup.
    /// </summary>
    public static bool Knows(string kind) => Kinds.ContainsKey(kind);

    /// <summary>
    /// Hands out the array held in the table, not a copy, so every piece of one kind shares the
    /// same parts and callers must treat them as read-only. An unknown name throws with that name
    /// in the message, so a misspelt kind in a plan stops at once rather than leaving a gap in the
    /// room; ask Knows first where a miss is acceptable.
    /// </summary>
    public static IReadOnlyList<FurniturePart> Parts(string kind) => Kinds.TryGetValue(kind, out var parts) ? parts
        : throw new KeyNotFoundException($"house furniture: no kind named \"{kind}\"");

    /// <summary>
    /// False covers both a known kind without a light and a name that is in neither table, so this
    /// can't be used to check a kind. The position is relative to the piece: the floor lamp's light
    /// at y 1.45 lies inside its shade, which spans 1.39 to 1.71.
    /// </summary>
    public static bool TryLamp(string kind, out Vector3 at, out float intensity, out float range)
    {
        // The tuple is unpacked by position, not by name. Intensity and range are both floats, so
        // swapping them here or in the table would still compile.
        if (Lamps.TryGetValue(kind, out var lamp)) { (at, intensity, range) = lamp; return true; }
        // The out values must be set before returning. A zero position is also a valid point, the
        // piece's foot, so callers must go by the result and not by the values.
        at = default; intensity = range = 0f;
        return false;
    }

    /// <summary>
    /// A live view of the furniture table's keys, so each name listed is accepted by Parts, though
    /// not necessarily by TryLamp. Dictionary order is not guaranteed; sort the names if the order
    /// matters.
    /// </summary>
    public static IEnumerable<string> KindNames => Kinds.Keys;
}
