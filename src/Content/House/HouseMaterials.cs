using Lamplight.Content.Look;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// The house's finishes by name. The plan names finishes ("wallpaper", "tiles"); this is the one place that says
/// which made surface each is and in what colour, so a new look for a finish changes every wall and floor that
/// uses it. Each scene asks for a set of its own, so a change to one (the lamp glow put out) never leaks into
/// another scene.
/// </summary>
public sealed class HouseMaterials
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    public HouseMaterials()
    {
        Add("floorboards", MaterialLibrary.Floorboards);
        Add("wood", MaterialLibrary.Wood);
        Add("darkwood", MaterialLibrary.DarkWood);
        Add("trim", MaterialLibrary.PaintedWood);
        Add("wallpaper", MaterialLibrary.Wallpaper);
        Add("wallpaper_green", MaterialLibrary.Wallpaper, new Color(0.7f, 0.85f, 0.68f));
        Add("wallpaper_rose", MaterialLibrary.Wallpaper, new Color(0.95f, 0.78f, 0.74f));
        Add("plaster", MaterialLibrary.Plaster);
        Add("tiles", MaterialLibrary.Tiles);
        Add("tiles_floor", MaterialLibrary.Tiles, new Color(0.62f, 0.55f, 0.46f));
        Add("carpet", MaterialLibrary.Carpet);
        Add("carpet_blue", MaterialLibrary.Carpet, new Color(0.45f, 0.55f, 0.8f));
        Add("brick", MaterialLibrary.Brick);
        Add("roof", MaterialLibrary.RoofTiles);
        Add("fabric", MaterialLibrary.Fabric);
        Add("fabric_green", MaterialLibrary.Fabric, new Color(0.35f, 0.5f, 0.38f));
        Add("bedding", MaterialLibrary.Fabric, new Color(0.9f, 0.86f, 0.78f));
        Add("metal", MaterialLibrary.PaintedMetal, new Color(0.6f, 0.6f, 0.62f));
        Add("porcelain", MaterialLibrary.Porcelain);
        Add("porcelain_blue", MaterialLibrary.Porcelain, new Color(0.32f, 0.45f, 0.82f));
        Add("paper", MaterialLibrary.Paper);
        Add("grass", MaterialLibrary.Grass);
        Add("path", MaterialLibrary.Kerb);
        Add("asphalt", MaterialLibrary.Asphalt);
        Add("soil", MaterialLibrary.Carpet, new Color(0.35f, 0.24f, 0.16f));
        Add("brass", MaterialLibrary.Brass);
        Add("black", MaterialLibrary.BlackPlastic);
        Add("screen", MaterialLibrary.ScreenGlass);
        Add("glass", MaterialLibrary.WindowGlass);
        // The lamp shades and bulbs of a room go dark with its lights: each set has its own.
        Add("lampshade", MaterialLibrary.LampShade);
        _byName["lampshade"].DisableKeyword(Material.EmissionKeyword);
        Add("lampglow", MaterialLibrary.Bulb);
        // A standing lamp's shade while it is lit (shown over the dark one with the lamp's light).
        Add("lampshade_lit", MaterialLibrary.LampShade);
    }

    private void Add(string finish, string surface, Color? tint = null) =>
        _byName[finish] = tint is { } c ? MaterialLibrary.Tinted(surface, c) : MaterialLibrary.Copy(surface);

    public Material this[string name] => _byName.TryGetValue(name, out var m) ? m
        : throw new KeyNotFoundException($"house materials: no finish named \"{name}\"");

    public bool Has(string name) => _byName.ContainsKey(name);
}
