using System.Numerics;
using Lamplight.Engine.Core;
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
        LookAtController LookAt);

    public static Parts Build(Vector3 feet, float yawDegrees = 0f)
    {
        var body = new SceneObject("Player") { Tag = "Player" };
        body.Node.Position = feet;
        body.Node.Rotation = MathUtil.FromEulerDegrees(0f, yawDegrees, 0f);

        var meshRoot = new SceneObject("MeshRoot");
        meshRoot.Node.SetParent(body.Node, false);
        var head = new SceneObject("CameraFollowPoint");
        head.Node.SetParent(body.Node, false);
        head.Node.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        var motor = body.AddComponent<KinematicCharacterMotor>();
        var controller = body.AddComponent<FPCharacterController>(c =>
        {
            c.Motor = motor;
            c.MeshRoot = meshRoot.Node;
            c.CameraFollowPoint = head.Node;
        });
        var provider = body.AddComponent<FPKeyboardInputProvider>();
        var player = body.AddComponent<FPPlayer>(p => p.Character = controller);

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
        var bobNode = new SceneObject("Bob");
        bobNode.Node.SetParent(rig.Node, false);
        var bob = bobNode.AddComponent<CameraBob>(b =>
        {
            b.motor = motor;
            b.inputProvider = provider;
            b.bobAmount = new Vector3(0.04f, 0.03f, 0f);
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
        var lookAt = body.AddComponent<LookAtController>(l =>
        {
            l.fpPlayer = camera;
            l.fpPlayerController = motor;
        });
        return new Parts(body, motor, controller, provider, player, camera, bob, sway, view, lookAt);
    }
}
