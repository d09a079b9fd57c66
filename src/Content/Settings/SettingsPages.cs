using System.Numerics;
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Settings;

/// <summary>
/// What the options panel's pages hold, in their tabs' order: sound, controls, keys, display, language and
/// reading comfort. A page's rows are the settings of <see cref="GameSettings.All"/> that name it, in that list's
/// order: a switch or a list moves on with a press or Right (back with Left), a range is a slider; each applies at
/// once and is stored. A page with controls of its own (the volumes, the keys, the languages, the brightness
/// picture) builds them after its rows.
/// </summary>
public static class SettingsPages
{
    public const float RowHeight = 66f;
    public const float CaptionSize = 36f;

    public const string SoundTab = "声音";
    public const string MusicCaption = "音乐音量";
    public const string EffectsCaption = "音效音量";

    /// <summary>
    /// Every page: which it is, its tab's caption, how far its rows stop short of the right edge (to leave room
    /// for what the page shows beside them) and what it builds of its own (its object is the page's area).
    /// </summary>
    public static readonly (SettingsPage Page, string Tab, float RowInset, Action<SceneObject, MainMenu>? Own)[] Pages =
    {
        (SettingsPage.Sound, SoundTab, 0f, Sound),
        (SettingsPage.Controls, "操作", 0f, null),
        (SettingsPage.Keys, "按键", 0f, (page, _) => Keys(page)),
        (SettingsPage.Display, "画面", 470f, (page, _) => BrightnessPicture(page)),
        (SettingsPage.Language, "语言", 0f, (page, _) => Language(page)),
        (SettingsPage.Comfort, "辅助", 0f, null),
    };

    /// <summary>Fills one page: its settings' rows, one under the other, then its own controls.</summary>
    public static void Fill(SceneObject area, SettingsPage page, float rowInset, Action<SceneObject, MainMenu>? own, MainMenu menu)
    {
        var rows = GameSettings.On(page);
        for (int i = 0; i < rows.Count; i++) Row(area, rows[i].Key, i, rowInset);
        own?.Invoke(area, menu);
    }

    // The two volumes are the mixer's, kept by the menu under the mixer's own names: the shared slider with its
    // percentage, taller rows than the settings' own.
    private static void Sound(SceneObject page, MainMenu menu)
    {
        menu.musicSlider = MenuWidgets.Slider(page, "Music", MusicCaption, menu.UpdateMusicVolume);
        menu.sfxSlider = MenuWidgets.Slider(page, "SFX", EffectsCaption, menu.UpdateSoundVolume);
        VolumeRow(menu.musicSlider.SceneObject.Node.Parent!.SceneObject, 0);
        VolumeRow(menu.sfxSlider.SceneObject.Node.Parent!.SceneObject, 1);
    }

    // A volume's row: 90 units high, one under the other.
    private static void VolumeRow(SceneObject row, int index)
    {
        var r = row.GetComponent<RectNode>() ?? row.AddComponent<RectNode>();
        r.anchorMin = new Vector2(0f, 0f);
        r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        r.anchoredPosition = new Vector2(0f, 20f + index * 100f);
        r.sizeDelta = new Vector2(0f, 90f);
    }

    /// <summary>Places a row of a page at its index, one under the other.</summary>
    public static RectNode Place(SceneObject row, int index, float rightInset = 0f)
    {
        // Buttons and labels may already carry a RectNode, so that one is reused and a new one is
        // added just for bare objects.
        var r = row.GetComponent<RectNode>() ?? row.AddComponent<RectNode>();
        r.anchorMin = new Vector2(0f, 0f);
        r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        // Y grows downwards from the page's top edge. Rows repeat every 72 units (66 high and a
        // gap of 6), so index 2 covers 144 to 210.
        r.offsetMin = new Vector2(0f, index * (RowHeight + 6f));
        r.offsetMax = new Vector2(-rightInset, index * (RowHeight + 6f) + RowHeight);
        return r;
    }

