using System.Numerics;
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>
/// An empty lit room with the dialogue box running one graph, so a writer sees a dialogue as the player
/// will without playing up to it. Keys: 1 to 9 pick a choice, Space skips, L switches the language,
/// Enter plays the dialogue again once it has ended.
/// </summary>
public static class DialoguePreviewScene
{
    public const string Name = "dialogue-preview";
    public const string SampleGraph = "dialogue/Sample";

    /// <summary>Registers "dialogue-preview" to run the graph with this resource name.</summary>
    public static void Register(string graphName) => SceneManager.Register(Name, scene => Build(scene, graphName));

    /// <summary>
    /// Every dialogue graph the game ships, by resource name: each asset under dialogue/ but the speakers,
    /// the dialogue events and the translation table.
    /// </summary>
    public static List<string> GraphNames()
    {
        var graphs = new List<string>();
        foreach (var name in Resources.List("dialogue"))
        {
            if (name.StartsWith("dialogue/characters/", StringComparison.Ordinal)
                || name.StartsWith("dialogue/events/", StringComparison.Ordinal)
                || name == "dialogue/Translations") continue;
            graphs.Add(name);
        }
        return graphs;
    }

    /// <summary>How a graph asked for on the command line fared.</summary>
    public enum Request { Ready, UnknownName, Refused }

    /// <summary>
    /// Finds the graph a writer named ("Sample", "story/KeyFound" or with "dialogue/" in front), loads it and,
    /// if it loads, registers the preview to run it. <paramref name="message"/> says what went wrong.
    /// </summary>
    public static Request TryRegister(string requested, out string message)
    {
        string graph = requested.StartsWith("dialogue/", StringComparison.Ordinal) ? requested : "dialogue/" + requested;
        var graphs = GraphNames();
        if (!graphs.Contains(graph))
        {
            var names = new List<string>();
            foreach (var g in graphs) names.Add(g["dialogue/".Length..]);
            message = $"Unknown dialogue '{requested}'. The dialogues are: {string.Join(", ", names)}";
            return Request.UnknownName;
        }
        if (DialogueAssets.Load<DialogueContainerSO>(graph) is null)
        {
            message = $"Dialogue '{graph}' cannot be shown: it does not load (the reasons are logged above)";
            return Request.Refused;
        }
        Register(graph);
        message = "";
        return Request.Ready;
    }

    public static void Build(Scene scene, string graphName)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color(0.16f, 0.15f, 0.14f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = new Vector3(0f, 1.6f, -2.5f);
        camera.Node.LookAt(new Vector3(0f, 1.3f, 2f));
        camera.AddComponent<Camera>(c => c.fieldOfView = 60f);

        var plaster = new Material("Plaster") { color = new Color(0.72f, 0.68f, 0.6f) };
        var floor = new Material("Floor") { color = new Color(0.42f, 0.3f, 0.21f) };
        var room = new SceneObject("Room");
        Box(room, "Floor", new Vector3(0f, -0.05f, 1.5f), new Vector3(7f, 0.1f, 8f), floor);
        Box(room, "Ceiling", new Vector3(0f, 3.05f, 1.5f), new Vector3(7f, 0.1f, 8f), plaster);
        Box(room, "Back wall", new Vector3(0f, 1.5f, 5.5f), new Vector3(7f, 3f, 0.1f), plaster);
        Box(room, "Left wall", new Vector3(-3.5f, 1.5f, 1.5f), new Vector3(0.1f, 3f, 8f), plaster);
        Box(room, "Right wall", new Vector3(3.5f, 1.5f, 1.5f), new Vector3(0.1f, 3f, 8f), plaster);
        Lamp(room, "Lamp", new Vector3(-1f, 2.6f, 1.5f), 1.6f);
        Lamp(room, "Lamp back", new Vector3(1.2f, 2.6f, 4f), 1.2f);

        // The keys 1 to 9 choose here, so the choices carry their numbers.
        DialogueBox.Build(numberChoices: true);

        var hint = new SceneObject("PreviewHint");
        hint.AddComponent<Canvas>(c => c.sortingOrder = DialogueBox.SortingOrder - 1);
        var label = new SceneObject("Text");
        label.Node.SetParent(hint.Node);
        var text = label.AddComponent<Label>(l =>
        {
            l.anchorMin = new Vector2(0f, 0f);
            l.anchorMax = new Vector2(1f, 0f);
            l.pivot = new Vector2(0.5f, 0f);
            l.anchoredPosition = new Vector2(0f, 24f);
            l.sizeDelta = new Vector2(-80f, 48f);
            l.fontSize = 26f;
            l.alignment = TextAlignment.TopLeft;
            l.color = new Color(0.95f, 0.92f, 0.85f, 0.85f);
        });
        hint.AddComponent<DialoguePreviewDirector>(d => { d.graphName = graphName; d.hint = text; });
    }

    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        o.Node.Position = position;
        o.Node.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.SetPrimitive(PrimitiveType.Box); r.material = material; });
    }

    private static void Lamp(SceneObject parent, string name, Vector3 position, float intensity)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        o.Node.Position = position;
        o.AddComponent<Light>(l => { l.color = new Color(1f, 0.85f, 0.65f); l.intensity = intensity; l.range = 7f; });
    }
}
