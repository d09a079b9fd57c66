using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// The house's surfaces by name. The plan names finishes ("wallpaper", "tiles"); this is the one place that
/// says what each looks like, so a new look for a finish changes every wall and floor that uses it. Each scene
/// asks for its own set, so a night scene's change of a material never leaks into the evening.
/// </summary>
public sealed class HouseMaterials
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>Finish name → base colour of the plain look.</summary>
    private static readonly (string Name, float R, float G, float B)[] Finishes =
    {
        ("floorboards", 0.42f, 0.29f, 0.18f),
        ("wood", 0.45f, 0.31f, 0.19f),
        ("darkwood", 0.26f, 0.17f, 0.11f),
        ("wallpaper", 0.62f, 0.52f, 0.38f),
        ("wallpaper_green", 0.40f, 0.47f, 0.36f),
        ("wallpaper_rose", 0.60f, 0.45f, 0.43f),
        ("plaster", 0.74f, 0.71f, 0.64f),
        ("tiles", 0.78f, 0.80f, 0.76f),
        ("tiles_floor", 0.50f, 0.46f, 0.40f),
        ("carpet", 0.42f, 0.22f, 0.18f),
        ("carpet_blue", 0.22f, 0.26f, 0.38f),
        ("brick", 0.52f, 0.28f, 0.20f),
        ("roof", 0.22f, 0.18f, 0.17f),
        ("trim", 0.86f, 0.83f, 0.76f),
        ("fabric", 0.46f, 0.33f, 0.22f),
        ("fabric_green", 0.25f, 0.36f, 0.28f),
        ("bedding", 0.78f, 0.74f, 0.66f),
        ("metal", 0.55f, 0.56f, 0.58f),
        ("porcelain", 0.90f, 0.90f, 0.87f),
        ("paper", 0.92f, 0.89f, 0.80f),
        ("grass", 0.17f, 0.27f, 0.12f),
        ("path", 0.45f, 0.43f, 0.40f),
        ("soil", 0.22f, 0.15f, 0.10f),
        ("lampshade", 0.95f, 0.85f, 0.62f),
        ("black", 0.05f, 0.05f, 0.05f),
    };

    public HouseMaterials()
    {
        foreach (var (name, r, g, b) in Finishes) _byName[name] = new Material(name) { color = new Color(r, g, b) };
        _byName["glass"] = new Material("glass") { color = new Color(0.55f, 0.65f, 0.75f, 0.28f) };
        var glow = new Material("lampglow") { color = new Color(1f, 0.86f, 0.6f), emissionColor = new Color(1f, 0.8f, 0.5f), unlit = true };
        glow.EnableKeyword(Material.EmissionKeyword);
        _byName["lampglow"] = glow;
    }

    public Material this[string name] => _byName.TryGetValue(name, out var m) ? m
        : throw new KeyNotFoundException($"house materials: no finish named \"{name}\"");

    public bool Has(string name) => _byName.ContainsKey(name);
}