    /// <summary>One setting's row: a slider for a range, a pressable row for a switch or a list.</summary>
    public static SettingControl Row(SceneObject page, string key, int index, float rightInset = 0f)
    {
        var setting = GameSettings.Find(key);
        // Both branches end in a SettingControl that knows its key and the label to write the
        // value in; the range branch also gives it a slider.
        if (setting.Kind == SettingKind.Range)
        {
            var row = MenuWidgets.Child(page, setting.Key);
            Place(row, index, rightInset);
            var caption = MenuWidgets.Text(row, "Caption", setting.Caption, CaptionSize, MenuWidgets.Ink, TextAlignment.Left);
            caption.anchorMin = new Vector2(0f, 0f);
            caption.anchorMax = new Vector2(0.44f, 1f);
            caption.offsetMin = new Vector2(28f, 0f);
            // The three parts share the row's width by anchors: the caption up to 0.44, the slider
            // from 0.46 to 0.83, the value from 0.84. Widening one means moving its neighbour.
            var slider = Slider(row);
            var value = Plain(row, "Value", "", 34f, MenuWidgets.Dim, TextAlignment.Right);
            value.anchorMin = new Vector2(0.84f, 0f);
            value.anchorMax = new Vector2(1f, 1f);
            value.offsetMax = new Vector2(-12f, 0f);
            return row.AddComponent<SettingControl>(c =>
            {
                c.key = key;
                c.slider = slider;
                c.valueLabel = value;
            });
        }
        // The click action is empty because the button is only the look and the press target; the
        // setting is tied to it by the SettingControl added below.
        var button = MenuWidgets.Button(page, setting.Key, setting.Caption, () => { }, CaptionSize);
        Place(button.SceneObject, index, rightInset);
        var shown = Plain(button.SceneObject, "Value", "", 34f, MenuWidgets.Amber, TextAlignment.Center);
        shown.anchorMin = new Vector2(0.46f, 0f);
        shown.anchorMax = new Vector2(1f, 1f);
        return button.SceneObject.AddComponent<SettingControl>(c =>
        {
            c.key = key;
            c.valueLabel = shown;
        });
    }

