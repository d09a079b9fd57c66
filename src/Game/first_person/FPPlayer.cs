using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Orvanta.FirstPerson;

/// <summary>
/// Binds the input provider on this object to the movement controller and the camera: hands the controller the
/// input record and the camera's rotation every frame, and the camera its look input after all updates (from the
/// on-screen look pad when there is one).
/// </summary>
public class FPPlayer : Component
{
    public FPCharacterController? Character;
    public FPCharacterCamera? CharacterCamera;
    public CameraJoystick? cameraJoystick;

    private IFPInputProvider? _inputProvider;
    private FPCharacterInput _inputs;
    private readonly List<Collider> _scratch = new();
    private Rigidbody? _platform;
    private Quaternion _platformRotation = Quaternion.Identity;

    protected override void Start()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        if (CharacterCamera == null || Character == null) return;
        CharacterCamera.SetFollowNode(Character.CameraFollowPoint);
        CharacterCamera.IgnoredColliders.Clear();
        Character.SceneObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i].IsActiveAndEnabled) CharacterCamera.IgnoredColliders.Add(_scratch[i]);
        _scratch.Clear();
    }

    protected override void OnDestroy()
    {
        // The player going (its scene closing) hands the pointer back, so the next scene's menu can be used.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    protected override void OnEnable()
    {
        _inputProvider = GetComponent<IFPInputProvider>();
        if (_inputProvider == null || Character == null) return;
        _inputProvider.OnJumpDown += Character.JumpDown;
        _inputProvider.OnCrouchDown += Character.CrouchDown;
        _inputProvider.OnCrouchUp += Character.CrouchUp;
        _inputProvider.OnShiftDown += Character.ShiftDown;
        _inputProvider.OnShiftUp += Character.ShiftUp;
    }

    protected override void OnDisable()
    {
        if (_inputProvider == null || Character == null) return;
        _inputProvider.OnJumpDown -= Character.JumpDown;
        _inputProvider.OnCrouchDown -= Character.CrouchDown;
        _inputProvider.OnCrouchUp -= Character.CrouchUp;
        _inputProvider.OnShiftDown -= Character.ShiftDown;
        _inputProvider.OnShiftUp -= Character.ShiftUp;
    }

    protected override void Update()
    {
        if (_inputProvider == null || Character == null) return;
        _inputs = _inputProvider.GetCharacterInputs();
        Character.SetInputs(_inputs);
        if (CharacterCamera != null) Character.UpdateCameraRotation(CharacterCamera.Transform.Rotation);
    }

    protected override void LateUpdate()
    {
        if (CharacterCamera == null) return;
        var motor = Character != null ? Character.Motor : null;
        var platform = motor != null ? motor.AttachedRigidbody : null;
        if (CharacterCamera.RotateWithMovingPlatform && platform != null && motor != null)
        {
            // The platform's turn since the last frame, from its pose: however it is driven, its velocity is gone
            // by the time the frame's updates run.
            var now = platform.rotation;
            if (ReferenceEquals(platform, _platform))
            {
                var turn = now * Quaternion.Inverse(_platformRotation);
                var planar = Vector3.Transform(CharacterCamera.PlanarDirection, turn);
                CharacterCamera.PlanarDirection = MathUtil.NormalizeOrZero(MathUtil.ProjectOnPlane(planar, motor.CharacterUp), FPCharacterController.NoDirection);
            }
            _platform = platform;
            _platformRotation = now;
        }
        else _platform = null;
        var look = cameraJoystick != null ? cameraJoystick.Direction : _inputs.mouseLookAxis;
        CharacterCamera.UpdateCameraRotationInput(look);
    }
}
