/*
 * Builds a demonstration room entirely in code: Register hands Build to the SceneManager under the
 * scene's name, and Build creates the objects in order of dependency. The assets and mixer groups
 * come first, then camera, light, room and walkable floor, then the screen, the waving figure and
 * the walker, and last the canvas. Components made early are kept in locals, because the status
 * label at the end takes references to the agent, the video player and the figure's cues. Small
 * helpers build the boxes, the figure, the button, the looping tone and the video picture.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>
/// The platform kit at work in one room: a looping tone, a button (or B) that plays a one-shot, a test-pattern
/// video on a screen, a waving figure whose animation claps, and a walker that goes round the table to a clicked
/// point (or its own idle points).
/// </summary>
public static class KitShowcaseScene
{
    public const string Name = "kit";
    public static readonly Vector3 CameraPosition = new(0, 6.5f, -8.5f);
    public static readonly Vector3 CameraTarget = new(0, 0.5f, 0.5f);
    /// <summary>
    /// The back wall's front face lies at z = 5.5 - 0.1 = 5.4, so the screen hangs 0.05 in front of
    /// it. At the same depth the two surfaces would fight for the same pixels.
    /// </summary>
    public static readonly Vector3 ScreenCenter = new(-2.5f, 1.4f, 5.35f);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Runs first because the clips "knock" and "clap" are loaded by name further down.
        GameContent.MakeAssets();
        // Without a running audio module a default mixer stands in, so the group lookups below
        // still have something to search.
        var mixer = AudioModule.Current is { } m ? m.Mixer : AudioMixer.CreateDefault();
        var sfx = mixer.FindGroup("SFX");
        var music = mixer.FindGroup("Music");

        // ClickToWalk casts its ray through Camera.Main and ignores clicks when there is none, so
        // the walker's mouse control depends on this camera being tagged as the main one.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Node.Position = CameraPosition;
        cam.Node.LookAt(CameraTarget);
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        cam.AddComponent<CameraShaker>();

        var lamp = new SceneObject("Lamp");
        lamp.Node.Position = new Vector3(0, 5, 0);
        lamp.AddComponent<Light>(l => { l.range = 20f; l.intensity = 1.4f; l.color = new Color(1f, 0.92f, 0.8f); });

        // The box is 0.1 thick and centred at -0.05, which puts its top at y = 0. ClickToWalk
        // intersects the mouse ray with exactly that plane, so a floor at another height would
        // shift the clicked points.
        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(12, 0.1f, 12), new Color(0.35f, 0.3f, 0.26f), obstacle: false);
        Box("Table", new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 1.1f), new Color(0.45f, 0.28f, 0.16f), obstacle: true);
        Box("Back wall", new Vector3(0, 1.25f, 5.5f), new Vector3(12, 2.5f, 0.2f), new Color(0.5f, 0.48f, 0.42f), obstacle: true);

        var floor = new SceneObject("Walkable floor");
        // The walkable area ends 0.1 short of the back wall's face at z = 5.4 and 0.2 inside the
        // floor's other edges.
        floor.AddComponent<NavSurface>(s => { s.min = new Vector2(-5.8f, -5.8f); s.max = new Vector2(5.8f, 5.3f); });

        // The screen and its test pattern.
        var screenMaterial = new Material("Screen") { unlit = true };
        var screen = new SceneObject("Screen");
        screen.Node.Position = ScreenCenter;
        // 2.4 by 1.8 is 4:3, the same ratio as the 160 by 120 test picture, so the bars are not
        // stretched.
        screen.Node.LocalScale = new Vector3(2.4f, 1.8f, 1f);
        screen.AddComponent<MeshRenderer>(r => { r.SetPrimitive(PrimitiveType.Quad); r.material = screenMaterial; });
        var video = screen.AddComponent<VideoPlayer>(v =>
        {
            v.clip = TestPattern();
            // The renderer and the player share this one material: the video goes into it and the
            // quad shows it. A separate copy for either would leave the screen without the
            // picture.
            v.targetMaterial = screenMaterial;
            v.playOnAwake = true;
        });

        // The looping tone hums from the screen.
        screen.AddComponent<AudioSource>(a =>
        {
            a.clip = Tone();
            a.loop = true;
            a.volume = 0.25f;
            a.spatialBlend = 0.6f;
            a.minDistance = 3f;
            a.outputGroup = music;
            a.playOnAwake = true;
        });

        var figure = Figure(new Vector3(3.2f, 0, 2.5f), sfx);

        var walker = new SceneObject("Walker");
        walker.Node.Position = new Vector3(0, 0, -2.5f);
        // The capsule is 1.6 high, so a lift of 0.8 puts its lowest point on the walker's node at
        // floor level.
        Visual(walker, "Body", 0.8f, PrimitiveMeshes.Capsule(0.3f, 1.6f, 12, 4), new Material("Walker") { color = new Color(0.3f, 0.45f, 0.7f) });
        var agent = walker.AddComponent<NavAgent>(a => { a.speed = 1.8f; a.stoppingDistance = 0.05f; });
        walker.AddComponent<ClickToWalk>(c =>
        {
            c.agent = agent;
            c.idleDelay = 1.5f;
            // The first point lies straight across the table from the start at z = -2.5, so the
            // first idle walk has to go round it. The third point is the start itself, and
            // ClickToWalk wraps to the first after the last.
            c.idlePoints = new[] { new Vector3(0, 0, 2.5f), new Vector3(-3.5f, 0, -1.5f), new Vector3(0, 0, -2.5f), new Vector3(3.5f, 0, -0.5f) };
        });

        var ui = new SceneObject("Canvas");
        ui.AddComponent<Canvas>();
        var oneShot = Resources.Load<AudioClip>("knock");
        var buttonSource = ui.AddComponent<AudioSource>(a => a.outputGroup = sfx);
        var button = UiButton(ui, "Play a sound (B)", () => buttonSource.PlayOneShot(oneShot));
        // The key presses the button itself, so B and a mouse click share the one listener and
        // cannot drift apart.
        ui.AddComponent<KeyToButton>(k => { k.key = Lamplight.Engine.Input.KeyCode.B; k.button = button; });

        var status = new SceneObject("Status");
        status.Node.SetParent(ui.Node);
        var label = status.AddComponent<Label>(l =>
        {
            l.fontSize = 22f;
            l.color = new Color(0.9f, 0.88f, 0.8f);
            l.alignment = TextAlignment.Left;
            l.anchorMin = new Vector2(0.02f, 0.92f);
            l.anchorMax = new Vector2(0.98f, 0.98f);
            l.text = "Click the floor to send the walker; the table is in the way.";
        });
        ui.AddComponent<KitStatusLabel>(s => { s.label = label; s.agent = agent; s.video = video; s.figure = figure; });
    }

    /// <summary>
    /// The size goes into the mesh and not into the node's scale, and the obstacle takes the same
    /// size, so what walkers avoid matches what is seen.
    /// </summary>
    private static void Box(string name, Vector3 center, Vector3 size, Color color, bool obstacle)
    {
        var go = new SceneObject(name);
        go.Node.Position = center;
        go.AddComponent<MeshRenderer>(r => { r.mesh = PrimitiveMeshes.Box(size); r.material = new Material(name) { color = color }; });
        if (obstacle) go.AddComponent<NavObstacle>(o => o.size = size);
    }

    // Meshes are centred; characters stand on their node, so the mesh sits half its height up.
    private static void Visual(SceneObject owner, string name, float lift, Mesh mesh, Material material)
    {
        var go = new SceneObject(name);
        go.Node.SetParent(owner.Node, worldPositionStays: false);
        go.Node.LocalPosition = new Vector3(0, lift, 0);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });
    }

    /// <summary>
    /// Builds the figure from a body and two jointed arms, then ties its animation to sound. The
    /// returned cues let the status label follow the claps.
    /// </summary>
    private static FigureCues Figure(Vector3 at, AudioMixerGroup? sfx)
    {
        var body = new SceneObject("Figure");
        body.Node.Position = at;
        body.Node.LookAt(new Vector3(0, 0, -6));
        var skin = new Material("Figure") { color = new Color(0.75f, 0.7f, 0.62f) };
        Visual(body, "Body", 0.75f, PrimitiveMeshes.Capsule(0.28f, 1.5f, 12, 4), skin);
        foreach (var side in new[] { -1f, 1f })
        {
            // The wave finds the shoulders by these exact names; after a rename on one side only,
            // the null checks would leave that arm hanging still.
            var shoulder = new SceneObject(side < 0 ? "LeftShoulder" : "RightShoulder");
            shoulder.Node.SetParent(body.Node, worldPositionStays: false);
            shoulder.Node.LocalPosition = new Vector3(0.36f * side, 1.25f, 0);
            var arm = new SceneObject("Arm");
            arm.Node.SetParent(shoulder.Node, worldPositionStays: false);
            // The arm is 0.7 long and hangs half of that below the shoulder node, so its upper end
            // sits on the pivot and turning the shoulder swings the whole arm.
            arm.Node.LocalPosition = new Vector3(0, -0.35f, 0);
            arm.AddComponent<MeshRenderer>(r => { r.mesh = PrimitiveMeshes.Box(new Vector3(0.12f, 0.7f, 0.12f)); r.material = skin; });
        }
        var audio = body.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.minDistance = 2f; a.outputGroup = sfx; });
        var cues = body.AddComponent<FigureCues>(c => { c.audioSource = audio; c.clapClip = Resources.Load<AudioClip>("clap"); });

        // The lift follows half a sine: 0 at t = 0, 1 at 0.6 and 0 again at 1.2, so the loop joins
        // without a jump. The clap event at 0.6 falls on the peak; if the length changes, the
        // divisor and the event time must change with it.
        var wave = new AnimationState("Wave", 1.2f, (anim, t) =>
        {
            // Both arms swing up and meet overhead at the middle of the wave.
            float lift = MathF.Sin(MathF.PI * t / 1.2f);
            var left = anim.FindNode("LeftShoulder");
            var right = anim.FindNode("RightShoulder");
            // 2.6 radians is about 149 degrees. The opposite signs mirror the arms, so each swings
            // out to its own side on the way up.
            if (left is not null) left.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2.6f * lift);
            if (right is not null) right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.6f * lift);
        })
        { Loop = true }.WithEvent(0.6f, nameof(FigureCues.Clapped));
        // Idle holds for two seconds and then leads into Wave, which loops and so claps once every
        // 1.2 seconds.
        var idle = new AnimationState("Idle", 2f) { Next = "Wave" };
        var controller = new AnimatorController("Figure").Add(idle).Add(wave);
        controller.AddTrigger("Wave", "Wave");
        body.AddComponent<Animator>(a => a.controller = controller);
        return cues;
    }

    private static Button UiButton(SceneObject canvas, string text, Action onClick)
    {
        var go = new SceneObject("Sound button");
        go.Node.SetParent(canvas.Node);
        var image = go.AddComponent<Image>(i =>
        {
            i.color = new Color(0.2f, 0.2f, 0.24f);
            i.anchorMin = new Vector2(0.02f, 0.03f);
            i.anchorMax = new Vector2(0.24f, 0.11f);
        });
        var button = go.AddComponent<Button>(b => { b.targetGraphic = image; b.onClick.AddPersistentListener(onClick); });
        var caption = new SceneObject("Caption");
        caption.Node.SetParent(go.Node);
        // The caption lies over the button's image, so it is kept out of pointer hits; otherwise
        // it could catch the click meant for the button.
        caption.AddComponent<Label>(l => { l.text = text; l.fontSize = 22f; l.color = new Color(0.92f, 0.9f, 0.84f); l.raycastTarget = false; });
        return button;
    }

    /// <summary>
    /// Over the 4 seconds the three tones complete 880, 1322 and 440 whole cycles. The 330.5 Hz
    /// tone lies half a hertz from the third harmonic of the 110 Hz triangle, which gives a slow
    /// beat of two seconds.
    /// </summary>
    private static AudioClip Tone() =>
        new SoundBuilder(4f, AudioModule.OutputRate, 5)
            .Tone(0f, 4f, 220f, Waveform.Sine, 0.4f)
            .Tone(0f, 4f, 330.5f, Waveform.Sine, 0.15f)
            .Tone(0f, 4f, 110f, Waveform.Triangle, 0.1f)
            .MakeLoopable(0.5f).Normalize(0.5f).ToClip("kit_tone");

    /// <summary>
    /// Each picture is drawn from its number n alone. The white bar repeats every 24 pictures and
    /// the block every 16, so the whole pattern repeats every 48.
    /// </summary>
    private static VideoClip TestPattern() =>
        VideoClip.Create("test pattern", 160, 120, 12f, 96, (n, pic) =>
        {
            // Colour bars with a white bar sweeping down and a counter block stepping across.
            byte[,] bars = { { 200, 200, 200 }, { 200, 200, 0 }, { 0, 200, 200 }, { 0, 200, 0 }, { 200, 0, 200 }, { 200, 0, 0 }, { 0, 0, 200 } };
            // 160 / 7 is 22 in whole numbers, and seven bars of 22 would leave 6 columns bare.
            // With 23 they reach 161, one past the edge, so FillRect must accept a rectangle that
            // overhangs the picture.
            int bw = pic.Width / 7 + 1;
            for (int i = 0; i < 7; i++) pic.FillRect(i * bw, 0, bw, pic.Height, bars[i, 0], bars[i, 1], bars[i, 2]);
            int y = (int)(n * 5 % pic.Height);
            pic.FillRect(0, y, pic.Width, 6, 255, 255, 255);
            pic.FillRect((int)(n % 16) * 10, pic.Height - 14, 10, 14, 20, 20, 20);
        });
}
