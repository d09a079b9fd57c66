using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The first-person player: a body (motor, movement controller, keyboard provider, binding) with its head point,
/// and a view rig (camera, bob, sway) that follows the head. The view sits on the head point (first person).
/// </summary>
public static class PlayerPrefab
{
    public const float EyeHeight = 1.6f;

    public sealed record Parts(
        SceneObject Body,
        KinematicCharacterMotor Motor,
        FPCharacterController Controller,
        FPKeyboardInputProvider Provider,
        FPPlayer Player,
        FPCharacterCamera Camera,
        CameraBob Bob,
        CameraSway Sway,
        Camera View,
        LookAtController LookAt,
        FootstepPlayer Footsteps);

    /// <summary>The game's footstep sounds, one set for the house's floors.</summary>
    public static readonly string[] FootstepSounds = { "footstep_1", "footstep_2", "footstep_3", "footstep_4" };

    public static Parts Build(Vector3 feet, float yawDegrees = 0f)
    {
        var body = new SceneObject("Player") { Tag = "Player" };
        body.Node.Position = feet;
        body.Node.Rotation = MathUtil.FromEulerDegrees(0f, yawDegrees, 0f);
        // Built inactive, so every part is in place when the body wakes; the frame updates run in the order the
        // parts were added.
        body.SetActive(false);

        var meshRoot = new SceneObject("MeshRoot");
        meshRoot.Node.SetParent(body.Node, false);
        var head = new SceneObject("CameraFollowPoint");
        head.Node.SetParent(body.Node, false);
        head.Node.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        var motor = body.AddComponent<KinematicCharacterMotor>();
        var provider = body.AddComponent<FPKeyboardInputProvider>();
        // The binding hands over the frame's input before the controller turns it into movement, so a key
        // moves the body in the next physics step.
        var player = body.AddComponent<FPPlayer>();
        var controller = body.AddComponent<FPCharacterController>(c =>
        {
            c.Motor = motor;
            c.MeshRoot = meshRoot.Node;
            c.CameraFollowPoint = head.Node;
        });
        player.Character = controller;

        var rig = new SceneObject("PlayerCamera");
        rig.Node.Position = head.Node.Position;
        rig.Node.Rotation = body.Node.Rotation;
        var camera = rig.AddComponent<FPCharacterCamera>(c =>
        {
            c.DefaultDistance = 0f;
            c.MinDistance = 0f;
            c.MaxDistance = 0f;
            c.MinVerticalAngle = -85f;
            c.MaxVerticalAngle = 85f;
        });
        var footsteps = Footsteps(body);
        var bobNode = new SceneObject("Bob");
        bobNode.Node.SetParent(rig.Node, false);
        var bob = bobNode.AddComponent<CameraBob>(b =>
        {
            b.motor = motor;
            b.inputProvider = provider;
            b.bobAmount = new Vector3(0.04f, 0.03f, 0f);
            b.footstepPlayer = footsteps;
            // A world without the game's sounds (a bare test) walks silently rather than warning at every step.
            b.playSFX = footsteps.footstepSets[0].clips.Length > 0;
        });
        var swayNode = new SceneObject("Sway");
        swayNode.Node.SetParent(bobNode.Node, false);
        var sway = swayNode.AddComponent<CameraSway>(s =>
        {
            s.inputProvider = provider;
            s.swayAmount = new Vector2(1.5f, 1f);
        });
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Node.SetParent(swayNode.Node, false);
        var view = eye.AddComponent<Camera>(c => c.fieldOfView = 70f);

        player.CharacterCamera = camera;
        camera.Camera = view;
        rig.AddComponent<PlayerComfort>(c =>
        {
            c.characterCamera = camera;
            c.view = view;
            c.bob = bob;
            c.sway = sway;
        });
        var lookAt = body.AddComponent<LookAtController>(l =>
        {
            l.fpPlayer = camera;
            l.fpPlayerController = motor;
        });
        body.SetActive(true);
        return new Parts(body, motor, controller, provider, player, camera, bob, sway, view, lookAt, footsteps);
    }

    private static FootstepPlayer Footsteps(SceneObject body)
    {
        var clips = new List<AudioClip>(FootstepSounds.Length);
        foreach (var name in FootstepSounds)
            if (Resources.IsRegistered(name) && Resources.Load<AudioClip>(name) is { } clip) clips.Add(clip);
        var sfx = AudioModule.Current is { } audio ? audio.Mixer.FindGroup("SFX") : null;
        var source = body.AddComponent<AudioSource>(a =>
        {
            a.volume = 0.5f;
            a.outputGroup = sfx;
        });
        return body.AddComponent<FootstepPlayer>(p =>
        {
            p.audioSource = source;
            p.footstepSets.Add(new FootstepSet { name = "floor", clips = clips.ToArray() });
        });
    }
}
