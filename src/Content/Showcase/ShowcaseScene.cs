/*
 * Assembles a complete demonstration scene from code: lighting, camera, room shell, furniture,
 * effects and a canvas. The shorter Build overloads and BuildDark all lead to the one that takes
 * mergeStill, which does the work in order. Where an object is parented decides how it behaves:
 * lamps under RoomLights are switched and dimmed together, while Shell and Furniture hold the
 * still parts that may be merged. The canvas is built last, and a ShowcaseDirector on it receives
 * the lights, the screen and the two controls. Distances are in metres with the floor at Y 0;
 * canvas positions run down from the top left.
 */
using System.Numerics;
using Lamplight.Content.Look;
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
    /// <summary>
    /// Names the lit variant; DarkName below goes with BuildDark.
    /// </summary>
    public const string Name = "showcase";
    /// <summary>The same room with its lights switched off from the start.</summary>
    public const string DarkName = "showcase-dark";

    /// <summary>
    /// One metre inside the near wall, which stands at Z -4.5. Moving the camera back by more than
    /// that puts it in or behind the wall.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.7f, -3.5f);
    /// <summary>
    /// At the vase's depth and 0.7 m lower than the camera, 5 m away, so the view tips down by
    /// about 8 degrees.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0f, 1.0f, 1.5f);
    public const float CameraFov = 60f;
    /// <summary>
    /// The middle of the vase, not its foot: 1.15 less the half height of 0.35 gives 0.8, the
    /// height of the table it stands on. Change the table and this has to follow.
    /// </summary>
    public static readonly Vector3 VasePosition = new(-1.2f, 1.15f, 1.5f);
    /// <summary>
    /// Y is half the vase's height, as Build doubles it for the mesh: 0.35 makes a vase 0.7 m tall.
    /// </summary>
    public static readonly Vector3 VaseScale = new(0.45f, 0.35f, 0.45f);
    /// <summary>The standard lamp's foot in the back right corner; its shade's middle is 1.62 m up.</summary>
    public static readonly Vector3 StandardLampFoot = new(3.3f, 0f, 4.9f);
    public const float StandardLampShadeHeight = 1.62f;
    /// <summary>The crate's middle; it is 0.6 m a side.</summary>
    public static readonly Vector3 CratePosition = new(0.4f, 0.3f, 2.6f);
    public static readonly Color OutlineColor = new(1f, 0.78f, 0f);
    public const float OutlineWidth = 8f;

    /// <summary>Two single Chinese characters drawn large, at these canvas rectangles (x, y, size; 1920×1080 units).</summary>
    public static readonly (string Text, Vector2 TopLeft)[] GlyphSamples = { ("玛", new(1560f, 40f)), ("钥", new(1720f, 40f)) };
    /// <summary>
    /// The samples start 160 units apart, so boxes of 140 leave 20 between them, and the second
    /// ends at 1860 of the canvas's 1920.
    /// </summary>
    public const float GlyphBox = 140f;

    public static void Build(Scene scene) => Build(scene, lightsOn: true);

    public static void BuildDark(Scene scene) => Build(scene, lightsOn: false);

    /// <summary>
    /// Merging is the normal case, so the lit and the dark scene both come out with their still
    /// parts combined.
    /// </summary>
    public static void Build(Scene scene, bool lightsOn) => Build(scene, lightsOn, mergeStill: true);

    /// <summary>The room; <paramref name="mergeStill"/> false keeps every still part its own draw (for the render figures).</summary>
    public static void Build(Scene scene, bool lightsOn, bool mergeStill)
    {
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            // Kept low so that the lamps make a visible difference: with RoomLights off, the
            // moonlight and the television's light are still there.
            l.ambientLight = new Color(0.05f, 0.05f, 0.07f);
            l.fog = true;
            l.fogDensity = 0.05f;
        });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = CameraPosition;
        // Turns the camera from where it stands, so the position has to be set first.
        camera.Node.LookAt(CameraTarget);
        camera.AddComponent<Camera>(c => c.fieldOfView = CameraFov);

        var room = new SceneObject("Room");
        // Only the shell is returned for merging. The vase, the crate, the pendant and the view
        // outside also hang under Room but stay separate objects.
        var shell = BuildRoom(room);
        BuildWindowView(room);

        // Parent of everything that L and the lights button switch as one, and the place where the
        // director looks for the lamps to dim. A light put elsewhere ignores both.
        var lights = new SceneObject("RoomLights");
        // Parent of the pieces that never move, so that they can be merged in one call at the end.
        var furniture = new SceneObject("Furniture");
        Furniture.Rug(furniture, "Rug", new Vector3(-0.6f, 0f, 1.8f), 0f, new Vector2(3.2f, 2.2f));
        Furniture.Table(furniture, "Table", new Vector3(-1.2f, 0f, 1.5f), 0f, new Vector3(1.6f, 0.8f, 0.9f));
        var vase = Child(room, "Vase");
        vase.Node.Position = VasePosition;
        vase.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Furniture.VaseMesh(VaseScale.Y * 2f, VaseScale.X);
            r.material = MaterialLibrary.Tinted(MaterialLibrary.Porcelain, new Color(0.3f, 0.45f, 0.6f));
        });
        // The turned vase stands on its foot; its node stays at the middle of it.
        vase.GetComponent<MeshRenderer>()!.mesh = Offset(vase.GetComponent<MeshRenderer>()!.mesh!, new Vector3(0f, -VaseScale.Y, 0f));
        vase.AddComponent<Outline>(o => { o.OutlineWidth = OutlineWidth; o.OutlineColor = OutlineColor; });

        Furniture.Sofa(furniture, "Sofa", new Vector3(-3.35f, 0f, 2.6f), -90f, 2.2f);
        Furniture.Table(furniture, "Side table", new Vector3(-3.3f, 0f, 4.55f), 0f, new Vector3(0.55f, 0.6f, 0.55f));
        // Y 0.6 is the side table's height, so the lamp stands on its top. The out value gives
        // access to the lamp's light, whose object is renamed on the next line.
        Furniture.TableLamp(furniture, "Table lamp", new Vector3(-3.3f, 0.6f, 4.55f), out var tableLamp, lights, intensity: 1.8f);
        tableLamp.SceneObject.Name = "Lamp table";
        Furniture.TableLamp(furniture, "Standard lamp", StandardLampFoot, out var standard, lights, intensity: 1.5f, range: 6.5f, height: 1.65f);
        standard.SceneObject.Name = "Lamp back";
        var pendant = Child(lights, "Lamp middle");
        // Inside the shade, 0.13 m above its lower rim at 2.62.
        pendant.Node.Position = new Vector3(0.2f, 2.75f, 2.2f);
        pendant.AddComponent<Light>(l => { l.color = new Color(1f, 0.82f, 0.6f); l.intensity = 1.1f; l.range = 6.5f; });
        // A copy of its own, because it is made two-sided and tied to this one lamp; changing the
        // library's material would reach every other shade that uses it.
        var shadeMaterial = MaterialLibrary.Copy(MaterialLibrary.LampShade);
        // The shade is an open shell without caps, seen from below, so its inner side has to be
        // drawn as well.
        shadeMaterial.twoSided = true;
        // Hung under Room and not under RoomLights, so switching the lamps off leaves the shade in
        // view. GlowWithLight links its material to the pendant's light instead.
        var pendantShade = Furniture.Part(room, "Pendant shade", Shapes.Lathe(stackalloc Vector2[] { new(0.32f, 0f), new(0.26f, 0.1f), new(0.1f, 0.25f), new(0.03f, 0.3f) }, 28, caps: false),
            shadeMaterial, new Vector3(0.2f, 2.62f, 2.2f));
        pendantShade.AddComponent<GlowWithLight>(g => { g.light = pendant.GetComponent<Light>(); g.material = shadeMaterial; });
        // Placed at 2.92, where the shade's profile ends (2.62 plus 0.3), to bridge the gap up to
        // the ceiling at 3.2.
        Furniture.Part(room, "Pendant cord", Shapes.Cylinder(0.006f, 0.3f, 6), MaterialLibrary.Get(MaterialLibrary.BlackPlastic), new Vector3(0.2f, 2.92f, 2.2f));

        Furniture.Television(furniture, "Television", new Vector3(1.8f, 0f, 3.4f), 0f, out var screen);
        // The screen starts lit to match its light below. From then on the director toggles this
        // keyword and sets the light from it.
        screen.EnableKeyword(Material.EmissionKeyword);
        // Stands outside RoomLights, so neither the lights switch nor the brightness slider
        // touches it. It sits 0.8 m in front of the set, on the camera's side.
        var tvLight = new SceneObject("Television light");
        tvLight.Node.Position = new Vector3(1.75f, 0.8f, 2.6f);
        var tvGlow = tvLight.AddComponent<Light>(l => { l.color = new Color(0.55f, 0.7f, 1f); l.intensity = 0.7f; l.range = 4f; });

        var box = Child(room, "Crate");
        box.Node.Position = CratePosition;
        box.AddComponent<MeshRenderer>(r => { r.mesh = Shapes.RoundedBox(new Vector3(0.6f), 0.015f, 1); r.material = MaterialLibrary.Get(MaterialLibrary.Wood); });
        // As large as the visible box. The size is written in both places and has to be changed in
        // both, along with the 0.3 in CratePosition that rests the crate on the floor.
        box.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => c.size = new Vector3(0.6f));
        // Laid on the floor under the crate and wider than it, 0.85 against 0.6, so 0.125 m shows
        // on each side.
        Furniture.ContactShadow(room, CratePosition with { Y = 0f }, new Vector2(0.85f, 0.85f));
        var sparks = new SceneObject("Sparks");
        sparks.Node.Position = new Vector3(0.4f, 2.6f, 2.6f);
        // A quarter turn about X points the node's Z axis straight down, at the crate below: both
        // share X 0.4 and Z 2.6.
        sparks.Node.Rotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        sparks.AddComponent<ParticleEffect>(e =>
        {
            // With 60 sparks a second living 3 seconds each, about 180 are in the air at once.
            e.rate = 60f;
            e.speed = 0.6f;
            e.spread = 12f;
            e.lifetime = 3f;
            e.size = 0.04f;
            e.startColor = new Color(1f, 0.9f, 0.5f);
            e.endColor = new Color(1f, 0.4f, 0.1f, 0.2f);
        });

        var spotObject = new SceneObject("Reading lamp");
        // Belongs to the switched lamps. The parent stands at the origin, so the position below
        // reads the same in the room and under it.
        spotObject.Node.SetParent(lights.Node);
        spotObject.Node.Position = new Vector3(-1.2f, 3.0f, 0.8f);
        // Comes after the position, as the aim is worked out from there; the vase is about 2 m
        // away, well within the range of 6.
        spotObject.Node.LookAt(VasePosition);
        spotObject.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.95f, 0.85f);
            l.intensity = 2.2f;
            l.range = 6f;
            l.spotAngle = 40f;
            l.innerSpotAngle = 25f;
        });
        // Switches the parent off and leaves the lamps themselves alone, so one press of L brings
        // them all back. The director collects inactive lamps too, so dimming also works from a
        // dark start.
        if (!lightsOn) lights.SetActive(false);
        // The still room in few meshes, one per material.
        if (mergeStill)
        {
            // Done after the last still piece has been added; a piece parented to these two later
            // would not be part of the merged meshes.
            StaticBatch.Combine(shell);
            StaticBatch.Combine(furniture);
        }

        var ui = BuildUi(out var slider, out var button);
        // The director lives on the canvas and not on RoomLights: on an object that is switched
        // off it would no longer get its updates, and L could not turn the lights on again.
        ui.AddComponent<ShowcaseDirector>(d =>
        {
            d.lights = lights;
            d.screenMaterial = screen;
            d.screenLight = tvGlow;
            d.brightness = slider;
            d.lightsButton = button;
        });
    }

    /// <summary>
    /// Lays out the canvas and returns it, with the slider and button as out values. They are not
    /// connected to anything here; the director adds its listeners when it starts.
    /// </summary>
    private static SceneObject BuildUi(out Slider slider, out Button button)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        // The dialogue line along the bottom.
        var box = Child(canvas, "Dialogue");
        box.AddComponent<Image>(i =>
        {
            i.color = new Color(0.02f, 0.02f, 0.03f, 0.78f);
            // Given as shares of the canvas, so it scales with it: on 1080 units the box runs from
            // 864 to about 1037.
            i.anchorMin = new Vector2(0.08f, 0.8f);
            i.anchorMax = new Vector2(0.92f, 0.96f);
        });
        var line = Child(box, "Text");
        line.AddComponent<Label>(l =>
        {
            // One label tries several things at once: a coloured speaker name, italic and bold
            // tags, and both scripts on one line.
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
        // The two task labels set no rectangle of their own; the group stacks them in the order
        // they are added, 8 units apart.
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
                // With anchors and pivot all at zero, the position is the box's top left corner,
                // so the sample table can be read directly as canvas coordinates.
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
            // Hangs from the canvas's top right corner: 40 from the right edge and from 220 to 520
            // down, just below the glyph samples, which end at 180.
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
            // A negative width is taken off the parent's, which leaves 24 on each side. Down the
            // 300 high panel come the caption (24 to 68), the slider (90 to 114) and the button
            // (160 to 250).
            l.sizeDelta = new Vector2(-48f, 44f);
            l.raycastTarget = false;
        });
        slider = MakeSlider(panel);
        button = MakeButton(panel, "开关灯 Lights");

        var hint = Child(canvas, "Hint");
        // Sits on the hint's root, so the background and the text fade as one. Neither takes the
        // pointer, so the hint never covers anything that can be pressed.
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
        // Fades to a quarter in 1.2 seconds and back again, 2.4 seconds for a full blink; -1
        // repeats it without end.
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
        // Fill and handle let the pointer through, so the track, which carries the Slider, gets it
        // over its whole length.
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
            // The value is a factor on each lamp's own intensity: at 2 a lamp of 1.8 shines at
            // 3.6, at 0 it is dark.
            s.maxValue = 2f;
            // Has to be 1 at the start, so that the handle agrees with the intensities the lamps
            // were built with. Setting it this way raises no change event.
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
        // Returned without a click action; the director makes it do the same as the L key.
        return o.AddComponent<Button>();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        // Keeps the new object's local values, so it starts at its parent's origin, and canvas
        // children are laid out relative to their parent.
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }

    /// <summary>
    /// Inner faces of the room: 8 m wide, 10 m deep and 3.2 m high. Furniture and camera positions
    /// are plain numbers and do not follow when these change.
    /// </summary>
    private const float RoomHalf = 4f, RoomNear = -4.5f, RoomFar = 5.5f, RoomHeight = 3.2f;
    /// <summary>The window in the back wall: left, right, sill and top.</summary>
    private const float WindowLeft = -2.5f, WindowRight = -0.9f, WindowSill = 0.95f, WindowTop = 2.35f;

    /// <summary>Floor, papered walls with the window cut in the back one, ceiling, skirting and cornice.</summary>
    private static SceneObject BuildRoom(SceneObject room)
    {
        var still = Child(room, "Shell");
        float midZ = (RoomNear + RoomFar) * 0.5f, depth = RoomFar - RoomNear, width = RoomHalf * 2f;
        // The slabs are 0.1 thick and shifted by half of that, so the floor's top is exactly at 0
        // and the ceiling's underside at RoomHeight.
        Furniture.Part(still, "Floor", Shapes.Box(new Vector3(width, 0.1f, depth)), MaterialLibrary.Get(MaterialLibrary.Floorboards), new Vector3(0f, -0.05f, midZ));
        Furniture.Part(still, "Ceiling", Shapes.Box(new Vector3(width, 0.1f, depth)), MaterialLibrary.Get(MaterialLibrary.Plaster), new Vector3(0f, RoomHeight + 0.05f, midZ));
        // All wall pieces go into one builder and become a single mesh with one material.
        var walls = new MeshBuilder();
        const float t = 0.1f;
        // Shifted outwards by half the thickness, so the inner face stays at RoomHalf: the left
        // wall fills X -4.1 to -4.
        Shapes.AddBox(walls, new Vector3(-RoomHalf - t * 0.5f, RoomHeight * 0.5f, midZ), new Vector3(t, RoomHeight, depth));
        Shapes.AddBox(walls, new Vector3(RoomHalf + t * 0.5f, RoomHeight * 0.5f, midZ), new Vector3(t, RoomHeight, depth));
        Shapes.AddBox(walls, new Vector3(0f, RoomHeight * 0.5f, RoomNear - t * 0.5f), new Vector3(width, RoomHeight, t));
        // The back wall around the window.
        float z = RoomFar + t * 0.5f;
        // The window is left out by building around it, with a full-height piece on either side:
        // 1.5 m on the left and 4.9 m on the right, which with the 1.6 m opening make up the 8 m.
        Shapes.AddBox(walls, new Vector3((-RoomHalf + WindowLeft) * 0.5f, RoomHeight * 0.5f, z), new Vector3(WindowLeft + RoomHalf, RoomHeight, t));
        Shapes.AddBox(walls, new Vector3((WindowRight + RoomHalf) * 0.5f, RoomHeight * 0.5f, z), new Vector3(RoomHalf - WindowRight, RoomHeight, t));
        float wx = (WindowLeft + WindowRight) * 0.5f, ww = WindowRight - WindowLeft;
        // The opening's width is closed below the sill (0.95 high) and, on the next line, above
        // the top (3.2 less 2.35, so 0.85 high).
        Shapes.AddBox(walls, new Vector3(wx, WindowSill * 0.5f, z), new Vector3(ww, WindowSill, t));
        Shapes.AddBox(walls, new Vector3(wx, (WindowTop + RoomHeight) * 0.5f, z), new Vector3(ww, RoomHeight - WindowTop, t));
        Furniture.Part(still, "Walls", walls.ToMesh("Walls"), MaterialLibrary.Get(MaterialLibrary.Wallpaper));

        var trim = new MeshBuilder();
        // Walks the room's corners in a loop. The direction matters, because the profiles below
        // count negative X as into the room; walking the other way would swap the sides.
        Span<Vector3> round = stackalloc Vector3[] { new(-RoomHalf, 0f, RoomNear), new(-RoomHalf, 0f, RoomFar), new(RoomHalf, 0f, RoomFar), new(RoomHalf, 0f, RoomNear) };
        // Skirting: a board with a rounded top edge, its back against the wall (x outwards from the room).
        Span<Vector2> skirting = stackalloc Vector2[] { new(0f, 0f), new(0f, 0.14f), new(-0.008f, 0.15f), new(-0.016f, 0.14f), new(-0.018f, 0.1f), new(-0.018f, 0f) };
        Shapes.AddSweep(trim, skirting, round, closedLoop: true);
        // Reuses the same loop at ceiling height. This must follow the skirting's sweep, which
        // needs the corners at floor level.
        for (int i = 0; i < round.Length; i++) round[i].Y = RoomHeight;
        // Y 0 is now the ceiling, so the profile hangs down and reaches into the room, 0.12 m each
        // way.
        Span<Vector2> cornice = stackalloc Vector2[] { new(0f, 0f), new(0f, -0.12f), new(-0.02f, -0.1f), new(-0.06f, -0.05f), new(-0.1f, -0.02f), new(-0.12f, 0f) };
        Shapes.AddSweep(trim, cornice, round, closedLoop: true);
        // The window's frame, sill and glazing bar.
        Span<Vector2> frame = stackalloc Vector2[] { new(-0.06f, -0.05f), new(0.06f, -0.05f), new(0.06f, 0.05f), new(-0.06f, 0.05f) };
        Span<Vector3> opening = stackalloc Vector3[]
        {
            new(WindowLeft, WindowSill, RoomFar + 0.02f), new(WindowRight, WindowSill, RoomFar + 0.02f),
            new(WindowRight, WindowTop, RoomFar + 0.02f), new(WindowLeft, WindowTop, RoomFar + 0.02f),
        };
        // The loop stands upright, so a vertical up would run along the frame's sides; pointing it
        // into the room gives all four sides the same footing. The frame then spans Z 5.47 to
        // 5.57, 0.03 proud of the wall.
        Shapes.AddSweep(trim, frame, opening, closedLoop: true, up: -Vector3.UnitZ);
        // The sill board sticks out 0.16 m into the room and 0.12 m past the opening on each side.
        Shapes.AddRoundedBox(trim, new Vector3(wx, WindowSill - 0.02f, RoomFar - 0.06f), new Vector3(ww + 0.24f, 0.05f, 0.2f), 0.012f, 2);
        Shapes.AddBox(trim, new Vector3(wx, (WindowSill + WindowTop) * 0.5f, RoomFar + 0.05f), new Vector3(0.05f, WindowTop - WindowSill, 0.05f));
        Furniture.Part(still, "Trim", trim.ToMesh("Trim"), MaterialLibrary.Get(MaterialLibrary.PaintedWood));
        // A part of its own because it needs another material than the trim; it lies just behind
        // the middle of the glazing bar.
        Furniture.Part(still, "Glass", Shapes.Box(new Vector3(ww, WindowTop - WindowSill, 0.01f)), MaterialLibrary.Get(MaterialLibrary.WindowGlass),
            new Vector3(wx, (WindowSill + WindowTop) * 0.5f, RoomFar + 0.07f));
        return still;
    }

    /// <summary>What the window shows: the sky with the moon, a neighbour's roof with a lit window, trees.</summary>
    private static void BuildWindowView(SceneObject room)
    {
        var view = Child(room, "Outside");
        // Seen from CameraPosition, this direction meets the back wall near X -1.8, Y 2.1, inside
        // the window opening. Moving the camera or the window calls for a new direction.
        Outside.Sky(view, new Vector3(-0.2f, 0.045f, 1f));
        // The garden's ground is at -0.5, half a metre below the room's floor, and the house,
        // trees and fence all stand on it. A single bit is set in the mask, for a single lit
        // window.
        Outside.House(view, "Neighbour", new Vector3(-13f, -0.5f, 20f), -120f, 7f, 7f, litWindows: 0b0100);
        Outside.Tree(view, "Garden tree", new Vector3(1.5f, -0.5f, 13f), 7f, seed: 3);
        Outside.Tree(view, "Far tree", new Vector3(-8f, -0.5f, 28f), 9f, seed: 5);
        Outside.Fence(view, "Garden fence", new Vector3(-8f, -0.5f, 10f), new Vector3(3f, -0.5f, 10f));
        // Moonlight falling in through the window onto the floor.
        var moon = Child(view, "Moonlight");
        moon.Node.Position = new Vector3(-1.9f, 5f, 10f);
        // The line from the light to this spot on the floor passes the back wall at about X -1.5,
        // Y 2.1, so the beam enters through the opening. Keep that true when moving either end.
        moon.Node.LookAt(new Vector3(-1.2f, 0f, 2.2f));
        moon.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(0.6f, 0.7f, 1f);
            l.intensity = 0.9f;
            // The floor spot is about 9.3 m from the light, so the range has to stay above that
            // for the beam to arrive.
            l.range = 14f;
            l.spotAngle = 26f;
            l.innerSpotAngle = 12f;
        });
    }

    /// <summary>
    /// Builds a moved copy under the same name, with the shift baked into the geometry so that the
    /// node using it need not move.
    /// </summary>
    private static Mesh Offset(Mesh mesh, Vector3 by)
    {
        var b = new MeshBuilder();
        b.AddMesh(mesh, Matrix4x4.CreateTranslation(by));
        return b.ToMesh(mesh.name);
    }
}
