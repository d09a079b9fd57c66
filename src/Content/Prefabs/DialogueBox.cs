using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The dialogue runner with its box: a panel along the bottom of the screen with the speaker's coloured
/// name and the line (kept clear of a picture only on the side that shows one), an avatar picture at each
/// side, a skip button standing on the panel's top right corner, the timer bar of timed choices and a column
/// of choice buttons above the panel that grow with their text up to a maximum width.
/// Sizes are in canvas units of the 1920×1080 reference.
/// </summary>
public static class DialogueBox
{
    /// <summary>Above the scene's own screens, below the transitions.</summary>
    public const int SortingOrder = 500;
    public const float ButtonMaxWidth = 1100f;
    /// <summary>The text's side inset beside a picture (the picture and a margin) and with no picture on that side.</summary>
    public const float TextInsetBesidePicture = 230f;
    public const float TextInsetAlone = 48f;

    public const float LineFontSize = 46f;
    public const float ChoiceFontSize = 40f;

    public static readonly Color PanelColor = new(0.05f, 0.05f, 0.07f, 0.88f);
    public static readonly Color TextColor = new(0.92f, 0.9f, 0.86f);
    public static readonly Color ButtonColor = new(0.17f, 0.16f, 0.2f, 0.95f);
    public static readonly Color TimerColor = new(0.88f, 0.36f, 0.22f);
    public static readonly Color FocusColor = new(0.95f, 0.72f, 0.3f);
    public static readonly Color TrackColor = new(0.2f, 0.18f, 0.18f, 0.9f);

    /// <summary>The typing sounds, by resource name; any that are not registered are left out.</summary>
    public static readonly string[] TypingSounds = { "dialogue_blip", "dialogue_blip_2", "dialogue_blip_3", "dialogue_blip_4" };

    /// <param name="numberChoices">Number the choices "1. ", "2. " … where the keys choose them (the game's scenes).</param>
    /// <param name="player">Whose input the dialogues lock and whose view they turn: the session's; without one, the scene's player.</param>
    public static SceneObject Build(bool numberChoices = false, DialoguePlayer? player = null)
    {
        DialogueAvatars.RegisterAll();
        var root = new SceneObject("Dialogue");

        var canvas = Child(root, "DialogueCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);

        // The panel: the bottom quarter of the screen, inset from the sides.
        var panel = Child(canvas, "Panel");
        panel.AddComponent<Image>(i =>
        {
            i.anchorMin = new Vector2(0.08f, 1f);
            i.anchorMax = new Vector2(0.92f, 1f);
            i.pivot = new Vector2(0.5f, 1f);
            i.anchoredPosition = new Vector2(0f, -30f);
            i.sizeDelta = new Vector2(0f, 250f);
            i.color = PanelColor;
        });

        var label = Child(panel, "Text").AddComponent<Label>(l =>
        {
            Inset(l, TextInsetBesidePicture, 24f, TextInsetBesidePicture, 24f);
            // 46 at 1080p at the least, so a line reads from the sofa.
            l.fontSize = LineFontSize;
            l.alignment = TextAlignment.TopLeft;
            l.color = TextColor;
        });

        var left = Child(panel, "SpriteLeft");
        left.AddComponent<Image>(i => { Square(i, new Vector2(0f, 0.5f), new Vector2(20f + 100f, 0f)); i.preserveAspect = true; });
        left.SetActive(false);
        var right = Child(panel, "SpriteRight");
        right.AddComponent<Image>(i => { Square(i, new Vector2(1f, 0.5f), new Vector2(-20f - 100f, 0f)); i.preserveAspect = true; });
        right.SetActive(false);

        // The timer bar: a track along the panel's top edge whose fill runs down with the time left.
        var timer = Child(panel, "TimerSlider");
        timer.AddComponent<Image>(i =>
        {
            i.anchorMin = new Vector2(0f, 0f);
            i.anchorMax = new Vector2(1f, 0f);
            i.pivot = new Vector2(0.5f, 1f);
            i.anchoredPosition = new Vector2(0f, -8f);
            i.sizeDelta = new Vector2(0f, 14f);
            i.color = TrackColor;
        });
        var fill = Child(timer, "Fill");
        var fillImage = fill.AddComponent<Image>(i => i.color = TimerColor);
        var slider = timer.AddComponent<Slider>(s => { s.minValue = 0f; s.maxValue = 1f; s.interactable = false; s.fillRect = fillImage.Rect; });
        slider.SetValueWithoutNotify(1f);
        timer.SetActive(false);

        // On the panel's top edge, right, so it covers neither the right-hand picture nor the text.
        var skip = Child(panel, "SkipButton");
        skip.AddComponent<Image>(i =>
        {
            i.anchorMin = i.anchorMax = new Vector2(1f, 0f);
            i.pivot = new Vector2(1f, 1f);
            i.anchoredPosition = new Vector2(0f, -10f);
            i.sizeDelta = new Vector2(170f, 52f);
            i.color = ButtonColor;
        });
        var skipButton = skip.AddComponent<Button>();
        var skipText = Child(skip, DialogueUIManager.ButtonTextName);
        // It reads as the way on, with the key that does the same.
        skipText.AddComponent<Label>(l => { l.text = NextButtonCaption.CaptionFor(KeyCode.Space); l.fontSize = 24f; l.color = TextColor; });
        skipText.AddComponent<LocalizedLabel>(t => t.text = NextButtonCaption.CaptionFor(KeyCode.Space));
        skipText.AddComponent<NextButtonCaption>();

        // Choices: a column that stands on the panel, one button per choice, centred.
        var buttons = Child(canvas, "Buttons");
        buttons.AddComponent<RectNode>(r =>
        {
            r.anchorMin = new Vector2(0.15f, 0f);
            r.anchorMax = new Vector2(0.85f, 1f);
            r.offsetMin = new Vector2(0f, 60f);
            r.offsetMax = new Vector2(0f, -325f);
        });
        buttons.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.spacing = 14f;
            g.childAlignment = TextAlignment.Bottom;
            g.childControlWidth = true;
            g.childControlHeight = true;
        });

