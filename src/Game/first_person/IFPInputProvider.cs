/*
 * Splits input into events, which FPPlayer subscribes to while enabled, and a record it polls in
 * Update, on an implementation found with GetComponent.
 */
namespace Orvanta.FirstPerson;

/// <summary>A source of the player's input: button events and a per-frame input record.</summary>
public interface IFPInputProvider
{
    event Action? OnJumpDown;
    event Action? OnJump;
    event Action? OnJumpUp;
    event Action? OnCrouchDown;
    event Action? OnCrouch;
    event Action? OnCrouchUp;
    event Action? OnLMBDown;
    event Action? OnLMB;
    event Action? OnLMBUp;
    event Action? OnRMBDown;
    event Action? OnRMB;
    event Action? OnRMBUp;
    event Action? OnScroll;
    event Action? OnUseButtonDown;
    event Action? OnUseButton;
    event Action? OnUseButtonUp;
    event Action? OnTabButtonDown;
    event Action? OnTabButtonUp;
    event Action? OnShiftDown;
    event Action? OnShift;
    event Action? OnShiftUp;

    /// <summary>
    /// FPPlayer stores the result until LateUpdate, where mouseLookAxis steers the camera unless a
    /// look pad is set.
    /// </summary>
    FPCharacterInput GetCharacterInputs();
}
