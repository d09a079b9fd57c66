using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The title menu: the game's name over the dimmed view, the column of buttons (play, options, credits, the
/// maker's pages while they have addresses, quit), the options and credits panels, and the keyboard's focus.
/// </summary>
public static class TitleMenuPrefab
{
    public const string GameName = "LAMPLIGHT";
    public const string Tagline = "一九八四年的秋天，那栋房子需要一位管家。";

    public static readonly string[] CreditLines =
    {
        "游戏设计与程序 · Lamplight 团队",
        "故事与文字 · Lamplight 团队",
        "音乐与音效 · 由游戏在运行时合成",
        "引擎 · raylib 与 Jitter2",
    };

    /// <summary>
    /// How dark the title's shade is across the screen (0 the left edge, 1 the right): a light dimming everywhere,
    /// and from the left sixteen faint layers of shade that give out one after another between 30% and 60% of the
    /// width, smoothly rather than at sixteen edges.
    /// </summary>
    public static float ShadeAt(float u)
    {
        float layers = 16f * Math.Clamp((0.6f - u) / 0.3f, 0f, 1f);
        return 1f - (1f - 0.3f) * MathF.Pow(1f - 0.045f, layers);
    }

    public static MainMenu Build()
    {
        var canvasObject = new SceneObject("Title Menu");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>(c => c.sortingOrder = 100);
        var menu = canvasObject.AddComponent<MainMenu>(m =>
        {
            m.isPauseMenu = false;
            m.audioMixer = AudioModule.Ensure().Mixer;
        });

        // The view behind is kept dim, and darker towards the left where the words are, fading out with no edge:
        // one picture over the screen, so the shade costs a single screenful of blended pixels.
        var shade = MenuWidgets.Rect(canvasObject, "Shade", Color.White);
        shade.sprite = ShadeTexture.Bake("Title shade", 128, 1, (u, _) => new Color(0f, 0f, 0.01f, ShadeAt(u)));

        var main = MenuWidgets.Child(canvasObject, "Main");
        main.AddComponent<RectNode>();
        var title = MenuWidgets.Text(main, "Title", GameName, 150f, MenuWidgets.Ink, TextAlignment.Left);
        title.fontStyle = FontStyles.Bold;
        title.Rect.SetAnchoredRect(Vector2.Zero, new Vector2(140f, 200f), new Vector2(1200f, 170f));
        title.pivot = Vector2.Zero;
        var glow = MenuWidgets.Rect(main, "Title rule", MenuWidgets.Amber);
        glow.Rect.SetAnchoredRect(Vector2.Zero, new Vector2(146f, 382f), new Vector2(420f, 4f));
        glow.pivot = Vector2.Zero;
        var tagline = MenuWidgets.Text(main, "Tagline", Tagline, 34f, MenuWidgets.Dim, TextAlignment.Left);
        tagline.Rect.SetAnchoredRect(Vector2.Zero, new Vector2(146f, 404f), new Vector2(1100f, 50f));
        tagline.pivot = Vector2.Zero;

        var column = MenuWidgets.Child(main, "Buttons");
        var rect = column.AddComponent<RectNode>();
        rect.SetAnchoredRect(Vector2.Zero, new Vector2(118f, 520f), new Vector2(520f, 520f));
        rect.pivot = Vector2.Zero;
        column.AddComponent<VerticalLayoutGroup>(g => { g.spacing = 4f; g.childForceExpandWidth = true; });
        Row(MenuWidgets.Button(column, "Play", "开始游戏", menu.Play));
        Row(MenuWidgets.Button(column, "Options", "选项", menu.Options));
        Row(MenuWidgets.Button(column, "Achievements", AchievementsTitle, menu.ShowAchievements));
        Row(MenuWidgets.Button(column, "Credits", "制作人员", menu.Credits));
        menu.discordButton = Row(MenuWidgets.Button(column, "Discord", "Discord 社区", menu.Discord));
        menu.youTubeButton = Row(MenuWidgets.Button(column, "YouTube", "YouTube 频道", menu.YouTube));
        menu.twitterButton = Row(MenuWidgets.Button(column, "Twitter", "X（推特）", menu.Twitter));
        Row(MenuWidgets.Button(column, "Quit", "退出游戏", menu.Quit));

        // With the buttons only: the options and credits panels stand over that corner.
        var hint = MenuWidgets.Text(main, "Keys", "↑ ↓  选择      Enter  确认", 28f, MenuWidgets.Dim, TextAlignment.Right);
        hint.anchorMin = hint.anchorMax = new Vector2(1f, 1f);
        hint.pivot = new Vector2(1f, 1f);
        hint.anchoredPosition = new Vector2(-60f, -40f);
        hint.sizeDelta = new Vector2(800f, 40f);

        var options = OptionsPanelPrefab.Build(canvasObject, menu);
        options.SetActive(false);
        var credits = BuildCredits(canvasObject, menu);
        credits.SetActive(false);

        menu.mainMenu = main;
        menu.optionsMenu = options;
        menu.creditsMenu = credits;
        var achievements = BuildAchievements(canvasObject, menu);
        achievements.SetActive(false);
        menu.achievementsMenu = achievements;
        canvasObject.AddComponent<MenuNavigation>(n => n.focusMarker = MenuWidgets.FocusMarker(canvasObject));
        canvasObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Gives a button its fixed row height within the column and hands the same button back, so
    /// that the call can be wrapped around its creation.
    /// </summary>
    private static Button Row(Button b)
    {
        b.SceneObject.AddComponent<LayoutElement>(l => { l.preferredHeight = 68f; l.flexibleWidth = 1f; });
        return b;
    }

    public const string AchievementsTitle = "成就";

    /// <summary>The achievements page: each the game lists, with how it is earned and whether this player has it.</summary>
    private static SceneObject BuildAchievements(SceneObject parent, MainMenu menu)
    {
        var panel = Frame(parent, "Achievements", AchievementsTitle);

        var list = Achievements.All;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            float y = 130f + i * 72f;
            var name = Place(MenuWidgets.Text(panel, "Achievement " + entry.Id, entry.Title, 34f, MenuWidgets.Ink, TextAlignment.Left), 70f, y, 330f, 44f);
            var how = Place(MenuWidgets.Text(panel, "Achievement " + entry.Id + " How", entry.HowEarned, 26f, MenuWidgets.Dim, TextAlignment.Left), 410f, y + 4f, 480f, 40f);
            how.shrinkToFit = true;
            var status = Place(MenuWidgets.Text(panel, "Achievement " + entry.Id + " Status", AchievementRow.NotYetText, 28f, MenuWidgets.Dim, TextAlignment.Right), 900f, y + 2f, 150f, 40f);
            name.SceneObject.AddComponent<AchievementRow>(r =>
            {
                r.id = entry.Id;
                r.title = name;
                r.status = status.GetComponent<LocalizedLabel>();
                r.earnedColor = MenuWidgets.Amber;
            });
        }
        return AddBack(panel, menu);
    }