    // The shared slider look, with a value of our own beside it instead of a percentage.
    private static Slider Slider(SceneObject row)
    {
        var track = MenuWidgets.Child(row, "Track");
        // A fully transparent image as high as the row, so the finger or mouse can grab the slider
        // anywhere in it and not just on the 10 unit bar.
        var hit = track.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
        hit.anchorMin = new Vector2(0.46f, 0f);
        hit.anchorMax = new Vector2(0.83f, 1f);
        var bar = MenuWidgets.Rect(track, "Bar", MenuWidgets.Track);
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(1f, 0.5f);
        bar.sizeDelta = new Vector2(0f, 10f);
        var fill = MenuWidgets.Rect(bar.SceneObject, "Fill", MenuWidgets.Amber);
        var handle = MenuWidgets.Rect(bar.SceneObject, "Handle", MenuWidgets.Ink);
        handle.anchorMin = new Vector2(0f, 0.5f);
        handle.anchorMax = new Vector2(0f, 0.5f);
        handle.sizeDelta = new Vector2(22f, 36f);
        // No range or value is set here, since the slider serves any range setting; the row's
        // SettingControl receives it together with the key.
        return track.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.Rect;
            s.handleRect = handle.Rect;
            s.targetGraphic = handle;
            s.highlightedColor = new Color(1.1f, 1.05f, 0.95f);
        });
    }

    // Steps of grey from black up: at the right brightness the darkest steps can just be told apart from the black.
    private static void BrightnessPicture(SceneObject page)
    {
        var box = MenuWidgets.Child(page, "Brightness picture");
        var r = box.AddComponent<RectNode>();
        // Both anchors and the pivot sit at the page's top right corner, so the picture keeps its
        // size of 430 by 400 whatever the page's width.
        r.anchorMin = r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(1f, 0f);
        r.anchoredPosition = new Vector2(0f, 0f);
        r.sizeDelta = new Vector2(430f, 400f);
        var black = MenuWidgets.Rect(box, "Black", new Color(0f, 0f, 0f));
        black.anchorMin = new Vector2(0f, 0f);
        black.anchorMax = new Vector2(1f, 0f);
        black.pivot = new Vector2(0.5f, 0f);
        black.sizeDelta = new Vector2(0f, 260f);
        // The grey steps are made by their own component, which gets the black rectangle as the
        // area to work in.
        box.AddComponent<BrightnessSteps>(b => b.area = black.Rect);
        var note = MenuWidgets.Text(box, "Note", "调节亮度，直到左边的方块刚好看不见", 28f, MenuWidgets.Dim);
        note.anchorMin = new Vector2(0f, 0f);
        note.anchorMax = new Vector2(1f, 0f);
        note.pivot = new Vector2(0.5f, 0f);
        // The note begins 12 units under the 260 high black area and ends at 382, inside the box's
        // 400.
        note.anchoredPosition = new Vector2(0f, 272f);
        note.sizeDelta = new Vector2(0f, 110f);
    }

    /// <summary>A label whose text its owner writes (already in the player's language).</summary>
    private static Label Plain(SceneObject parent, string name, string text, float size, Color color, TextAlignment alignment)
    {
        return MenuWidgets.Child(parent, name).AddComponent<Label>(l =>
        {
            l.text = text;
            l.fontSize = size;
            l.color = color;
            l.alignment = alignment;
            // The label lets the pointer through, so a press on the value still reaches the row
            // under it.
            l.raycastTarget = false;
        });
    }

    public const string ResetKeysCaption = "恢复默认按键";

    private static void Keys(SceneObject page)
    {
        var status = Plain(page, "Status", "", 32f, MenuWidgets.Amber, TextAlignment.Left);
        Place(status.SceneObject, 6);
        status.offsetMin = new Vector2(28f, status.offsetMin.Y);
        // The clap is a sandbox's; nothing in the game answers it, so the game's key page does not offer it.
        var actions = KeyBindings.Actions.Where(a => a.Id != "Clap").ToArray();
        int perColumn = (actions.Length + 1) / 2;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var button = MenuWidgets.Button(page, "Key " + action.Id, action.Caption, () => { }, CaptionSize);
            var r = Place(button.SceneObject, i % perColumn);
            bool right = i >= perColumn;
            r.anchorMin = new Vector2(right ? 0.5f : 0f, 0f);
            r.anchorMax = new Vector2(right ? 1f : 0.5f, 0f);
            r.offsetMax = new Vector2(right ? 0f : -20f, r.offsetMax.Y);
            var key = Plain(button.SceneObject, "Value", "", 34f, MenuWidgets.Amber, TextAlignment.Right);
            key.anchorMin = new Vector2(0.45f, 0f);
            key.anchorMax = new Vector2(1f, 1f);
            key.offsetMax = new Vector2(-24f, 0f);
            button.SceneObject.AddComponent<KeyBindRow>(k => { k.actionId = action.Id; k.keyLabel = key; k.status = status; });
        }
        var reset = MenuWidgets.Button(page, "Reset keys", ResetKeysCaption, () =>
        {
            KeyBindings.ResetToDefaults();
            status.text = "";
        }, CaptionSize);
        Place(reset.SceneObject, perColumn, rightInset: 900f);
        var hint = MenuWidgets.Text(page, "Key hint", "Enter 或点击后按下新的键；Backspace 取消", 28f, MenuWidgets.Dim, TextAlignment.Right);
        Place(hint.SceneObject, perColumn);
        hint.offsetMax = new Vector2(-12f, hint.offsetMax.Y);
    }

    private static void Language(SceneObject page)
    {
        var intro = MenuWidgets.Text(page, "Intro", "对话、选项、名字、文字和菜单使用的语言", CaptionSize, MenuWidgets.Dim, TextAlignment.Left);
        Place(intro.SceneObject, 0);
        intro.offsetMin = new Vector2(28f, intro.offsetMin.Y);
        var choices = new[] { (PlatformLanguage.ChineseSimplified, "中文"), (PlatformLanguage.English, "English") };
        for (int i = 0; i < choices.Length; i++)
        {
            // Declared inside the loop, so each button's action keeps its own language and not the
            // last one.
            var (language, caption) = choices[i];
            var button = MenuWidgets.Button(page, "Language " + caption, caption, () => LanguageSetting.Choose(language), 40f);
            // A language's own name reads the same in every language.
            if (button.SceneObject.Node.GetChild(0).SceneObject.GetComponent<LocalizedLabel>() is { } own) own.Enabled = false;
            // Relies on the caption being the button's first child; the tick is added later and so
            // comes after it. The text is written again here, after the localizing component has
            // been turned off.
            var label = button.SceneObject.Node.GetChild(0).SceneObject.GetComponent<Label>()!;
            label.text = caption;
            // Row 0 belongs to the intro, so the choices start at row 1.
            Place(button.SceneObject, i + 1, rightInset: 900f);
            var mark = MenuWidgets.Text(button.SceneObject, "Chosen", "✓", 40f, MenuWidgets.Amber, TextAlignment.Right);
            mark.anchorMin = new Vector2(0.6f, 0f);
            mark.anchorMax = new Vector2(1f, 1f);
            mark.offsetMax = new Vector2(-20f, 0f);
            // Each button gets a tick of its own, and LanguageMark is told which language that
            // tick stands for.
            button.SceneObject.AddComponent<LanguageMark>(m => { m.language = language; m.mark = mark.SceneObject; });
        }
    }
}
