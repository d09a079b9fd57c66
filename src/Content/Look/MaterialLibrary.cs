using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Look;

/// <summary>
/// The game's surfaces by name. <see cref="Get"/> gives one shared material per name (made, with its
/// texture, the first time it is asked for), so switching a shared material's emission shows on every
/// surface that uses it; <see cref="Copy"/> gives a surface of its own (a lamp shade that goes dark alone,
/// a sofa in another colour). Textured materials expect texture coordinates in metres, as the
/// <see cref="Shapes"/> builders give them. An unknown name is logged and drawn plain grey.
/// </summary>
public static class MaterialLibrary
{
    // Textured surfaces.
    public const string Floorboards = "floorboards";
    public const string Wood = "wood";
    public const string DarkWood = "dark-wood";
    public const string PaintedWood = "painted-wood";
    public const string Wallpaper = "wallpaper";
    public const string Plaster = "plaster";
    public const string Tiles = "tiles";
    public const string Carpet = "carpet";
    public const string Brick = "brick";
    public const string RoofTiles = "roof-tiles";
    public const string Grass = "grass";
    public const string Asphalt = "asphalt";
    public const string Kerb = "kerb";
    public const string Fabric = "fabric";
    public const string PaintedMetal = "painted-metal";
    /// <summary>A handwritten note, one sheet over texture coordinates 0..1.</summary>
    public const string Paper = "paper";
    // Plain surfaces.
    /// <summary>The television's glass: near black, very glossy.</summary>
    public const string ScreenGlass = "screen-glass";
    public const string Porcelain = "porcelain";
    public const string Brass = "brass";
    public const string BlackPlastic = "black-plastic";
    /// <summary>A cloth lamp shade that glows warm while its emission is on; take a <see cref="Copy"/> per lamp.</summary>
    public const string LampShade = "lamp-shade";
    /// <summary>A bulb or a lit window pane: its own colour, untouched by light or fog.</summary>
    public const string Bulb = "bulb";
    /// <summary>Window glass at night: dark blue, partly see-through, catching highlights.</summary>
    public const string WindowGlass = "window-glass";
    /// <summary>Trees, far roofs and hedges against the sky: near-black, matte.</summary>
    public const string Silhouette = "silhouette";
    public const string Moon = "moon";
    /// <summary>The night sky for a dome round the camera (see <c>Outside.Sky</c>).</summary>
    public const string NightSky = "night-sky";
    /// <summary>A lamp's beam in the fog: added to what is behind it, brightest at the lamp.</summary>
    public const string LightBeam = "light-beam";
    /// <summary>The soft dark patch under furniture and people.</summary>
    public const string ContactShadow = "contact-shadow";
    /// <summary>The neighbours' windows that glow warm in the night (their emission switches them out).</summary>
    public const string HouseGlow = "house-glow";

    /// <summary>Every name the library knows, textured ones first.</summary>
    public static readonly string[] Names =
    {
        Floorboards, Wood, DarkWood, PaintedWood, Wallpaper, Plaster, Tiles, Carpet, Brick, RoofTiles, Grass, Asphalt,
        Kerb, Fabric, PaintedMetal, Paper, ScreenGlass, Porcelain, Brass, BlackPlastic, LampShade, Bulb, WindowGlass,
        Silhouette, Moon, HouseGlow, NightSky, LightBeam, ContactShadow,
    };

    private static readonly Dictionary<string, Material> Made = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> MadeTextures = new(StringComparer.Ordinal);
    private static readonly Material Unknown = new("Unknown material") { color = new Color(0.5f, 0.5f, 0.5f) };
    private static readonly object Gate = new();

