using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// A tab of the options: Left and Right open the page beside it, and the focus goes along. Up and Down pass over
/// the other tabs, so Down from the open tab goes into its page.
/// </summary>
public class OptionsTab : Component, IAdjustable, INavigationSkip
{
    public OptionsPages? pages;
    public int index;

    public bool SkippedByKeys => pages != null && pages.current != index;

    public void Adjust(int direction)
    {
        if (pages == null || pages.tabs.Length == 0) return;
        int next = ((pages.current + direction) % pages.tabs.Length + pages.tabs.Length) % pages.tabs.Length;
        pages.ShowPage(next);
        var navigation = FindNavigation();
        if (navigation != null && pages.tabs[next] != null) navigation.Focus(pages.tabs[next]);
    }

    private MenuNavigation? FindNavigation()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
            if (n.SceneObject.GetComponent<MenuNavigation>() is { } found) return found;
        return null;
    }
}
