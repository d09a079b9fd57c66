/*
 * Builds a room that shows the NPC components working together. Build places the player and
 * camera, the lights and the walkable room, then the two characters, the drifting lamp and the
 * status label. The link between the characters is one GameEvent: the housemate's Clap component
 * holds it, and the creature's Clap method listens to it. Both characters share the same body and
 * animation builders, and differ in the name of the cue that ends a clap. The animations find the
 * arms by node name, so Figure and Moves must agree on those names.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>
/// NPC behaviour in one room, seen from where the player stands: the housemate walks round the table to a
/// spot in front of the player, turns to face them and claps on Q; the figure at the back answers each clap
/// with its own; a lamp drifts along its waypoints; the housemate's sensor notices the player close by.
/// </summary>
public static class NpcShowcaseScene
{
    public const string Name = "npc";

    public static readonly Vector3 PlayerSpot = new(0, 0, -4f);
    /// <summary>
    /// About 2.93 from PlayerSpot, just inside the housemate's detection radius of 3, while its
    /// starting place is about 8 away. Moving either spot or the radius can stop the sensor from
    /// noticing the player here.
    /// </summary>
    public static readonly Vector3 MeetingSpot = new(0.4f, 0, -1.1f);

    public static void Build(Scene scene)
    {
        // Comes before the characters are built, since both load the "clap" clip by name.
        GameContent.MakeAssets();
        var sfx = (AudioModule.Current is { } m ? m.Mixer : AudioMixer.CreateDefault()).FindGroup("SFX");

        var player = new SceneObject("Player") { Tag = Sensor.PlayerTag };
        player.Node.Position = PlayerSpot;
        // Kinematic, so gravity does not move the player. The room's boxes carry no colliders, and
        // a falling body would find no floor to land on.
        player.AddComponent<Rigidbody>(b => b.isKinematic = true);
        // The centre is half the height, so the capsule stands with its bottom on the player's
        // node.
        player.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Node.SetParent(player.Node, worldPositionStays: false);
        cam.Node.LocalPosition = new Vector3(0, 1.6f, 0);
        // Aimed only after the camera has its parent and eye height, because the direction depends
        // on where the camera stands.
        cam.Node.LookAt(new Vector3(0.6f, 1.1f, 1.5f));
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();

        var lamp = new SceneObject("Ceiling lamp");
        lamp.Node.Position = new Vector3(0, 3.2f, 0.5f);
        lamp.AddComponent<Light>(l => { l.range = 14f; l.intensity = 1.3f; l.color = new Color(1f, 0.9f, 0.75f); });
        var hallLight = new SceneObject("Hall light");
        hallLight.Node.Position = new Vector3(-0.5f, 2.6f, -4.5f);
        hallLight.AddComponent<Light>(l => { l.range = 7f; l.intensity = 0.7f; l.color = new Color(0.85f, 0.9f, 1f); });

        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 12), new Color(0.33f, 0.28f, 0.24f), obstacle: false);
        // Covers x from 0.3 to 2.1 and z from 0.7 to 1.7. The straight line from the housemate's
        // start to MeetingSpot crosses it, so the walk has to bend round the table.
        Box("Table", new Vector3(1.2f, 0.4f, 1.2f), new Vector3(1.8f, 0.8f, 1f), new Color(0.45f, 0.28f, 0.16f), obstacle: true);
        Box("Back wall", new Vector3(0, 1.3f, 5.1f), new Vector3(10, 2.6f, 0.2f), new Color(0.48f, 0.46f, 0.4f), obstacle: true);
        new SceneObject("Walkable floor").AddComponent<NavSurface>(s => { s.min = new Vector2(-4.8f, -5.8f); s.max = new Vector2(4.8f, 4.9f); });

        // Created before the housemate, which needs it when its Clap component is set up; the
        // creature is subscribed once it exists.
        var claps = new GameEvent("OnClapped");
        var housemate = Housemate(new Vector3(3f, 0, 3.5f), sfx, claps, player);
        var creature = Creature(new Vector3(-2.6f, 0, 4.2f), sfx);
        claps.AddListener(creature.Clap);

        var drifter = new SceneObject("Drifting lamp");
        // The same place as the last waypoint, so the first move towards waypoint 0 is already a
        // leg of the circuit round the room.
        drifter.Node.Position = new Vector3(-3f, 2.2f, 2f);
        drifter.AddComponent<MeshRenderer>(r => { r.mesh = PrimitiveMeshes.Sphere(0.12f, 12, 8); r.material = new Material("Glow") { color = new Color(1f, 0.85f, 0.5f), unlit = true }; });
        drifter.AddComponent<Light>(l => { l.range = 3f; l.intensity = 0.8f; l.color = new Color(1f, 0.8f, 0.45f); });
        // Each waypoint is an empty object of its own, not a child of the lamp, so it stays put
        // while the lamp moves. ToArray runs the projection once; a lazy sequence would create new
        // objects each time it was walked through.
        var waypoints = new[] { new Vector3(-3f, 2.2f, -1f), new Vector3(3f, 2.4f, -1f), new Vector3(3f, 2.2f, 3f), new Vector3(-3f, 2.2f, 2f) }
            .Select((p, i) => { var w = new SceneObject($"Waypoint {i}"); w.Node.Position = p; return w.Node; }).ToArray();
        var mover = drifter.AddComponent<MoveComponent>(c => { c.waypoints = waypoints; c.moveDuration = 2.5f; });

        var ui = new SceneObject("Canvas");
        ui.AddComponent<Canvas>();
        var status = new SceneObject("Status");
        status.Node.SetParent(ui.Node);
        var label = status.AddComponent<Label>(l =>
        {
            l.fontSize = 22f;
            l.color = new Color(0.92f, 0.9f, 0.82f);
            l.alignment = TextAlignment.Left;
            l.anchorMin = new Vector2(0.02f, 0.92f);
            l.anchorMax = new Vector2(0.98f, 0.98f);
        });
        ui.AddComponent<NpcShowcaseStatus>(s =>
        {
            s.label = label;
            s.housemate = housemate;
            s.creature = creature;
            s.claps = claps;
            // Housemate returns only its controller, so the sensor it added is fetched from there.
            s.sensor = housemate.GetComponent<Sensor>();
            s.mover = mover;
        });
    }

    /// <summary>
    /// Builds the walking character and wires its parts: agent, animator and audio source are made
    /// first because the controller and the Clap component take references to them.
    /// </summary>
    private static NPCController Housemate(Vector3 at, AudioMixerGroup? sfx, GameEvent claps, SceneObject player)
    {
        var body = new SceneObject("Housemate");
        body.Node.Position = at;
        // Faces the back wall at first, away from the player, so the turn on arrival can be seen.
        body.Node.LookAt(new Vector3(0, 0, 6));
        var cloth = new Material("Housemate") { color = new Color(0.32f, 0.46f, 0.68f) };
        Figure(body, cloth);

        var agent = body.AddComponent<NavAgent>(a => { a.speed = 1.4f; a.stoppingDistance = 0.05f; });
        // The second argument names the cue raised when the clap ends. Housemate and creature pass
        // different names, and each must match what the components on that body answer to.
        var animator = body.AddComponent<Animator>(a => a.controller = Moves("Housemate", "OnClapEnded"));
        var audio = body.AddComponent<AudioSource>(a => { a.clip = Resources.Load<AudioClip>("clap"); a.spatialBlend = 1f; a.minDistance = 2f; a.outputGroup = sfx; });
        var npc = body.AddComponent<NPCController>(c => { c.navMeshAgent = agent; c.animator = animator; c.rotationSpeed = 240f; });
        body.AddComponent<Clap>(c => { c.animator = animator; c.audioSource = audio; c.OnClapped = claps; });
        body.AddComponent<SphereCollider>();
        body.AddComponent<Sensor>(s => { s.detectionRadius = 3f; s.timerInterval = 1f; });

        // On arrival: stand still and turn to the player (turning in place uses the rate as a speed factor).
        npc.onDestinationReached.AddPersistentListener(() =>
        {
            // Ends the looping walk. Idle sets both arms to zero, so no half-finished swing is
            // left in the pose.
            animator.Play("Idle");
            npc.rotationSpeed = 4f;
            npc.LookAtTarget(player.Node);
        });
        return npc;
    }

    /// <summary>
    /// Builds the figure that answers claps. It has no agent, controller or sensor, so it stays
    /// where it is placed, already facing the player's side of the room.
    /// </summary>
    private static Creature Creature(Vector3 at, AudioMixerGroup? sfx)
    {
        var body = new SceneObject("Figure at the back");
        body.Node.Position = at;
        body.Node.LookAt(new Vector3(0, 0, -6));
        Figure(body, new Material("Creature") { color = new Color(0.16f, 0.15f, 0.17f) });
        var animator = body.AddComponent<Animator>(a => a.controller = Moves("Creature", "ClapFinished"));
        var audio = body.AddComponent<AudioSource>(a => { a.clip = Resources.Load<AudioClip>("clap"); a.spatialBlend = 1f; a.minDistance = 2f; a.volume = 0.7f; a.outputGroup = sfx; });
        return body.AddComponent<Creature>(c => { c.animator = animator; c.audioSource = audio; });
    }

    // Idle, a walk with swinging arms and a clap whose hands meet at 0.3 s; the animation's events call the cues.
    private static AnimatorController Moves(string name, string endCue)
    {
        // Poses both arms by turning the shoulders about x. A negative angle brings a hanging arm
        // towards +z, the side the nose is on. A shoulder that is not found is skipped.
        static void Arms(Animator anim, float left, float right)
        {
            var l = anim.FindNode("LeftShoulder");
            var r = anim.FindNode("RightShoulder");
            if (l is not null) l.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, left);
            if (r is not null) r.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, right);
        }
        // Sets the arms to zero on each update and so clears whatever pose the state before it
        // left behind.
        var idle = new AnimationState("Idle", 1f, (a, _) => Arms(a, 0f, 0f)) { Loop = true };
        var walk = new AnimationState("Walk", 1f, (a, t) =>
        {
            // One full sine per second matches the state's length, so the loop closes smoothly. At
            // t = 0.25 the left arm is at 0.5 radians, about 29 degrees, and the right at -0.5.
            float swing = 0.5f * MathF.Sin(2f * MathF.PI * t);
            Arms(a, swing, -swing);
        })
        { Loop = true };
        // The raise is 0 at the start, -1.4 radians (about 80 degrees) at 0.3 and 0 again at 0.6,
        // which meets Idle's pose without a jump. The end cue lies on the very last instant, so it
        // moves with the state's length, as does the divisor in the sine.
        var clap = new AnimationState("Clap", 0.6f, (a, t) =>
        {
            // Both arms come up in front; the sound lands when they are highest.
            float raise = -1.4f * MathF.Sin(MathF.PI * t / 0.6f);
            Arms(a, raise, raise);
        })
        { Next = "Idle" }.WithEvent(0.3f, "ClapSFX").WithEvent(0.6f, endCue);
        return new AnimatorController(name).Add(idle).Add(walk).Add(clap).AddTrigger("Clap", "Clap");
    }

    /// <summary>
    /// Builds the body both characters share. The parts go under the given object, so moving or
    /// turning that object carries them along.
    /// </summary>
    private static void Figure(SceneObject body, Material material)
    {
        Part(body, "Body", new Vector3(0, 0.8f, 0), PrimitiveMeshes.Capsule(0.28f, 1.6f, 12, 4), material);
        // The body capsule looks the same from every side; the nose at +z is what shows which way
        // a character faces.
        Part(body, "Nose", new Vector3(0, 1.45f, 0.26f), PrimitiveMeshes.Box(new Vector3(0.08f, 0.08f, 0.1f)), material);
        foreach (var side in new[] { -1f, 1f })
        {
            // An empty node that serves as the joint. Moves looks it up by this name, so the two
            // spellings must stay the same.
            var shoulder = new SceneObject(side < 0 ? "LeftShoulder" : "RightShoulder");
            shoulder.Node.SetParent(body.Node, worldPositionStays: false);
            shoulder.Node.LocalPosition = new Vector3(0.36f * side, 1.3f, 0);
            // Lowered by half its length of 0.7, so the top of the arm sits on the joint and
            // turning the shoulder swings it from there.
            Part(shoulder, "Arm", new Vector3(0, -0.35f, 0), PrimitiveMeshes.Box(new Vector3(0.12f, 0.7f, 0.12f)), material);
        }
    }

    private static SceneObject Part(SceneObject owner, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new SceneObject(name);
        // The part does not keep its world position when attached, so the offset on the next line
        // counts from the owner, wherever that stands and faces.
        go.Node.SetParent(owner.Node, worldPositionStays: false);
        go.Node.LocalPosition = at;
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });
        return go;
    }

    /// <summary>
    /// Gives the box a look and, if asked, a navigation obstacle of the same size. It adds no
    /// collider, so only walkers' paths take notice of it.
    /// </summary>
    private static void Box(string name, Vector3 center, Vector3 size, Color color, bool obstacle)
    {
        var go = new SceneObject(name);
        go.Node.Position = center;
        go.AddComponent<MeshRenderer>(r => { r.mesh = PrimitiveMeshes.Box(size); r.material = new Material(name) { color = color }; });
        if (obstacle) go.AddComponent<NavObstacle>(o => o.size = size);
    }
}
