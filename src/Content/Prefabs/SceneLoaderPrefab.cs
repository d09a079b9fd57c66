using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>The scene loader with its transitions: placed in every scene, the first one made survives.</summary>
public static class SceneLoaderPrefab
{
    /// <summary>Drawn above every other canvas so the fade covers menus and dialogue alike.</summary>
    public const int TransitionSortingOrder = 1000;

    public static SceneObject Build()
    {
        var loader = new SceneObject("LevelManager");
        var container = new SceneObject("Transitions");
        container.Node.SetParent(loader.Node);

        var fade = new SceneObject("CrossFade");
        fade.Node.SetParent(container.Node);
        fade.AddComponent<Canvas>(c => c.sortingOrder = TransitionSortingOrder);
        var panel = fade.AddComponent<FadingPanel>(p => { p.Alpha = 0f; p.blocksRaycasts = true; });
        fade.AddComponent<Image>(i => i.color = Color.Black);
        fade.AddComponent<CrossFade>(c => c.crossFade = panel);

        loader.AddComponent<LevelManager>(m => m.transitionsContainer = container);
        loader.AddComponent<BuildManager>();
        return loader;
    }
}
