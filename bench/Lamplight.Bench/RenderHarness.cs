using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Look;
using Lamplight.Content.Showcase;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Raylib_cs;
using Camera = Lamplight.Engine.Rendering.Camera;
using Color = Lamplight.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Bench;

/// <summary>
/// Drawn frames in a 1280×720 window without vertical sync: the showcase's frame rate; a thousand lit boxes
/// through the engine against a bare raylib loop that draws the same boxes with the same shader builds and lights, alternated
/// in one run; the bytes a frame of unchanging text allocates; and those of the dialogue preview waiting on a
/// choice (`-- render dialogue` runs that alone).
/// </summary>
public static unsafe class RenderHarness
{
    /// <summary>
    /// Both sides of Compare draw this many. BoxPosition puts 625 in a layer, so 1000 boxes make
    /// one full layer and 375 in a second above it.
    /// </summary>
    public const int Boxes = 1000;
    public const int Lights = 16;

    public static int Run(string[] args)
    {
        Log.WriteToStandardError = false;
        if (!RaylibWindow.Open(1280, 720, "Lamplight bench", fullscreen: false, resizable: false, vsync: false))
        {
            Console.Error.WriteLine("no window: run under a display (Xvfb :99 & DISPLAY=:99)");
            return 2;
        }
        try
        {
            if (args.Length > 0 && args[0] == "dialogue")
            {
                DialoguePreview();
                return 0;
            }
            if (args.Length > 1 && args[0] == "where") return Where(args[1], args.Length > 2 && int.TryParse(args[2], out int from) ? from : 540);
            if (args.Length > 0 && args[0] == "rounds") return RoundsCommand.Run(args[1..]);
            if (args.Length > 0 && args[0] == "auto") return AutoScaleCommand.Run(args[1..]);
            if (args.Length > 0 && args[0] == "boxes")
            {
                Compare(rounds: 5, framesPerRound: 200);
                return 0;
            }
            if (args.Length > 1 && args[0] == "shots") return LookShots.Run(args[1], args.Length > 2 ? args[2] : null);
            // What clearing and presenting alone cost on this display, for scale.
            var empty = FrameHarness.Measure(() => { RL.BeginDrawing(); RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255)); RL.EndDrawing(); }, 60, 300);
            Console.WriteLine($"empty frame: median {empty.MedianMs:F2} ms");
            Showcase();
            // `render scenes` stops after the scenes' figures.
            if (args.Length > 0 && args[0] == "scenes") return 0;
            Compare(rounds: 5, framesPerRound: 200);
            StaticText();
            TypedText();
            DialoguePreview();
        }
        finally { RaylibWindow.Close(); }
        return 0;
    }

    /// <summary>Where a scene's frame goes: the same view with the screen text, then the lights, then the see-through surfaces taken away.</summary>
    private static int Where(string scene, int fromFrame)
    {
        var host = new GameHost();
        GameModules.AddSimulation(host, null, mute: true);
        var renderer = host.AddModule(new RaylibRenderer());
        GameContent.Load(host);
        Engine.Rendering.Screen.SetSize(1280, 720);
        SceneManager.LoadFirstScene(scene);
        void Step(string what)
        {
            var r = FrameHarness.Measure(() => host.Frame(1f / 60f), warmup: 60, frames: 240);
            Console.WriteLine($"{scene}, {what}: median {r.MedianMs:F2} ms, {r.BytesPerFrame:F1} bytes a frame, {renderer.DrawCalls} mesh draws, load {LoadAverage.Now()}");
        }
        for (int i = 0; i < fromFrame; i++) host.Frame(1f / 60f);
        Step("as it is");
        foreach (var c in SceneObject.FindObjectsOfType<Canvas>())
        {
            c.SceneObject.SetActive(false);
            Step($"without the {c.SceneObject.Name} canvas");
        }
        PostEffects.Enabled = false;
        Step("and no finishing pass");
        foreach (var m in SceneObject.FindObjectsOfType<MeshRenderer>())
            if (m.material is { } mat && (mat.color.A < 0.999f || mat.additive)) m.Enabled = false;
        Step("and no see-through surfaces");
        foreach (var l in SceneObject.FindObjectsOfType<Light>()) l.Enabled = false;
        Step("and no lights");
        host.Shutdown();
        PostEffects.Reset();
        return 0;
    }

    /// <summary>
    /// A host with just the renderer and the UI, without the game's simulation modules or content,
    /// for the jobs that build their objects by hand.
    /// </summary>
    private static GameHost NewHost(out RaylibRenderer renderer)
    {
        var host = new GameHost();
        renderer = host.AddModule(new RaylibRenderer());
        host.AddModule(new UISystem());
        return host;
    }

    private static void Showcase()
    {
        // Making every surface of the material library (pixels only; the upload and its smaller copies come with the first frame).
        var cache = TextureCache.Directory;
        TextureCache.Directory = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        MaterialLibrary.MakeAll();
        Console.WriteLine($"painting the material library's textures: {clock.Elapsed.TotalMilliseconds:F0} ms");
        // Read back from the cache, as every start after the first does.
        TextureCache.Directory = Path.Combine(Path.GetTempPath(), $"lamplight-bench-textures-{Environment.ProcessId}");
        MaterialLibrary.Forget();
        MaterialLibrary.MakeAll();
        MaterialLibrary.Forget();
        clock.Restart();
        MaterialLibrary.MakeAll();
        Console.WriteLine($"reading them from the texture cache: {clock.Elapsed.TotalMilliseconds:F0} ms");
        Directory.Delete(TextureCache.Directory, recursive: true);
        TextureCache.Directory = cache;

        Scene("showcase, every effect on", ShowcaseScene.Name);
        Scene("showcase, finishing pass off", ShowcaseScene.Name, () => PostEffects.Enabled = false);
        Scene("showcase, edge smoothing on", ShowcaseScene.Name, () => PostEffects.Antialiasing = true);
        Scene("showcase, still parts not merged", "bench-showcase-unmerged");
        // What a shadow map's own pass adds, alternated with the plain room so a busy machine weighs on both alike.
        var pendant = new Vector3(0.2f, 2.75f, 2.2f);
        for (int round = 0; round < 3; round++)
        {
            double plain = Scene("showcase", ShowcaseScene.Name, frames: 240);
            double with1k = Scene("showcase + one 1024² shadow pass", ShowcaseScene.Name, extra: new ShadowProbe(1024, pendant, pendant with { Y = 0f }), frames: 240);
            double with2k = Scene("showcase + one 2048² shadow pass", ShowcaseScene.Name, extra: new ShadowProbe(2048, pendant, pendant with { Y = 0f }), frames: 240);
            Console.WriteLine($"  round {round + 1}: a 1024² pass adds {with1k - plain:F2} ms ({with1k / plain:F2}×), a 2048² pass {with2k - plain:F2} ms ({with2k / plain:F2}×)");
        }
        Scene("night street, every effect on", StreetShowcaseScene.Name);
        // The house scenes from ten seconds in, past their opening lines' typing (new glyphs are drawn into the atlas then).
        Scene("the house in the evening (2.Game from the front path), every effect on", "2.Game", warmup: 600);
        Scene("the house at night (3.Encounter from the bed), every effect on", "3.Encounter", warmup: 600);
        Scene("the house at night, finishing pass off", "3.Encounter", () => PostEffects.Enabled = false, warmup: 600);
    }

    /// <summary>Measures a scene's drawn frames and prints them; gives the median frame in milliseconds.</summary>
    private static double Scene(string what, string scene, Action? setup = null, EngineModule? extra = null, int warmup = 120, int frames = 600)
    {
        PostEffects.Reset();
        setup?.Invoke();
        var host = new GameHost();
        GameModules.AddSimulation(host, null, mute: true);
        var renderer = host.AddModule(new RaylibRenderer());
        if (extra != null) host.AddModule(extra);
        // A new host starts with an empty scene list.
        GameContent.Load(host);
        SceneManager.Register("bench-showcase-unmerged", s => ShowcaseScene.Build(s, lightsOn: true, mergeStill: false));
        Engine.Rendering.Screen.SetSize(1280, 720);
        Log.ClearCapture();
        SceneManager.LoadFirstScene(scene);
        var r = FrameHarness.Measure(() => host.Frame(1f / 60f), warmup, frames);
        Console.WriteLine($"{what}: median {r.MedianMs:F2} ms ({1000 / r.MedianMs:F0} fps), p95 {r.P95Ms:F2} ms, {r.BytesPerFrame:F1} bytes allocated per frame, {renderer.DrawCalls} mesh draws");
        foreach (var e in Log.CapturedTexts(LogLevel.Error)) Console.WriteLine($"  error: {e}");
        host.Shutdown();
        PostEffects.Reset();
        return r.MedianMs;
    }

    /// <summary>
    /// Fills 25 columns, then 25 rows, then the next layer, by integer division. Box 999 is column
    /// 24, row 14, layer 1, which gives (14.4, 1.5, 19.8). The 1.2 spacing leaves 0.4 between boxes
    /// of edge 0.8.
    /// </summary>
    private static Vector3 BoxPosition(int i) => new((i % 25 - 12) * 1.2f, (i / 625) * 1.5f, (i / 25 % 25) * 1.2f + 3f);

    /// <summary>
    /// Four lights to a row, centred on x = 0, with rows 8 apart. Light 5 is column 1 of row 1,
    /// which gives (-4, 3, 12).
    /// </summary>
    private static Vector3 LightPosition(int i) => new((i % 4 - 1.5f) * 8f, 3f, (i / 4) * 8f + 4f);

    private static void Compare(int rounds, int framesPerRound)
    {
        // The engine's side.
        var host = NewHost(out var renderer);
        var mat = new Engine.Rendering.Material("Box") { color = new Color(0.7f, 0.65f, 0.6f) };
        for (int i = 0; i < Boxes; i++)
        {
            var o = new SceneObject("Box " + i);
            o.Node.Position = BoxPosition(i);
            o.Node.LocalScale = new Vector3(0.8f);
            o.AddComponent<MeshRenderer>(m => { m.SetPrimitive(PrimitiveType.Box); m.material = mat; });
        }
        for (int i = 0; i < Lights; i++)
        {
            var o = new SceneObject("Light " + i);
            o.Node.Position = LightPosition(i);
            o.AddComponent<Light>(l => { l.range = 10f; l.intensity = 1.2f; l.color = new Color(1f, 0.85f, 0.7f); });
        }
        var camObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObject.Node.Position = new Vector3(0f, 8f, -8f);
        camObject.Node.LookAt(new Vector3(0f, 0f, 15f));
        var cam = camObject.AddComponent<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 100f; });
        RenderSettings.Reset();
        host.Frame(1f / 60f);

        // The bare loop: the same boxes, each with the shader build for the lights the engine picks for it and
        // those lights (worked out once here, where the engine works them out each frame), no engine.
        PostEffects.Enabled = false;
        host.Frame(1f / 60f);
        using var floor = SceneFloor.Take()!;
        void Bare() => floor.Frame();

        var ours = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            ours.Add(FrameHarness.Measure(() => host.Frame(1f / 60f), warmup: 30, frames: framesPerRound).MedianMs);
            bare.Add(FrameHarness.Measure(Bare, warmup: 30, frames: framesPerRound).MedianMs);
        }
        ours.Sort();
        bare.Sort();
        double engineMs = ours[rounds / 2], b = bare[rounds / 2];
        Console.WriteLine($"{Boxes} boxes, {Lights} lights: engine median {engineMs:F2} ms ({1000 / engineMs:F0} fps, {renderer.DrawCalls} draws), bare raylib median {b:F2} ms ({1000 / b:F0} fps, {floor.Meshes} draws, {floor.Builds}), engine at {b / engineMs:F2} of the bare frame rate");
        host.Shutdown();
        PostEffects.Reset();
    }

    /// <summary>Text typed out a character a frame, most of them Chinese characters the atlas has not seen.</summary>
    private static void TypedText()
    {
        const string text = "警方在调查过程中，在韦斯林家中发现了他的尸体。与此同时，马克西姆的遗体被发现塞在屋外的垃圾袋里。他们的邻居萨沃也在类似情况下失踪。他的遗体至今仍未找到。尽管墙壁上有令人毛骨悚然的划痕，而且我的描述也十分恐怖，但却没有发现任何该生物的踪迹。";
        var host = NewHost(out var renderer);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Outro");
        o.Node.SetParent(canvas.Node);
        var label = o.AddComponent<Label>(l => { l.fontSize = 44f; l.alignment = TextAlignment.TopLeft; l.anchorMin = new Vector2(0.1f, 0.1f); l.anchorMax = new Vector2(0.9f, 0.9f); });
        // These frames run with the label still empty, so start-up work stays out of the times and
        // the renderer's font exists when its glyphs are counted.
        for (int i = 0; i < 30; i++) host.Frame(1f / 60f);
        int before = renderer.Font!.GlyphCount;
        var times = new double[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            // The substring is made before the clock starts, so its cost is not in the frame time.
            label.text = text[..(i + 1)];
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Frame(1f / 60f);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Less than the text's length when characters repeat or were in the atlas already.
        int added = renderer.Font.GlyphCount - before;
        // Sorting puts the median in the middle and the slowest frame last. Frames are timed
        // singly here because a stall on one new character would vanish in a median.
        Array.Sort(times);
        Console.WriteLine($"typed text, {text.Length} characters ({added} new glyphs): median frame {times[times.Length / 2]:F2} ms, slowest {times[^1]:F2} ms");
        host.Shutdown();
    }

    /// <summary>The dialogue preview with the sample, drawn: the bytes a frame allocates while a line waits for its choice.</summary>
    private static void DialoguePreview()
    {
        var host = new GameHost();
        Content.GameModules.AddSimulation(host, null, mute: true);
        host.AddModule(new RaylibRenderer());
        Content.GameContent.Load(host);
        Content.Scenes.DialoguePreviewScene.Register(Content.Scenes.DialoguePreviewScene.SampleGraph);
        SceneManager.LoadScene(Content.Scenes.DialoguePreviewScene.Name);
        // The first line types out and its choices come up within five seconds; then the box only waits.
        for (int i = 0; i < 330; i++) host.Frame(1f / 60f);
        var r = FrameHarness.Measure(() => host.Frame(1f / 60f), warmup: 30, frames: 300);
        Console.WriteLine($"dialogue preview waiting on a choice: median {r.MedianMs:F2} ms, {r.BytesPerFrame:F1} bytes allocated per frame");
        host.Shutdown();
    }

    /// <summary>
    /// Nothing changes after the labels are built, so the bytes reported are what redrawing settled
    /// rich text costs, with wrapping and tags included.
    /// </summary>
    private static void StaticText()
    {
        var host = NewHost(out _);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("Line " + i);
            o.Node.SetParent(canvas.Node);
            // A lambda captures the variable itself, and a for loop shares i between its turns;
            // this copy gives each label its own row.
            int row = i;
            o.AddComponent<Label>(l =>
            {
                l.text = $"<color=#E8B04A>玛丽：</color>第 {row} 行，<b>unchanging</b> text that wraps across the box <s>struck</s>";
                l.fontSize = 28f;
                l.alignment = TextAlignment.TopLeft;
                // Rows start 0.048 apart and are 0.045 high, so they do not overlap. Row 19 runs
                // from 0.912 to 0.957, still inside the canvas.
                l.anchorMin = new Vector2(0.05f, row * 0.048f);
                l.anchorMax = new Vector2(0.6f, row * 0.048f + 0.045f);
            });
        }
        var r = FrameHarness.Measure(() => host.Frame(1f / 60f), warmup: 60, frames: 600);
        Console.WriteLine($"20 static rich-text labels: median {r.MedianMs:F2} ms, {r.BytesPerFrame:F1} bytes allocated per frame");
        host.Shutdown();
    }
}