    /// <summary>The shared material of this name; an unknown name is logged once and gives plain grey.</summary>
    public static Material Get(string name)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var m)) return m;
            m = Create(name);
            if (m == null)
            {
                Log.Error($"Material '{name}' is not in the material library (known: {string.Join(", ", Names)}); drawn plain grey");
                m = Unknown;
            }
            return Made[name] = m;
        }
    }

    /// <summary>A material of its own, starting as the named one (its texture is shared).</summary>
    public static Material Copy(string name) => new(Get(name));

    /// <summary>A material of its own in another base colour (a texture's colours are multiplied by it).</summary>
    public static Material Tinted(string name, Color color)
    {
        var m = Copy(name);
        m.color = color;
        return m;
    }

    /// <summary>Makes every material and texture now, so the first frame that shows them does not wait.</summary>
    public static void MakeAll()
    {
        foreach (var n in Names) Get(n);
    }

    /// <summary>Drops every made material and texture, so the next request makes them again (the texture figures).</summary>
    public static void Forget()
    {
        lock (Gate)
        {
            Made.Clear();
            MadeTextures.Clear();
        }
    }

    private static Texture Tex(string name, Func<Texture> make)
    {
        if (!MadeTextures.TryGetValue(name, out var t)) MadeTextures[name] = t = TextureCache.GetOrMake(name, make);
        return t;
    }

    private static Material Textured(string name, string texture, Func<Texture> make, float glossiness, Color? color = null)
    {
        float tile = ProceduralTextures.TileMetres[texture];
        return new Material(name)
        {
            mainTexture = Tex(texture, make),
            textureScale = new Vector2(1f / tile),
            glossiness = glossiness,
            color = color ?? Color.White,
        };
    }

    private static Material? Create(string name) => name switch
    {
        Floorboards => Textured(name, "floorboards", ProceduralTextures.Floorboards, 0.55f),
        Wood => Textured(name, "wood", ProceduralTextures.Wood, 0.45f),
        DarkWood => Textured(name, "wood", ProceduralTextures.Wood, 0.6f, new Color(0.5f, 0.38f, 0.32f)),
        PaintedWood => Textured(name, "painted-wood", ProceduralTextures.PaintedWood, 0.4f, new Color(0.95f, 0.92f, 0.85f)),
        Wallpaper => Textured(name, "wallpaper", ProceduralTextures.Wallpaper, 0.05f),
        Plaster => Textured(name, "plaster", ProceduralTextures.Plaster, 0.05f),
        Tiles => Textured(name, "tiles", ProceduralTextures.Tiles, 0.8f),
        Carpet => Textured(name, "carpet", ProceduralTextures.Carpet, 0f),
        Brick => Textured(name, "brick", ProceduralTextures.Brick, 0.05f),
        RoofTiles => Textured(name, "roof-tiles", ProceduralTextures.RoofTiles, 0.2f),
        Grass => Textured(name, "grass", ProceduralTextures.Grass, 0f),
        Asphalt => Textured(name, "asphalt", ProceduralTextures.Asphalt, 0.15f),
        Kerb => Textured(name, "kerb", ProceduralTextures.Kerb, 0.05f),
        Fabric => Textured(name, "fabric", ProceduralTextures.Fabric, 0f, new Color(0.55f, 0.5f, 0.36f)),
        PaintedMetal => Textured(name, "painted-metal", ProceduralTextures.PaintedMetal, 0.5f, new Color(0.45f, 0.5f, 0.45f)),
        Paper => new Material(name) { mainTexture = Tex("paper", () => ProceduralTextures.Paper()), glossiness = 0f },
        ScreenGlass => new Material(name) { color = new Color(0.04f, 0.05f, 0.05f), glossiness = 0.95f },
        Porcelain => new Material(name) { color = new Color(0.9f, 0.88f, 0.82f), glossiness = 0.85f },
        Brass => new Material(name) { color = new Color(0.7f, 0.55f, 0.25f), glossiness = 0.8f },
        BlackPlastic => new Material(name) { color = new Color(0.07f, 0.07f, 0.07f), glossiness = 0.5f },
        LampShade => Shade(),
        Bulb => new Material(name) { color = new Color(1f, 0.92f, 0.75f), unlit = true },
        WindowGlass => new Material(name) { color = new Color(0.1f, 0.12f, 0.18f, 0.3f), glossiness = 0.95f },
        Silhouette => new Material(name) { color = new Color(0.025f, 0.03f, 0.04f) },
        Moon => new Material(name) { mainTexture = Tex("moon", ProceduralTextures.MoonFace), color = new Color(1f, 1f, 0.95f, 0.999f), unlit = true, twoSided = true },
        NightSky => new Material(name) { mainTexture = Tex("night-sky", ProceduralTextures.NightSky), unlit = true, twoSided = true, background = true },
        LightBeam => new Material(name) { mainTexture = Tex("light-beam", ProceduralTextures.LightBeam), color = new Color(0.36f, 0.3f, 0.2f), unlit = true, additive = true, twoSided = true },
        ContactShadow => new Material(name) { mainTexture = Tex("contact-shadow", ProceduralTextures.ContactShadow), color = new Color(0f, 0f, 0f, 0.85f) },
        HouseGlow => Glow(),
        _ => null,
    };

    private static Material Shade()
    {
        var m = Textured(LampShade, "fabric", ProceduralTextures.Fabric, 0f, new Color(0.85f, 0.75f, 0.55f));
        m.emissionColor = new Color(0.95f, 0.7f, 0.4f);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    private static Material Glow()
    {
        var m = new Material(HouseGlow) { color = new Color(0.12f, 0.08f, 0.05f), emissionColor = new Color(1f, 0.7f, 0.35f) };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
