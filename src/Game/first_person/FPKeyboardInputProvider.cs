using System.Numerics;
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Orvanta.FirstPerson;

/// <summary>
/// The player's keyboard and mouse: the movement and look axes into the input record, and Space, Left Shift and
/// Tab as events, with a movement lock, a look lock and the pointer's focus. Everyone reaches the latest one
/// through <see cref="Instance"/>.
/// </summary>
public class FPKeyboardInputProvider : Component, IFPInputProvider, IDialogueInputLock
{
    public const string MouseXInput = "Mouse X";
    public const string MouseYInput = "Mouse Y";
    public const string HorizontalInput = "Horizontal";
    public const string VerticalInput = "Vertical";

    private static readonly WorldLocal<FPKeyboardInputProvider?> s_Instance = new();
    public static FPKeyboardInputProvider? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    private bool _movementLocked;
    private bool _lookLocked;
    private bool _mouseFocused = true;
    private int _unlockedFrame = -1;

    public event Action? OnJumpDown;
    // Part of the contract; this provider never raises the events below except the shift and tab ones.
#pragma warning disable CS0067
    public event Action? OnJump;
    public event Action? OnJumpUp;
    public event Action? OnCrouchDown;
    public event Action? OnCrouch;
    public event Action? OnCrouchUp;
    public event Action? OnLMBDown;
    public event Action? OnLMB;
    public event Action? OnLMBUp;
    public event Action? OnRMBDown;
    public event Action? OnRMB;
    public event Action? OnRMBUp;
    public event Action? OnScroll;
    public event Action? OnUseButtonDown;
    public event Action? OnUseButton;
    public event Action? OnUseButtonUp;
    public event Action? OnTabButtonUp;
    public event Action? OnShift;
#pragma warning restore CS0067
    public event Action? OnTabButtonDown;
    public event Action? OnShiftDown;
    public event Action? OnShiftUp;

    public bool MovementLocked => _movementLocked;
    public bool LookLocked => _lookLocked;
    public bool MouseFocused => _mouseFocused;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (_movementLocked) return;
        // Space that ended a dialogue (its last line) in this frame was the dialogue's, not a jump.
        if (Input.GetKeyDown(KeyCode.Space) && _unlockedFrame != Time.FrameCount) OnJumpDown?.Invoke();
        if (Input.GetKeyDown(KeyCode.LeftShift)) OnShiftDown?.Invoke();
        if (Input.GetKeyUp(KeyCode.LeftShift)) OnShiftUp?.Invoke();
        if (Input.GetKeyDown(KeyCode.Tab)) OnTabButtonDown?.Invoke();
    }

    public FPCharacterInput GetCharacterInputs() => new()
    {
        canProcessInput = false,
        moveAxis = _movementLocked ? Vector2.Zero : new Vector2(Input.GetAxisRaw(HorizontalInput), Input.GetAxisRaw(VerticalInput)),
        mouseLookAxis = LookStill ? Vector2.Zero : new Vector2(Input.GetAxisRaw(MouseXInput), Input.GetAxisRaw(MouseYInput)),
    };

    /// <summary>Locks movement and look together and frees the pointer, or the other way round.</summary>
    public void ToggleLock(bool locked)
    {
        if (!locked && _movementLocked) _unlockedFrame = Time.FrameCount;
        _movementLocked = locked;
        _lookLocked = locked;
        _mouseFocused = !locked;
        SetPointer(!locked);
    }

    public void ToggleMouseFocus(bool focused)
    {
        _mouseFocused = focused;
        SetPointer(focused);
    }

    public void ToggleMovementLock(bool locked) => _movementLocked = locked;

    public void ToggleLookLock(bool locked) => _lookLocked = locked;

    // A free pointer (over a menu, a note or a dialogue) moves the pointer, never the view; with the phone's
    // controls the pointer is always free and the look pad looks. The pointer's jump back to the centre when it is
    // locked again is taken out where the input is read, so every move of the hand after it turns the view, however
    // few or slow the frames.
    private bool LookStill => _lookLocked || (!Input.CursorLocked && !Input.IsMobilePlatform);

    private static void SetPointer(bool locked)
    {
        Cursor.lockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !locked;
    }
}
