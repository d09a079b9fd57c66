using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// The options panel's pages (sound first; controls, display and the like beside it), one shown at a time, each
/// chosen by its tab. A tab's marker shows which page is open.
/// </summary>
public class OptionsPages : Component
{
    public Button[] tabs = Array.Empty<Button>();
    public SceneObject[] pages = Array.Empty<SceneObject>();
    /// <summary>Shown under the open page's tab.</summary>
    public SceneObject[] tabMarkers = Array.Empty<SceneObject>();

    [RuntimeOnly] public int current;

    protected override void Awake()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            if (tabs[i] == null) continue;
            tabs[i].onClick.AddListener(() => ShowPage(page));
            if (tabs[i].GetComponent<OptionsTab>() == null) tabs[i].SceneObject.AddComponent<OptionsTab>(t => { t.pages = this; t.index = page; });
        }
        ShowPage(0);
    }

    // Each time the options open they open on the first page.
    protected override void OnEnable() => ShowPage(0);

    public void ShowPage(int index)
    {
        if (index < 0 || index >= pages.Length) return;
        current = index;
        for (int i = 0; i < pages.Length; i++)
            if (pages[i] != null) pages[i].SetActive(i == index);
        for (int i = 0; i < tabMarkers.Length; i++)
            if (tabMarkers[i] != null) tabMarkers[i].SetActive(i == index);
    }
}
