using Lamplight.Engine.Core;

namespace Lamplight.Content.Figures;

/// <summary>How a figure is hair done up.</summary>
public enum HairStyle
{
    Bald,
    Short,
    Long,
    Bun,
}

/// <summary>
/// Everything that makes one figure look unlike another: size and build, proportions, clothes, hair, and
/// for the creature the wrongness (long limbs, jerky moves). Lengths in metres.
/// </summary>
public sealed record FigureLook
{
    public string Name { get; init; } = "Figure";
    public float Height { get; init; } = 1.72f;
    /// <summary>1 is an average build; above is broader, below thinner.</summary>
    public float Build { get; init; } = 1f;
    /// <summary>Arm length as a share of height (people about 0.44).</summary>
    public float ArmShare { get; init; } = 0.44f;
    /// <summary>Hip height as a share of height (people about 0.52).</summary>
    public float LegShare { get; init; } = 0.52f;
    /// <summary>Forward bend of the upper back in radians (age).</summary>
    public float Stoop { get; init; }
    public Color Skin { get; init; } = new(0.88f, 0.72f, 0.6f);
    public Color Shirt { get; init; } = new(0.4f, 0.45f, 0.55f);
    public Color Trousers { get; init; } = new(0.22f, 0.22f, 0.26f);
    public Color Shoes { get; init; } = new(0.12f, 0.1f, 0.09f);
    public Color Hair { get; init; } = new(0.25f, 0.18f, 0.12f);
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    /// <summary>A skirt or dress from the waist in place of trouser legs.</summary>
    public bool Skirt { get; init; }
    /// <summary>Sleeves down to the wrists (the forearms in shirt colour).</summary>
    public bool LongSleeves { get; init; } = true;
    public Color Eyes { get; init; } = new(0.08f, 0.06f, 0.05f);
    /// <summary>Eyes that give off a little light of their own (seen in the dark).</summary>
    public bool GlowingEyes { get; init; }
    /// <summary>Moves held and then snapped to the next pose, several times a second, instead of smoothly.</summary>
    public float JerksPerSecond { get; init; }

    /// <summary>Anna: Mary's grown daughter, slim, long auburn hair, a green cardigan and a brown skirt.</summary>
    public static readonly FigureLook Anna = new()
    {
        Name = "Anna", Height = 1.66f, Build = 0.86f,
        Skin = new(0.93f, 0.79f, 0.68f), Shirt = new(0.36f, 0.47f, 0.33f), Trousers = new(0.42f, 0.3f, 0.22f),
        Shoes = new(0.2f, 0.14f, 0.1f), Hair = new(0.52f, 0.25f, 0.12f), HairStyle = HairStyle.Long, Skirt = true,
    };

    /// <summary>Mary: the old woman of the house, short and a little stooped, grey bun, a plum dress.</summary>
    public static readonly FigureLook Mary = new()
    {
        Name = "Mary", Height = 1.56f, Build = 1.02f, Stoop = 0.22f,
        Skin = new(0.9f, 0.76f, 0.66f), Shirt = new(0.42f, 0.22f, 0.3f), Trousers = new(0.42f, 0.22f, 0.3f),
        Shoes = new(0.1f, 0.08f, 0.08f), Hair = new(0.74f, 0.72f, 0.7f), HairStyle = HairStyle.Bun, Skirt = true,
    };

    /// <summary>Rista: the lodger, tall and broad, dark short hair, a brown work jacket over jeans, rolled sleeves.</summary>
    public static readonly FigureLook Rista = new()
    {
        Name = "Rista", Height = 1.84f, Build = 1.14f,
        Skin = new(0.8f, 0.64f, 0.5f), Shirt = new(0.45f, 0.33f, 0.2f), Trousers = new(0.2f, 0.26f, 0.4f),
        Shoes = new(0.16f, 0.12f, 0.1f), Hair = new(0.1f, 0.08f, 0.07f), HairStyle = HairStyle.Short, LongSleeves = false,
    };

    /// <summary>
    /// The creature: a head and a half taller than a man, half as wide, arms that hang past its knees,
    /// grey-blue skin with nothing on, pale eyes that catch any light, and moves that come in jerks.
    /// </summary>
    public static readonly FigureLook Creature = new()
    {
        Name = "Creature", Height = 2.45f, Build = 0.45f, ArmShare = 0.66f, LegShare = 0.56f, Stoop = 0.35f,
        Skin = new(0.36f, 0.38f, 0.4f), Shirt = new(0.3f, 0.32f, 0.34f), Trousers = new(0.28f, 0.3f, 0.32f),
        Shoes = new(0.24f, 0.25f, 0.27f), Hair = new(0.1f, 0.1f, 0.1f), HairStyle = HairStyle.Bald,
        Eyes = new(0.85f, 0.88f, 0.8f), GlowingEyes = true, JerksPerSecond = 7f, LongSleeves = true,
    };
}
