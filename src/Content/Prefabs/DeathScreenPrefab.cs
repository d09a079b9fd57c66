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
    public const int SortingOrder = 600;
    public const string DeathText = "你死了";
    public const string DeathLine = "它一直在等你。";
    public const string RetryCaption = "重试";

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
        ui.AddComponent<Image>(i => { i.color = new Color(0.3f, 0f, 0.015f, 0.6f); i.raycastTarget = true; });
        // Darker towards the top and the bottom, so the middle reads: bands that each reach a little further in.
        const int bands = 10;
        for (int i = 0; i < bands; i++)
        {
            float reach = 0.06f + 0.024f * i;
            var top = MenuWidgets.Rect(ui, "Top " + i, new Color(0.06f, 0f, 0f, 0.07f));
            top.anchorMax = new Vector2(1f, reach);
            var bottom = MenuWidgets.Rect(ui, "Bottom " + i, new Color(0.06f, 0f, 0f, 0.07f));
            bottom.anchorMin = new Vector2(0f, 1f - reach);
        }

        var textGroup = MenuWidgets.Child(ui, "DeathText");
        var fade = textGroup.AddComponent<FadingPanel>(p => p.Alpha = 0f);
        textGroup.AddComponent<RectNode>();
        var title = MenuWidgets.Text(textGroup, "Title", DeathText, 140f, new Color(0.95f, 0.82f, 0.78f));
        title.anchorMin = new Vector2(0f, 0.32f);
        title.anchorMax = new Vector2(1f, 0.5f);
        var line = MenuWidgets.Text(textGroup, "Line", DeathLine, 38f, new Color(0.8f, 0.62f, 0.58f));
        line.anchorMin = new Vector2(0f, 0.5f);
        line.anchorMax = new Vector2(1f, 0.57f);

        DeathScreen? screen = null;
        var retry = MenuWidgets.Button(textGroup, "Retry", RetryCaption, () => screen!.Retry(), 50f, TextAlignment.Center);
        var r = MenuWidgets.RectOf(retry);
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.68f);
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
