using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>
/// A scene that shows its own name on a dark screen: what each of the five scenes is until its content is
/// built. "0.Menu" moves on to "1.Intro" when Enter is pressed.
/// </summary>
public static class TitleCardScene
{
    public static void Build(Scene scene, string? nextOnEnter)
    {
        SceneLoaderPrefab.Build();

        var ui = new SceneObject("Canvas");
        ui.AddComponent<Canvas>();
        var back = new SceneObject("Background");
        back.Node.SetParent(ui.Node);
        back.AddComponent<Image>(i => i.color = new Color(0.04f, 0.04f, 0.06f));

        var title = new SceneObject("SceneName");
        title.Node.SetParent(ui.Node);
        title.AddComponent<Label>(l =>
        {
            l.text = scene.Name;
            l.fontSize = 64f;
            l.color = new Color(0.85f, 0.8f, 0.7f);
            l.anchorMin = new Vector2(0f, 0.35f);
            l.anchorMax = new Vector2(1f, 0.55f);
        });

        if (nextOnEnter != null)
        {
            var hint = new SceneObject("Hint");
            hint.Node.SetParent(ui.Node);
            hint.AddComponent<Label>(l =>
            {
                l.text = "Press Enter";
                l.fontSize = 24f;
                l.color = new Color(0.6f, 0.58f, 0.52f);
                l.anchorMin = new Vector2(0f, 0.6f);
                l.anchorMax = new Vector2(1f, 0.7f);
            });
            ui.AddComponent<LoadSceneOnKey>(k => k.sceneName = nextOnEnter);
        }
    }
}
