/*
 * Build lays out the fixed frame (title, tab row, rule, page area, back button), then walks
 * SettingsPages.Pages, where AddPage makes an empty page with its tab and SettingsPages.Fill puts
 * the controls in. AddPage also appends to three lists that Build owns. Once the loop ends, those
 * lists go to an OptionsPages component as arrays. UI y runs down, so an anchor y of 0 is the top
 * edge.
 */
using System.Numerics;
using Lamplight.Content.Settings;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The options panel of the title and pause menus: a row of tabs over one page at a time, the sound page (music
/// and effects volume) first, and the back button that stores the volumes. What each page holds is
/// <see cref="SettingsPages"/>'s.
/// </summary>
public static class OptionsPanelPrefab
{
    public const float Width = 1600f;
    public const float Height = 980f;

    /// <summary>Builds the panel under <paramref name="parent"/>, centred; the menu gets its sliders.</summary>
    public static SceneObject Build(SceneObject parent, MainMenu menu)
    {
        var panel = MenuWidgets.Child(parent, "Options");
        // As a raycast target, the backing takes the pointer across the whole panel, gaps between
        // controls included.
        var back = panel.AddComponent<Image>(i => { i.color = MenuWidgets.PanelColor; i.raycastTarget = true; });
        back.anchorMin = back.anchorMax = new Vector2(0.5f, 0.5f);
        back.sizeDelta = new Vector2(Width, Height);
        var edge = MenuWidgets.Rect(panel, "Edge", MenuWidgets.Amber);
        edge.anchorMin = new Vector2(0f, 0f);
        edge.anchorMax = new Vector2(1f, 0f);
        edge.pivot = new Vector2(0.5f, 0f);
        edge.sizeDelta = new Vector2(0f, 3f);

        var title = MenuWidgets.Text(panel, "Title", "选项", 56f, MenuWidgets.Ink, TextAlignment.Left);
        Top(title.Rect, 36f, 70f, 60f);

        var tabsRow = MenuWidgets.Child(panel, "Tabs");
        Top(tabsRow.AddComponent<RectNode>(), 130f, 60f, 60f);
        var pagesArea = MenuWidgets.Child(panel, "Pages");
        var area = pagesArea.AddComponent<RectNode>();
        // The page area starts at 220, below the rule that ends at 198, and stops 130 short of the
        // bottom, at 850 of 980. The back button spans 876 to 944, so a change to either must keep
        // them apart.
        area.offsetMin = new Vector2(40f, 220f);
        area.offsetMax = new Vector2(-40f, -130f);
        var rule = MenuWidgets.Rect(panel, "Rule", new Color(1f, 1f, 1f, 0.12f));
        Top(rule.Rect, 196f, 60f, 2f);

        var tabs = new List<Button>();
        var pages = new List<SceneObject>();
        var markers = new List<SceneObject>();

        foreach (var (page, tab, rowInset, own) in SettingsPages.Pages)
            SettingsPages.Fill(AddPage(tabsRow, pagesArea, tab, tabs, pages, markers), page, rowInset, own, menu);

        var backButton = MenuWidgets.Button(panel, "Back", "返回", menu.Back, 44f);
        var b = MenuWidgets.RectOf(backButton);
        b.anchorMin = b.anchorMax = new Vector2(0f, 1f);
        b.pivot = new Vector2(0f, 1f);
        b.anchoredPosition = new Vector2(40f, -36f);
        b.sizeDelta = new Vector2(320f, 68f);

        // Added after the loop because ToArray copies: a page added later would not reach it. The
        // same index must mean the same page in all three arrays.
        panel.AddComponent<OptionsPages>(p =>
        {
            p.tabs = tabs.ToArray();
            p.pages = pages.ToArray();
            p.tabMarkers = markers.ToArray();
        });
        return panel;
    }

    private static SceneObject AddPage(SceneObject tabsRow, SceneObject pagesArea, string caption, List<Button> tabs, List<SceneObject> pages, List<SceneObject> markers)
    {
        // Read before this tab is added, so it is the tab's own position: the third gets index 2
        // and x = 400. Tabs are 190 wide with a gap of 10, and seven fit the 1480-wide row.
        int index = tabs.Count;
        // The click handler is empty; the button is passed on to OptionsPages through the list.
        var tab = MenuWidgets.Button(tabsRow, "Tab " + caption, caption, () => { }, 38f, TextAlignment.Center);
        var r = MenuWidgets.RectOf(tab);
        r.anchorMin = r.anchorMax = new Vector2(0f, 0f);
        r.pivot = new Vector2(0f, 0f);
        r.anchoredPosition = new Vector2(index * 200f, 0f);
        r.sizeDelta = new Vector2(190f, 60f);
        var marker = MenuWidgets.Rect(tab.SceneObject, "Selected", MenuWidgets.Amber);
        marker.anchorMin = new Vector2(0.15f, 1f);
        marker.anchorMax = new Vector2(0.85f, 1f);
        marker.pivot = new Vector2(0.5f, 1f);
        marker.sizeDelta = new Vector2(0f, 4f);

        var page = MenuWidgets.Child(pagesArea, "Page " + caption);
        page.AddComponent<RectNode>();
        tabs.Add(tab);
        pages.Add(page);
        markers.Add(marker.SceneObject);
        return page;
    }

    /// <summary>
    /// Stretches a rectangle across its parent, y down from the top. The negative width delta takes
    /// the inset off both sides: 60 leaves 1480 of 1600.
    /// </summary>
    private static void Top(RectNode r, float y, float inset, float height)
    {
        r.anchorMin = new Vector2(0f, 0f);
        r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        r.anchoredPosition = new Vector2(0f, y);
        r.sizeDelta = new Vector2(-2f * inset, height);
    }
}
