using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>A dark page with a typewriter on it: the label it types onto and the synthesised key, space and return sounds.</summary>
public static class TypewriterPrefab
{
    public static readonly string[] KeySounds = { "typewriter_key_1", "typewriter_key_2", "typewriter_key_3", "typewriter_key_4" };
    public const string SpaceSound = "typewriter_space";
    public const string ReturnSound = "typewriter_return";

    private static readonly Color Paper = new(0.018f, 0.016f, 0.02f);
    private static readonly Color LampLight = new(0.1f, 0.075f, 0.04f, 0.05f);

    /// <summary>
    /// The page's colour at (u, v): twelve nested layers of faint lamplight, each a little further in (2.2% of the
    /// screen's width at a time, and 1.4 times that from the top and the bottom), thinning out smoothly at its edge.
    /// </summary>
    public static Color PageAt(float u, float v)
    {
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v) / 1.4f);
        float layers = Math.Clamp((edge - 0.04f) / 0.018f + 1f, 0f, 12f);
        float keep = MathF.Pow(1f - LampLight.A, layers);
        return new Color(Paper.R * keep + LampLight.R * (1f - keep), Paper.G * keep + LampLight.G * (1f - keep),
            Paper.B * keep + LampLight.B * (1f - keep));
    }

    /// <summary>The page with its text starting at <paramref name="top"/> (a share of the screen's height from the top).</summary>
    public static Typewriter Build(float top = 0.26f)
    {
        var page = new SceneObject("Page");
        page.AddComponent<Canvas>();
        // A faint warm pool of light where the words are, as from a desk lamp, brightening towards the middle with
        // no edge to see: baked into the page, which is then one opaque picture rather than a page under a stack
        // of see-through bands.
        var lit = ShadeTexture.Bake("Typed page", 320, 180, PageAt, dither: true);
        page.AddComponent<Image>(i => { i.sprite = lit; i.color = Color.White; i.raycastTarget = false; });

        var text = MenuWidgets.Child(page, "Text").AddComponent<Label>(l =>
        {
            l.text = "";
            l.fontSize = 46f;
            l.lineSpacing = 1.25f;
            l.color = new Color(0.9f, 0.86f, 0.78f);
            l.alignment = TextAlignment.TopLeft;
            l.anchorMin = new Vector2(0.2f, top);
            l.anchorMax = new Vector2(0.8f, 0.94f);
            l.raycastTarget = false;
            l.richText = false;
            // The intro and the ending set the whole page here before typing it, so it is sized once to fit.
            l.shrinkToFit = true;
        });
        text.SceneObject.AddComponent<FollowTextSize>();

        var source = page.AddComponent<AudioSource>(s =>
        {
            s.outputGroup = AudioModule.Ensure().Mixer.FindGroup("SFX");
            s.volume = 0.8f;
        });
        return page.AddComponent<Typewriter>(t =>
        {
            t.audioSource = source;
            t.textMeshPro = text;
            t.qwertyKeysSFX = Clips(KeySounds);
            t.spaceBarSFX = Clips(new[] { SpaceSound });
            t.newLineSFX = Clips(new[] { ReturnSound });
        });
    }

    private static AudioClip[] Clips(string[] names)
    {
        var clips = new List<AudioClip>(names.Length);
        foreach (var name in names)
        {
            if (Resources.IsRegistered(name) && Resources.Load<AudioClip>(name) is { } clip) clips.Add(clip);
            else Log.Warning($"Typewriter sound '{name}' is not registered; the typewriter types without it");
        }
        return clips.ToArray();
    }
}
