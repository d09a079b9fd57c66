using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The pause menu of a play scene: Escape dims the game and stops its time behind resume, options, back to the
/// title and quit to the desktop (the preferences written on the way out). Place one in each play scene.
/// </summary>
public static class PauseMenuPrefab
{
    public const int SortingOrder = 700;

    public static MainMenu Build()
    {
        var canvasObject = new SceneObject("Pause Menu");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        var menu = canvasObject.AddComponent<MainMenu>(m =>
        {
            m.isPauseMenu = true;
            m.audioMixer = AudioModule.Ensure().Mixer;
        });

        var root = MenuWidgets.Child(canvasObject, "Paused");
        root.AddComponent<Image>(i => { i.color = new Color(0.01f, 0.01f, 0.02f, 0.72f); i.raycastTarget = true; });

        var main = MenuWidgets.Child(root, "Pause buttons");
        var column = main.AddComponent<RectNode>();
        column.anchorMin = column.anchorMax = new Vector2(0.5f, 0.5f);
        column.sizeDelta = new Vector2(640f, 696f);
        // Set a little low, so the resume button lies at the window's centre, where the freed pointer appears: the
        // button under the pointer is then the one in focus.
        column.anchoredPosition = new Vector2(0f, 100f);
        var title = MenuWidgets.Text(main, "Title", "已暂停", 72f, MenuWidgets.Ink);
        title.anchorMin = new Vector2(0f, 0f);
        title.anchorMax = new Vector2(1f, 0f);
        title.pivot = new Vector2(0.5f, 0f);
        title.sizeDelta = new Vector2(0f, 100f);
        var rule = MenuWidgets.Rect(main, "Rule", MenuWidgets.Amber);
        rule.anchorMin = rule.anchorMax = new Vector2(0.5f, 0f);
        rule.pivot = new Vector2(0.5f, 0f);
        rule.anchoredPosition = new Vector2(0f, 112f);
        rule.sizeDelta = new Vector2(180f, 3f);

        var buttons = MenuWidgets.Child(main, "Buttons");
        var br = buttons.AddComponent<RectNode>();
        // Narrow, so the focus marker stands close to the centred captions.
        br.anchorMin = br.anchorMax = new Vector2(0.5f, 0f);
        br.pivot = new Vector2(0.5f, 0f);
        br.anchoredPosition = new Vector2(0f, 170f);
        br.sizeDelta = new Vector2(380f, 476f);
        buttons.AddComponent<VerticalLayoutGroup>(g => { g.spacing = 8f; g.childForceExpandWidth = true; });
        Row(MenuWidgets.Button(buttons, "Resume", "继续游戏", menu.Resume, 46f, TextAlignment.Center));
        Row(MenuWidgets.Button(buttons, "Options", "选项", menu.Options, 46f, TextAlignment.Center));
        Row(MenuWidgets.Button(buttons, "ReportProblem", "报告问题", Engine.Replay.ProblemReport.Request, 46f, TextAlignment.Center));
        Row(MenuWidgets.Button(buttons, "BackToMenu", "返回主菜单", menu.BackToMenu, 46f, TextAlignment.Center));
        Row(MenuWidgets.Button(buttons, "Quit", "退出游戏", menu.Quit, 46f, TextAlignment.Center));

        var options = OptionsPanelPrefab.Build(root, menu);
        options.SetActive(false);

        var hint = MenuWidgets.Text(main, "Keys", "Esc  继续      ↑ ↓  选择      Enter  确认", 28f, MenuWidgets.Dim);
        // The key that resumes is the player's pause key (Start on the pad).
        var keys = hint.SceneObject.GetComponent<LocalizedLabel>()!;
        keys.keyAction = "Pause";
        keys.keyToken = "Esc";
        hint.anchorMin = new Vector2(-0.2f, 0f);
        hint.anchorMax = new Vector2(1.2f, 0f);
        hint.pivot = new Vector2(0.5f, 0f);
        hint.anchoredPosition = new Vector2(0f, 666f);
        hint.sizeDelta = new Vector2(0f, 40f);

        menu.root = root;
        menu.mainMenu = main;
        menu.optionsMenu = options;
        root.AddComponent<MenuNavigation>(n => n.focusMarker = MenuWidgets.FocusMarker(root));
        root.SetActive(false);
        canvasObject.SetActive(true);
        return menu;
    }

    private static void Row(Button b) =>
        b.SceneObject.AddComponent<LayoutElement>(l => { l.preferredHeight = 80f; l.flexibleWidth = 1f; });
}
