using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The hand pointer's pictures, drawn at first use and registered as "pointer_hover" (an open ring while an
/// object is under the view) and "pointer_grab" (a filled dot while it is handled); the pointer kinds that
/// name them are the data assets "pointers/Hover" and "pointers/Grab". "pointer_aim" is the small dot that
/// always marks the view centre, so the player can aim at things with no picture of their own.
/// </summary>
public static class PointerPictures
{
    public static PointerType? Hover => Kind("pointers/Hover", "pointer_hover", filled: false);
    public static PointerType? Grab => Kind("pointers/Grab", "pointer_grab", filled: true);

    public const string AimName = "pointer_aim";

    /// <summary>The view-centre dot.</summary>
    public static Texture Aim
    {
        get
        {
            if (!Resources.IsRegistered(AimName)) Resources.Register(AimName, DrawDot(AimName));
            return Resources.Load<Texture>(AimName)!;
        }
    }

    /// <summary>Draws and registers the pictures (once), so the pointer kinds find them when they load.</summary>
    public static void RegisterAll()
    {
        Make("pointer_hover", filled: false);
        Make("pointer_grab", filled: true);
        _ = Aim;
    }

    // A light dot with a dark rim, so it reads on a lit wall and in the dark garden alike.
    private static Texture DrawDot(string name)
    {
        const int size = 8;
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float r = System.MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, r <= 2f ? new Color(0.95f, 0.92f, 0.82f, 0.9f) : r <= 3.5f ? new Color(0.05f, 0.05f, 0.05f, 0.6f) : default);
            }
        t.Apply();
        return t;
    }

    private static PointerType? Kind(string asset, string picture, bool filled)
    {
        Make(picture, filled);
        return PointerAssets.Load(asset);
    }

    private static void Make(string picture, bool filled)
    {
        if (!Resources.IsRegistered(picture)) Resources.Register(picture, Draw(picture, filled));
    }

    private static Texture Draw(string name, bool filled)
    {
        const int size = 32;
        var t = new Texture(name, size, size);
        var ink = new Color(0.95f, 0.92f, 0.82f, 1f);
        var edge = new Color(0.05f, 0.05f, 0.05f, 0.9f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float r = System.MathF.Sqrt(dx * dx + dy * dy);
                Color c = default;
                if (filled ? r <= 9f : r is >= 9f and <= 13f) c = ink;
                else if (filled ? r <= 11f : r is >= 7.5f and <= 14.5f) c = edge;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
