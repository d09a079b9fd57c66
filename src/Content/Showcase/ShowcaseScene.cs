using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Showcase;

/// <summary>
/// A lit room to look at the renderer with: lamps that switch on and off, an outlined vase, a television
/// whose screen glows on and off, sparks falling on a box, and UI in Chinese and English (a line with a
/// coloured speaker name, a struck-out task, a slider, a button, a blinking panel).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    /// <summary>The same room with its lights switched off from the start.</summary>
    public const string DarkName = "showcase-dark";

    public static readonly Vector3 CameraPosition = new(0f, 1.7f, -3.5f);
    public static readonly Vector3 CameraTarget = new(0f, 1.0f, 1.5f);
    public const float CameraFov = 60f;
    public static readonly Vector3 VasePosition = new(-1.2f, 1.15f, 1.5f);
    public static readonly Vector3 VaseScale = new(0.45f, 0.35f, 0.45f);
    public static readonly Color OutlineColor = new(1f, 0.78f, 0f);
    public const float OutlineWidth = 8f;

    /// <summary>Two single Chinese characters drawn large, at these canvas rectangles (x, y, size; 1920×1080 units).</summary>
    public static readonly (string Text, Vector2 TopLeft)[] GlyphSamples = { ("玛", new(1560f, 40f)), ("钥", new(1720f, 40f)) };
    public const float GlyphBox = 140f;

    public static void Build(Scene scene) => Build(scene, lightsOn: true);

    public static void BuildDark(Scene scene) => Build(scene, lightsOn: false);

    public static void Build(Scene scene, bool lightsOn)
    {
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.ambientLight = new Color(0.05f, 0.05f, 0.07f);
            l.fog = true;
            l.fogDensity = 0.05f;
        });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = CameraPosition;
        camera.Node.LookAt(CameraTarget);
        camera.AddComponent<Camera>(c => c.fieldOfView = CameraFov);

        var plaster = new Material("Plaster") { color = new Color(0.75f, 0.7f, 0.62f) };
        var boards = new Material("Floorboards") { color = new Color(0.45f, 0.3f, 0.2f), mainTexture = Planks() };
        var wood = new Material("Dark wood") { color = new Color(0.35f, 0.22f, 0.14f) };
        var plastic = new Material("Plastic") { color = new Color(0.1f, 0.1f, 0.1f) };
        var crate = new Material("Crate") { color = new Color(0.55f, 0.45f, 0.3f) };
        var glaze = new Material("Glaze") { color = new Color(0.3f, 0.45f, 0.6f) };
        var screen = new Material("TV screen") { color = new Color(0.05f, 0.06f, 0.07f), emissionColor = new Color(0.55f, 0.75f, 1f) };
        screen.EnableKeyword(Material.EmissionKeyword);

        var room = new SceneObject("Room");
        Box(room, "Floor", new Vector3(0f, -0.05f, 1.5f), new Vector3(8f, 0.1f, 8f), boards);
        Box(room, "Ceiling", new Vector3(0f, 3.25f, 1.5f), new Vector3(8f, 0.1f, 8f), plaster);
        Box(room, "Back wall", new Vector3(0f, 1.6f, 5.5f), new Vector3(8f, 3.2f, 0.1f), plaster);
        Box(room, "Left wall", new Vector3(-4f, 1.6f, 1.5f), new Vector3(0.1f, 3.2f, 8f), plaster);
        Box(room, "Right wall", new Vector3(4f, 1.6f, 1.5f), new Vector3(0.1f, 3.2f, 8f), plaster);
        Box(room, "Table", new Vector3(-1.2f, 0.4f, 1.5f), new Vector3(1.6f, 0.8f, 0.9f), wood);

        var vase = Shape(room, "Vase", PrimitiveType.Cylinder, VasePosition, VaseScale, glaze);
        vase.AddComponent<Outline>(o => { o.OutlineWidth = OutlineWidth; o.OutlineColor = OutlineColor; });

        Box(room, "Television", new Vector3(1.8f, 0.9f, 3.2f), new Vector3(1.3f, 0.9f, 0.4f), plastic);
        Shape(room, "Screen", PrimitiveType.Quad, new Vector3(1.8f, 0.92f, 2.99f), new Vector3(1.1f, 0.72f, 1f), screen);

        var box = Box(room, "Crate", new Vector3(0.4f, 0.3f, 2.6f), new Vector3(0.6f, 0.6f, 0.6f), crate);
        box.AddComponent<Lamplight.Engine.Physics.BoxCollider>();
        var sparks = new SceneObject("Sparks");
        sparks.Node.Position = new Vector3(0.4f, 2.6f, 2.6f);
        sparks.Node.Rotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        sparks.AddComponent<ParticleEffect>(e =>
        {
            e.rate = 60f;
            e.speed = 0.6f;
            e.spread = 12f;
            e.lifetime = 3f;
            e.size = 0.04f;
            e.startColor = new Color(1f, 0.9f, 0.5f);
            e.endColor = new Color(1f, 0.4f, 0.1f, 0.2f);
        });

        var lights = new SceneObject("RoomLights");
        Lamp(lights, "Lamp table", new Vector3(-1.5f, 2.6f, 1.0f), 1.6f);
        Lamp(lights, "Lamp middle", new Vector3(1.2f, 2.7f, 2.2f), 1.4f);
        Lamp(lights, "Lamp back", new Vector3(0f, 2.7f, 4.5f), 1.2f);
        var spotObject = new SceneObject("Reading lamp");
        spotObject.Node.SetParent(lights.Node);
        spotObject.Node.Position = new Vector3(-1.2f, 3.0f, 0.8f);
        spotObject.Node.LookAt(VasePosition);
        spotObject.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.95f, 0.85f);
            l.intensity = 2.5f;
            l.range = 6f;
            l.spotAngle = 40f;
            l.innerSpotAngle = 25f;
        });
        if (!lightsOn) lights.SetActive(false);

        var ui = BuildUi(out var slider, out var button);
        ui.AddComponent<ShowcaseDirector>(d =>
        {
            d.lights = lights;
            d.screenMaterial = screen;
            d.brightness = slider;
            d.lightsButton = button;
        });
    }

    private static SceneObject BuildUi(out Slider slider, out Button button)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        // The dialogue line along the bottom.
        var box = Child(canvas, "Dialogue");
        box.AddComponent<Image>(i =>
        {
            i.color = new Color(0.02f, 0.02f, 0.03f, 0.78f);
            i.anchorMin = new Vector2(0.08f, 0.8f);
            i.anchorMax = new Vector2(0.92f, 0.96f);
        });
        var line = Child(box, "Text");
        line.AddComponent<Label>(l =>
        {
            l.text = "<color=#E8B04A>玛丽：</color>欢迎来到我们家，请随便坐。<i>Welcome</i> to our house — <b>make yourself at home</b>.";
            l.fontSize = 40f;
            l.alignment = TextAlignment.Left;
            l.color = new Color(0.92f, 0.9f, 0.85f);
            l.offsetMin = new Vector2(40f, 16f);
            l.offsetMax = new Vector2(-40f, -16f);
        });

        // The objectives, one done.
        var tasks = Child(canvas, "Objectives");
        tasks.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, new Vector2(340f, 120f), new Vector2(620f, 160f)));
        tasks.AddComponent<VerticalLayoutGroup>(g => { g.spacing = 8f; g.padding = new Padding(10, 10, 10, 10); });
        var done = Child(tasks, "Done");
        done.AddComponent<Label>(l =>
        {
            l.text = "找到钥匙 Find the key";
            l.fontStyle = FontStyles.Strikethrough;
            l.fontSize = 36f;
            l.alignment = TextAlignment.Left;
            l.color = new Color(0.6f, 0.6f, 0.6f);
        });
        var next = Child(tasks, "Next");
        next.AddComponent<Label>(l =>
        {
            l.text = "打开前门 Open the front door";
            l.fontSize = 36f;
            l.alignment = TextAlignment.Left;
            l.color = new Color(1f, 0.95f, 0.8f);
        });

        foreach (var (text, topLeft) in GlyphSamples)
        {
            var g = Child(canvas, "Glyph " + text);
            g.AddComponent<Label>(l =>
            {
                l.text = text;
                l.fontSize = 110f;
                l.color = Color.White;
                l.anchorMin = l.anchorMax = Vector2.Zero;
                l.pivot = Vector2.Zero;
                l.anchoredPosition = topLeft;
                l.sizeDelta = new Vector2(GlyphBox, GlyphBox);
                l.raycastTarget = false;
            });
        }

        // Controls down the right side.
        var panel = Child(canvas, "Controls");
        panel.AddComponent<Image>(i =>
        {
            i.color = new Color(0.05f, 0.05f, 0.07f, 0.7f);
            i.anchorMin = i.anchorMax = new Vector2(1f, 0f);
            i.pivot = new Vector2(1f, 0f);
            i.anchoredPosition = new Vector2(-40f, 220f);
            i.sizeDelta = new Vector2(460f, 300f);
        });
        var caption = Child(panel, "Caption");
        caption.AddComponent<Label>(l =>
        {
            l.text = "亮度 Brightness";
            l.fontSize = 32f;
            l.alignment = TextAlignment.TopLeft;
            l.anchorMin = new Vector2(0f, 0f);
            l.anchorMax = new Vector2(1f, 0f);
            l.pivot = new Vector2(0.5f, 0f);
            l.anchoredPosition = new Vector2(0f, 24f);
            l.sizeDelta = new Vector2(-48f, 44f);
            l.raycastTarget = false;
        });
        slider = MakeSlider(panel);
        button = MakeButton(panel, "开关灯 Lights");

        var hint = Child(canvas, "Hint");
        var fade = hint.AddComponent<FadingPanel>(p => p.blocksRaycasts = false);
        hint.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0.55f);
            i.anchorMin = i.anchorMax = new Vector2(0.5f, 0f);
            i.anchoredPosition = new Vector2(0f, 40f);
            i.sizeDelta = new Vector2(760f, 56f);
            i.raycastTarget = false;
        });
        var hintText = Child(hint, "Text");
        hintText.AddComponent<Label>(l =>
        {
            l.text = "按 L 开关灯 · Press L for the lights, E for the screen";
            l.fontSize = 30f;
            l.color = new Color(1f, 1f, 1f);
            l.raycastTarget = false;
        });
        Tween.Alpha(fade, 0.25f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(fade);
        return canvas;
    }

    private static Slider MakeSlider(SceneObject panel)
    {
        var track = Child(panel, "Brightness");
        track.AddComponent<Image>(i =>
        {
            i.color = new Color(0.25f, 0.25f, 0.28f);
            i.anchorMin = new Vector2(0f, 0f);
            i.anchorMax = new Vector2(1f, 0f);
            i.pivot = new Vector2(0.5f, 0f);
            i.anchoredPosition = new Vector2(0f, 90f);
            i.sizeDelta = new Vector2(-48f, 24f);
        });
        var fill = Child(track, "Fill");
        var fillImage = fill.AddComponent<Image>(i => { i.color = new Color(0.91f, 0.69f, 0.29f); i.raycastTarget = false; });
        var handle = Child(track, "Handle");
        var handleImage = handle.AddComponent<Image>(i =>
        {
            i.color = new Color(1f, 0.95f, 0.85f);
            i.sizeDelta = new Vector2(20f, 16f);
            i.raycastTarget = false;
        });
        return track.AddComponent<Slider>(s =>
        {
            s.minValue = 0f;
            s.maxValue = 2f;
            s.SetValueWithoutNotify(1f);
            s.fillRect = fillImage.Rect;
            s.handleRect = handleImage.Rect;
        });
    }

    private static Button MakeButton(SceneObject panel, string text)
    {
        var o = Child(panel, "Lights button");
        o.AddComponent<Image>(i =>
        {
            i.color = new Color(0.55f, 0.38f, 0.16f);
            i.anchorMin = new Vector2(0f, 0f);
            i.anchorMax = new Vector2(1f, 0f);
            i.pivot = new Vector2(0.5f, 0f);
            i.anchoredPosition = new Vector2(0f, 160f);
            i.sizeDelta = new Vector2(-48f, 90f);
        });
        var label = Child(o, "Text");
        label.AddComponent<Label>(l => { l.text = text; l.fontSize = 40f; l.color = Color.White; });
        return o.AddComponent<Button>();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveType.Box, position, size, material);

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material)
    {
        var o = Child(parent, name);
        o.Node.Position = position;
        o.Node.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.SetPrimitive(type); r.material = material; });
        return o;
    }

    private static void Lamp(SceneObject parent, string name, Vector3 position, float intensity)
    {
        var o = Child(parent, name);
        o.Node.Position = position;
        o.AddComponent<Light>(l => { l.color = new Color(1f, 0.82f, 0.6f); l.intensity = intensity; l.range = 6.5f; });
    }

    /// <summary>Floorboards drawn in code: long planks with darker seams.</summary>
    private static Texture Planks()
    {
        const int w = 64, h = 64;
        var t = new Texture("Floorboards", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool seam = x % 16 == 0 || (y + (x / 16) * 23) % 64 == 0;
                float grain = 0.85f + 0.15f * MathF.Sin((y + x / 16 * 7) * 0.7f);
                t.SetPixel(x, y, seam ? new Color(0.35f, 0.35f, 0.35f) : new Color(grain, grain, grain));
            }
        t.Apply();
        return t;
    }
}