    /// <summary>A page of the title menu: the panel with its amber edge and its title; <see cref="AddBack"/> ends it.</summary>
    private static SceneObject Frame(SceneObject parent, string name, string titleText)
    {
        var panel = MenuWidgets.Child(parent, name);
        var back = panel.AddComponent<Image>(i => { i.color = MenuWidgets.PanelColor; i.raycastTarget = true; });
        back.anchorMin = back.anchorMax = new Vector2(0.5f, 0.5f);
        back.sizeDelta = new Vector2(1100f, 660f);
        var edge = MenuWidgets.Rect(panel, "Edge", MenuWidgets.Amber);
        edge.anchorMin = new Vector2(0f, 0f);
        edge.anchorMax = new Vector2(1f, 0f);
        edge.pivot = new Vector2(0.5f, 0f);
        edge.sizeDelta = new Vector2(0f, 3f);

        var title = MenuWidgets.Text(panel, "Title", titleText, 56f, MenuWidgets.Ink, TextAlignment.Left);
        title.anchorMin = new Vector2(0f, 0f);
        title.anchorMax = new Vector2(1f, 0f);
        title.pivot = new Vector2(0.5f, 0f);
        title.anchoredPosition = new Vector2(0f, 36f);
        title.sizeDelta = new Vector2(-140f, 70f);
        return panel;
    }

    /// <summary>The page's back button in its top left corner, made last so it comes last in the menu's order.</summary>
    private static SceneObject AddBack(SceneObject panel, MainMenu menu)
    {
        var backButton = MenuWidgets.Button(panel, "Back", "返回", menu.Back);
        var b = MenuWidgets.RectOf(backButton);
        b.anchorMin = b.anchorMax = new Vector2(0f, 1f);
        b.pivot = new Vector2(0f, 1f);
        b.anchoredPosition = new Vector2(40f, -36f);
        b.sizeDelta = new Vector2(320f, 68f);
        return panel;
    }

    /// <summary>A label placed from the panel's top left corner.</summary>
    private static Label Place(Label label, float x, float y, float width, float height)
    {
        label.anchorMin = label.anchorMax = new Vector2(0f, 0f);
        label.pivot = new Vector2(0f, 0f);
        label.anchoredPosition = new Vector2(x, y);
        label.sizeDelta = new Vector2(width, height);
        return label;
    }

    private static SceneObject BuildCredits(SceneObject parent, MainMenu menu)
    {
        var panel = Frame(parent, "Credits", "制作人员");

        var name = MenuWidgets.Text(panel, "Game", GameName, 64f, MenuWidgets.Amber);
        name.anchorMin = new Vector2(0f, 0f);
        name.anchorMax = new Vector2(1f, 0f);
        name.pivot = new Vector2(0.5f, 0f);
        name.anchoredPosition = new Vector2(0f, 140f);
        name.sizeDelta = new Vector2(0f, 80f);

        for (int i = 0; i < CreditLines.Length; i++)
        {
            var line = MenuWidgets.Text(panel, "Line " + i, CreditLines[i], 36f, MenuWidgets.Ink);
            line.anchorMin = new Vector2(0f, 0f);
            line.anchorMax = new Vector2(1f, 0f);
            line.pivot = new Vector2(0.5f, 0f);
            line.anchoredPosition = new Vector2(0f, 250f + i * 58f);
            line.sizeDelta = new Vector2(-80f, 50f);
        }
        var thanks = MenuWidgets.Text(panel, "Thanks", "感谢您的游玩。", 34f, MenuWidgets.Dim);
        thanks.anchorMin = new Vector2(0f, 0f);
        thanks.anchorMax = new Vector2(1f, 0f);
        thanks.pivot = new Vector2(0.5f, 0f);
        thanks.anchoredPosition = new Vector2(0f, 250f + CreditLines.Length * 58f + 12f);
        thanks.sizeDelta = new Vector2(0f, 50f);
        return AddBack(panel, menu);
    }
}
