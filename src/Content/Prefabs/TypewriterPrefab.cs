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

    public static Typewriter Build()
    {
        var page = new SceneObject("Page");
        page.AddComponent<Canvas>();
        page.AddComponent<Image>(i => { i.color = new Color(0.018f, 0.016f, 0.02f); i.raycastTarget = false; });
        // A faint warm pool of light where the words are, as from a desk lamp.
        var pool = MenuWidgets.Rect(page, "Lamp light", new Color(0.09f, 0.07f, 0.045f, 0.35f));
        pool.anchorMin = new Vector2(0.14f, 0.12f);
        pool.anchorMax = new Vector2(0.86f, 0.88f);
        var inner = MenuWidgets.Rect(page, "Lamp light inner", new Color(0.09f, 0.07f, 0.045f, 0.3f));
        inner.anchorMin = new Vector2(0.2f, 0.18f);
        inner.anchorMax = new Vector2(0.8f, 0.82f);

        var text = MenuWidgets.Child(page, "Text").AddComponent<Label>(l =>
        {
            l.text = "";
            l.fontSize = 44f;
            l.lineSpacing = 1.25f;
            l.color = new Color(0.9f, 0.86f, 0.78f);
            l.alignment = TextAlignment.TopLeft;
            l.anchorMin = new Vector2(0.22f, 0.24f);
            l.anchorMax = new Vector2(0.78f, 0.86f);
            l.raycastTarget = false;
            l.richText = false;
        });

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
