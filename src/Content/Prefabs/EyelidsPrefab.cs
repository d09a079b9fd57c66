using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>The eyelids (<see cref="Blink"/>): a black panel over the game and its text, open at the start.</summary>
public static class EyelidsPrefab
{
    public const int SortingOrder = 300;

    public static Blink Build()
    {
        var o = new SceneObject("Blink");
        o.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        // Never in the pointer's way, even closed: the pause menu above must still be usable.
        var panel = o.AddComponent<FadingPanel>(p => { p.Alpha = 0f; p.blocksRaycasts = false; });
        o.AddComponent<Image>(i => { i.color = Color.Black; i.raycastTarget = false; });
        return o.AddComponent<Blink>(b => b.canvasGroup = panel);
    }
}
