using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The death screen: a dark red veil over the last frame, the death text and the retry button fading in at the end
/// of the sequence. Call <see cref="DeathScreen.Die"/> on it from the encounter's events.
/// </summary>
public static class DeathScreenPrefab
{
    /// <summary>
    /// Higher than DialogueBox.SortingOrder (500), so the veil also covers an open dialogue.
    /// </summary>
    public const int SortingOrder = 600;
    public const string DeathText = "你死了";
    public const string DeathLine = "它一直在等你。";
    public const string RetryCaption = "重试";

    private static readonly Color Wash = new(0.3f, 0f, 0.015f, 0.6f);
    private static readonly Color Dark = new(0.06f, 0f, 0f, 0.07f);

    /// <summary>
    /// The death screen's colour from the top (0) to the bottom (1): a red wash, and over it ten faint dark layers
    /// from each edge, reaching 6% to 27.6% of the height, thinning out smoothly.
    /// </summary>
    public static Color ShadeAt(float v)
    {
        float edge = MathF.Min(v, 1f - v);
        float layers = Math.Clamp(10f - (edge - 0.06f) / 0.024f, 0f, 10f);
        float keep = MathF.Pow(1f - Dark.A, layers);
        return ShadeTexture.Over(Wash, Dark with { A = 1f - keep });
    }

    public static DeathScreen Build(FPKeyboardInputProvider? input = null)
    {
        var o = new SceneObject("DeathScreen");
        o.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        var crack = o.AddComponent<AudioSource>(s =>
        {
            s.clip = Resources.IsRegistered("neck_crack") ? Resources.Load<AudioClip>("neck_crack") : null;
            s.outputGroup = AudioModule.Ensure().Mixer.FindGroup("SFX");
        });

        var ui = MenuWidgets.Child(o, "DeathUI");
        // Darker towards the top and the bottom, so the middle reads: baked into one picture over the screen
        // rather than a wash under twenty see-through bands.
        var shade = ShadeTexture.Bake("Death shade", 1, 64, (_, v) => ShadeAt(v));
        ui.AddComponent<Image>(i => { i.sprite = shade; i.color = Color.White; i.raycastTarget = true; });

        var textGroup = MenuWidgets.Child(ui, "DeathText");
        var fade = textGroup.AddComponent<FadingPanel>(p => p.Alpha = 0f);
        textGroup.AddComponent<RectNode>();
        var title = MenuWidgets.Text(textGroup, "Title", DeathText, 140f, new Color(0.95f, 0.82f, 0.78f));
        // Above the middle, so the toast's place below it (where an achievement earned by dying shows) stays clear.
        title.anchorMin = new Vector2(0f, 0.24f);
        title.anchorMax = new Vector2(1f, 0.42f);
        var line = MenuWidgets.Text(textGroup, "Line", DeathLine, 38f, new Color(0.8f, 0.62f, 0.58f));
        line.anchorMin = new Vector2(0f, 0.42f);
        line.anchorMax = new Vector2(1f, 0.49f);

        DeathScreen? screen = null;
        var retry = MenuWidgets.Button(textGroup, "Retry", RetryCaption, () => screen!.Retry(), 50f, TextAlignment.Center);
        var r = MenuWidgets.RectOf(retry);
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.57f);
        r.sizeDelta = new Vector2(360f, 84f);
        var frame = MenuWidgets.Rect(retry.SceneObject, "Frame", new Color(0.95f, 0.82f, 0.78f, 0.5f));
        frame.anchorMin = new Vector2(0f, 1f);
        frame.pivot = new Vector2(0.5f, 1f);
        frame.sizeDelta = new Vector2(0f, 2f);
        var caption = retry.GetComponentInChildren<Label>(includeInactive: true)!;
        var captionGroup = caption.SceneObject.AddComponent<FadingPanel>(p => p.blocksRaycasts = false);
        caption.SceneObject.AddComponent<BlinkingCanvasGroup>(b => { b.canvasGroup = captionGroup; b.fadeDuration = 1.4f; });
        // Enter retries; the one button needs no marker.
        textGroup.AddComponent<MenuNavigation>();
        ui.SetActive(false);

        screen = o.AddComponent<DeathScreen>(d =>
        {
            d.deathUI = ui;
            d.neckCrack = crack;
            d.deathText = fade;
            d.keyboardInputProvider = input;
            d.retryButton = retry;
        });
        return screen;
    }
}
