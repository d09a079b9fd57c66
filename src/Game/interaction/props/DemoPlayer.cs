/*
 * Walks and turns a capsule from keyboard and mouse input, splitting the work between frames and
 * physics steps. While Interactable is true, Update calls Drive, which leaves a velocity in
 * moveDirection and a yaw in _turn. The motor's calls to UpdateVelocity and UpdateRotation then
 * apply them, which depends on Start having registered this object with the motor. The language
 * label and keys work whether or not walking is on.
 */
using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Lamplight.Engine.UI;
using InputKey = Lamplight.Engine.Input.KeyCode;
using System.Globalization;

/// <summary>
/// A plain walk-and-look controller for trying dialogues and languages outside the game (not the game's
/// player). It drives the capsule motor on its own object; U and P switch the dialogue language.
/// </summary>
public class DemoPlayer : Component, ICharacterController
{
    public LocalizationManager? localizationManager;
    public bool Interactable;
    public Node? playerCamera;
    public float walkSpeed = 6f;
    public float runSpeed = 12f;
    public float jumpPower = 7f;
    public float gravity = 10f;
    public Label? Lanuage;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    public bool canMove = true;
    /// <summary>
    /// Y carries over between frames so that gravity adds up; X and Z are rebuilt by each Drive.
    /// </summary>
    public Vector3 moveDirection;
    public float rotationX;

    private KinematicCharacterMotor? _characterController;
    /// <summary>
    /// Yaw gathered since the last UpdateRotation; it counts only while _turnPending is true.
    /// </summary>
    private Quaternion _turn = Quaternion.Identity;
    private bool _turnPending;

    public void SetupInteractable(bool mode) => Interactable = mode;

    protected override void Start()
    {
        _characterController = GetComponent<KinematicCharacterMotor>();
        if (_characterController != null) _characterController.CharacterController = this;
    }

    protected override void Update()
    {
        if (Interactable)
        {
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
            Drive();
        }
        else
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }

        var settings = localizationManager;
        if (settings is null) return;
        // Written before the keys are read, so a language switch shows in the label one frame
        // later.
        if (Lanuage != null) Lanuage.text = string.Format(CultureInfo.InvariantCulture, "Language: {0}", settings.LocalizationLocalizationName(settings.selectedLang));
        if (Input.GetKeyDown(InputKey.U)) settings.selectedLang = PlatformLanguage.English;
        if (Input.GetKeyDown(InputKey.P)) settings.selectedLang = PlatformLanguage.Polish;
    }

    private void Drive()
    {
        bool grounded = _characterController != null && _characterController.GroundingStatus.IsStableOnGround;
        // With canMove off the speed is 0, yet gravity below still applies; only walking, jumping
        // and looking stop.
        float speed = canMove ? (Input.GetKey(InputKey.LeftShift) ? runSpeed : walkSpeed) : 0f;
        var horizontal = Node.Forward * speed * Input.GetAxis("Vertical") + Node.Right * speed * Input.GetAxis("Horizontal");
        // A jump replaces the vertical speed instead of adding to it: from 7, gravity of 10 brings
        // it to 0 after about 0.7 seconds.
        float vertical = Input.GetButton("Jump") && canMove && grounded ? jumpPower : moveDirection.Y;
        if (!grounded) vertical -= gravity * Time.DeltaTime;
        moveDirection = new Vector3(horizontal.X, vertical, horizontal.Z);

        if (!canMove) return;
        // The running total is clamped, not the step: at -42, a mouse input of 3 at speed 2 gives
        // -48, held at -45.
        rotationX = System.Math.Clamp(rotationX - Input.GetAxis("Mouse Y") * lookSpeed, -lookXLimit, lookXLimit);
        if (playerCamera is not null) playerCamera.LocalRotation = MathUtil.FromEulerDegrees(rotationX, 0, 0);
        var yaw = Quaternion.CreateFromAxisAngle(Node.Up, Input.GetAxis("Mouse X") * lookSpeed * MathUtil.Deg2Rad);
        // Several frames can pass before one physics step, so turns are combined; two frames of 3
        // degrees turn the body 6.
        _turn = _turnPending ? yaw * _turn : yaw;
        _turnPending = true;
    }

    // The motor moves the capsule in its physics steps by what the frame decided.
    public void BeforeCharacterUpdate(float deltaTime) { }
    public void PostGroundingUpdate(float deltaTime) { }

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (!_turnPending) return;
        currentRotation = Quaternion.Normalize(_turn * currentRotation);
        // Without this, later steps would repeat the same turn.
        _turnPending = false;
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        // Overwrites the motor's own velocity; with Interactable off the capsule stops dead, even
        // in mid-air.
        currentVelocity = Interactable ? moveDirection : Vector3.Zero;
        // Releases the ground so that ground snapping does not cancel the jump.
        if (_characterController != null && Interactable && moveDirection.Y > 0f && _characterController.GroundingStatus.IsStableOnGround)
            _characterController.ForceUnground();
    }

    public void AfterCharacterUpdate(float deltaTime) { }
    public bool IsColliderValidForCollisions(Collider coll) => true;
    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition, Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport) { }
    public void OnDiscreteCollisionDetected(Collider hitCollider) { }
}