        // The template sits outside the container: the container's children are the current choice's buttons.
        var template = Child(canvas, "ButtonTemplate");
        template.AddComponent<Image>(i => { i.color = ButtonColor; i.anchorMin = i.anchorMax = new Vector2(0.5f, 0.5f); i.sizeDelta = new Vector2(400f, 64f); });
        template.AddComponent<Button>();
        template.AddComponent<HorizontalLayoutGroup>(g => { g.padding = new Padding(36f, 36f, 14f, 14f); g.childAlignment = TextAlignment.Center; });
        template.AddComponent<LayoutElementWithMaxValues>(e => { e.useMaxWidth = true; e.maxWidth = ButtonMaxWidth; e.minHeight = 64f; e.minWidth = 320f; });
        // The keys' choice: a bar at the chosen button's left edge, out of its layout.
        var marker = Child(canvas, "ChoiceFocus");
        var markerBar = marker.AddComponent<Image>(i =>
        {
            i.color = FocusColor;
            i.raycastTarget = false;
            i.anchorMin = new Vector2(0f, 0.15f);
            i.anchorMax = new Vector2(0f, 0.85f);
            i.pivot = new Vector2(0f, 0.5f);
            i.anchoredPosition = new Vector2(8f, 0f);
            i.sizeDelta = new Vector2(10f, 0f);
        });
        marker.AddComponent<LayoutElement>(e => e.ignoreLayout = true);
        marker.SetActive(false);

        var choiceText = Child(template, DialogueUIManager.ButtonTextName).AddComponent<Label>(l => { l.fontSize = ChoiceFontSize; l.color = TextColor; });
        template.SetActive(false);

        var typing = root.AddComponent<AudioSource>(a => a.volume = 0.8f);
        var clips = new List<AudioClip>();
        foreach (var name in TypingSounds)
            if (Resources.IsRegistered(name) && Resources.Load<AudioClip>(name) is { } clip) clips.Add(clip);
        var ui = root.AddComponent<DialogueUIManager>(u =>
        {
            u.EnableTypeWriting = true;
            u.EnableTypeWritingSFX = clips.Count > 0;
            u.typeWritingSFXSource = typing;
            u.typeWritingSFX = clips.ToArray();
            u.dialogueCanvas = canvas;
            u.textBox = label;
            u.TimerSlider = slider;
            u.SkipButton = skip;
            u.SpriteLeft = left;
            u.SpriteRight = right;
            u.ButtonTemplate = template;
            u.ButtonContainer = buttons;
            u.textInsetBesidePicture = TextInsetBesidePicture;
            u.textInsetAlone = TextInsetAlone;
            u.numberChoices = numberChoices;
        });
        canvas.SetActive(false);

        var runnerObject = Child(root, "DialogueManager");
        runnerObject.AddComponent<AudioSource>();
        var runner = runnerObject.AddComponent<DialogueManager>(m => { m.dialogueUIManager = ui; m.Player = player ?? new DialoguePlayer(); });
        root.AddComponent<ReadingComfort>(c => { c.dialogueBox = ui; c.runner = runner; c.labels = new[] { choiceText }; });
        skipButton.onClick.AddPersistentListener(runner.SkipDialogue);
        root.AddComponent<DialogueInput>(d => { d.runner = runner; d.box = ui; d.focusMarker = markerBar.Rect; });
        runnerObject.AddComponent<DialogueEventManager>();
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        return o;
    }

    private static void Inset(UIElement e, float left, float top, float right, float bottom)
    {
        e.anchorMin = Vector2.Zero;
        e.anchorMax = Vector2.One;
        e.offsetMin = new Vector2(left, top);
        e.offsetMax = new Vector2(-right, -bottom);
    }

    private static void Square(UIElement e, Vector2 anchor, Vector2 position)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = new Vector2(0.5f, 0.5f);
        e.anchoredPosition = position;
        e.sizeDelta = new Vector2(200f, 200f);
    }
}
