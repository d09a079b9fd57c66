/*
 * Keeps one interaction alive from press to release. HandleStartOfInteraction stores the selected
 * node and tells the object, the pointer and the hint panel; HandleUpdate then reads mouse, touch
 * and keys and passes them to whichever interfaces the object's components implement, while
 * HandleFixedUpdate carries the physics part. Letting go, moving out of range or losing the object
 * all lead to EndInteraction, which clears the shared selection and frees the view. HandleUpdate
 * expects an interaction to be active: with none it runs the whole ending again.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;
using InputKey = Lamplight.Engine.Input.KeyCode;

/// <summary>
/// Starts, runs and ends the player's interactions with what the selection pipeline selected. Driven only by
/// <see cref="SelectionManager"/>, once per frame and once per physics step.
/// </summary>
public class PlayerInteraction : Component
{
    /// <summary>
    /// Only ends a running interaction; a start does not check it.
    /// </summary>
    public float maxInteractionRange = 1.5f;
    public GameEvent<bool>? toggleCameraLockEvent;
    /// <summary>Screen centre in pixels, taken once when created.</summary>
    public Vector3 centre;
    /// <summary>How far from the centre, in pixels, a press still counts as a press on the selection.</summary>
    public float Dis = 300f;
    public Button? UseBtn;
    public FixedJoystick? FixedJoystick;

    /// <summary>
    /// Set by a start and cleared by EndInteraction; the object behind it can be destroyed in
    /// between, hence the IsDestroyed tests before each use.
    /// </summary>
    private Node? _currentSelection;
    private bool _isInteracting;
    private IPointerResponse? _pointerResponse;
    private IInteractionUIResponse? _interactionUIResponse;

    // On a phone the first finger stands in for the primary button; this is whether it was down last frame.
    private bool _touchWasDown;

    protected override void Awake()
    {
        _pointerResponse = GetComponent<IPointerResponse>();
        _interactionUIResponse = GetComponent<IInteractionUIResponse>();
        centre = new Vector3(Screen.Width / 2, Screen.Height / 2, 0f);
        // One static callback slot, so this assignment replaces whichever handler was there.
        CameraJoystick.UpAction = UpEvent;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still points at this instance, so a handler set later by
        // another one survives.
        if (CameraJoystick.UpAction is { } up && ReferenceEquals(up.Target, this)) CameraJoystick.UpAction = null;
    }

    /// <summary>
    /// Stays true after the object is destroyed, until the next HandleUpdate notices and ends the
    /// interaction.
    /// </summary>
    public bool HasActiveInteraction() => _isInteracting;

    public void HandleStartOfInteraction(Node? player, Node newSelection, RaycastHit hit)
    {
        var interactable = newSelection.SceneObject.GetComponent<IInteractable>();
        // A press on the dialogue box, a choice or anywhere to go on with a line is the dialogue's, not the world's;
        // a press on the pause menu or the death screen's retry is theirs.
        if (DialogueHoldsPlayer() || MainMenu.PauseIsOpen || DeathScreenRuns()) return;
        if (Input.IsMobilePlatform)
        {
            if (Input.TouchCount == 0) return;
            bool near = IsNearCentre(Input.GetTouch(0).Position);
            // The first finger may be away from the centre, so a second one near it can start the
            // interaction as well.
            if (!near && Input.TouchCount >= 2) near = IsNearCentre(Input.GetTouch(1).Position);
            if (!near || interactable is null || CameraJoystick.IsUp) return;
        }
        else
        {
            // GetMouseButtonDown is true only in the frame of the press, so sweeping the view over
            // an object with the button held starts nothing.
            if (interactable is null || !Input.GetMouseButtonDown(0) || !IsNearCentre(Input.MousePosition)) return;
        }

        _currentSelection = newSelection;
        _isInteracting = true;
        // Seeds the release test, so a finger lifted by the very next frame is still seen as let
        // go.
        _touchWasDown = TouchDown();
        interactable.OnInteractStarted(hit);
        if (Alive(_pointerResponse) is { } pointer) pointer.OnInteractStarted(hit);
        if (Alive(_interactionUIResponse) is { } hints) hints.ShowHintsForObject(newSelection);
    }

    public void HandleUpdate()
    {
        var selection = _currentSelection;
        var interactable = selection is null || selection.SceneObject.IsDestroyed ? null : selection.SceneObject.GetComponent<IInteractable>();
        if (selection is null || interactable is null)
        {
            // With no object left to notify, null still resets the pointer, hints, selection and
            // view lock.
            EndInteraction(null);
            return;
        }

        var camera = Camera.Main;
        // Measured from the camera to the object's own position, not to the spot that was hit.
        // With the default 1.5, a distance of 1.5 carries on and 1.6 ends it.
        if (camera != null && Vector3.Distance(camera.Node.Position, selection.Position) > maxInteractionRange)
        {
            EndInteraction(interactable);
            return;
        }

        var so = selection.SceneObject;
        var attachable = so.GetComponent<IAttachable>();
        if (attachable is not null) attachable.Detach();

        bool touchDown = TouchDown();
        // A touch release is a change between frames: down last frame and up now. _touchWasDown
        // must therefore be read here before the next line overwrites it.
        bool released = Input.GetMouseButtonUp(0) || (Input.IsMobilePlatform && _touchWasDown && !touchDown);
        _touchWasDown = touchDown;
        if (Input.GetMouseButton(0) || touchDown) interactable.OnInteractUpdate();
        else if (released)
        {
            EndInteraction(interactable);
            return;
        }

        // While a dialogue holds the player the keys and the wheel are the dialogue's: what is held is carried on,
        // and only letting go of a key that was down before still counts.
        bool held = DialogueHoldsPlayer();

        var scrollable = so.GetComponent<IScrollable>();
        if (scrollable is not null && !held) scrollable.Scroll(Input.MouseScrollDelta.Y);

        var rotatable = so.GetComponent<IRotatable>();
        if (rotatable is not null)
        {
            // While R is down, mouse movement turns the object; the press itself only locks the
            // view, and turning begins on the following frame.
            if (Input.GetKeyDown(InputKey.R) && !held) RotateDownEvent();
            else if (Input.GetKeyUp(InputKey.R)) RotateUpEvent();
            else if (Input.GetKey(InputKey.R) && !held) rotatable.Rotate(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
            // The joystick needs no key, so it is read outside the R chain.
            if (!held) RotateEvent(rotatable);
        }

        var usable = so.GetComponent<IUsable>();
        if (usable is not null)
        {
            if (Input.GetKeyDown(InputKey.E) && !held) usable.StartUse();
            else if (Input.GetKeyUp(InputKey.E)) usable.EndUse();
            else if (Input.GetKey(InputKey.E) && !held) usable.UpdateUse();
        }

        // Comes last because it may end the interaction and clear the selection the steps above
        // work on.
        if (CameraJoystick.IsUp) UpEvent();
    }

    public void HandleFixedUpdate()
    {
        var selection = _currentSelection;
        if (selection is null || selection.SceneObject.IsDestroyed) return;
        var interactable = selection.SceneObject.GetComponent<IInteractable>();
        if (interactable is not null) interactable.OnInteractFixedUpdate();
    }

    /// <summary>
    /// The callbacks run before the fields are cleared, so HasActiveInteraction is still true
    /// inside OnInteractEnded.
    /// </summary>
    public void EndInteraction(IInteractable? interactable)
    {
        if (interactable is not null) interactable.OnInteractEnded();
        if (Alive(_pointerResponse) is { } pointer) pointer.OnInteractEnded();
        if (Alive(_interactionUIResponse) is { } hints) hints.HideHints();
        _currentSelection = null;
        _isInteracting = false;

        // A note or an input-locking dialogue may have opened during the interaction; the
        // provider's look lock then stays as it is.
        if (!DialogueLocksInput() && !NoteIsOpen())
        {
            var provider = FPKeyboardInputProvider.Instance;
            if (provider != null) provider.ToggleLookLock(false);
            if (toggleCameraLockEvent is not null) toggleCameraLockEvent.Raise(false);
        }
        if (toggleCameraLockEvent is not null) toggleCameraLockEvent.Raise(false);
    }

    /// <summary>
    /// Locks the view so that the same mouse movement does not turn both it and the object.
    /// </summary>
    public void RotateDownEvent()
    {
        var provider = FPKeyboardInputProvider.Instance;
        if (provider != null) provider.ToggleLookLock(true);
        if (toggleCameraLockEvent is not null) toggleCameraLockEvent.Raise(true);
    }

    public void RotateUpEvent()
    {
        var provider = FPKeyboardInputProvider.Instance;
        if (provider != null) provider.ToggleLookLock(false);
        if (toggleCameraLockEvent is not null) toggleCameraLockEvent.Raise(false);
    }

    public void RotateEvent(IRotatable rotatable)
    {
        if (FixedJoystick != null) rotatable.Rotate(FixedJoystick.Horizontal, FixedJoystick.Vertical);
    }

    /// <summary>Letting go of the look pad lets go of a spring-dragged object.</summary>
    public void UpEvent()
    {
        var selection = _currentSelection;
        if (selection is null || selection.SceneObject.IsDestroyed) return;
        var spring = selection.SceneObject.GetComponent<SpringDraggable>();
        if (spring != null) EndInteraction(spring);
    }

    /// <summary>
    /// Sends a single StartUse with no UpdateUse; on a UsableToggle one press flips the state once
    /// and UseKeyUp changes nothing.
    /// </summary>
    public void UseKeyDown()
    {
        var selection = _currentSelection;
        if (selection is null || selection.SceneObject.IsDestroyed) return;
        var usable = selection.SceneObject.GetComponent<IUsable>();
        if (usable is not null) usable.StartUse();
    }

    public void UseKeyUp()
    {
        var selection = _currentSelection;
        if (selection is null || selection.SceneObject.IsDestroyed) return;
        var usable = selection.SceneObject.GetComponent<IUsable>();
        if (usable is not null) usable.EndUse();
    }

    /// <summary>
    /// On a 1920 by 1080 screen the centre is (960, 540): with Dis at 300, a press at (1200, 540)
    /// is 240 away and counts, one at (1300, 540) is 340 away and does not.
    /// </summary>
    private bool IsNearCentre(Vector2 screenPoint) =>
        Vector3.Distance(new Vector3(screenPoint.X, screenPoint.Y, 0f), centre) <= Dis;

    private static bool DialogueLocksInput()
    {
        var dialogue = COLLOQUO.DialogueManager.Instance;
        return dialogue != null && dialogue.hasActiveDialogue && dialogue._currentDialogueLocksInput;
    }

    private static bool DialogueHoldsPlayer()
    {
        var dialogue = COLLOQUO.DialogueManager.Instance;
        return dialogue != null && dialogue.HoldsPlayer;
    }

    private static bool DeathScreenRuns() => DeathScreen.Instance != null && DeathScreen.Instance.IsRunning;

    private static bool NoteIsOpen()
    {
        var note = Note.Instance;
        return note != null && note.IsOpen;
    }

    /// <summary>
    /// A finger in its Ended or Canceled phase is still listed as a touch but counts as up here, so
    /// the release is seen in that frame.
    /// </summary>
    private static bool TouchDown()
    {
        if (!Input.IsMobilePlatform || Input.TouchCount == 0) return false;
        var phase = Input.GetTouch(0).Phase;
        return phase != TouchPhase.Ended && phase != TouchPhase.Canceled;
    }

    /// <summary>A collaborator component that was destroyed since it was found counts as none.</summary>
    private static T? Alive<T>(T? part) where T : class => part is EngineObject o && o.IsDestroyed ? null : part;
}
