/*
 * Runs the climb as a chain of timed callbacks: OnInteractStarted locks movement, OnDark moves the
 * player, and OnClear gives movement back. Each fade takes FadeSeconds, so the player is held for
 * about one second.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson;
using Orvanta.FirstPerson.Interactable;

/// <summary>A window the player climbs through once: the screen goes dark, the player is moved, it clears again.</summary>
public class Window : Interactable
{
    public const float FadeSeconds = 0.5f;

    public Lamplight.Engine.Core.Node? getOutPoint;
    public KinematicCharacterMotor? fpPlayerController;
    public FPKeyboardInputProvider? keyboardInputProvider;
    public AuthoredEvent MidPointReached = new();
    public AuthoredEvent EndPointReached = new();

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        if (keyboardInputProvider != null) keyboardInputProvider.ToggleMovementLock(true);
        // Nothing in this class turns interaction on again, which makes the climb a single use.
        ToggleInteractive(false);
        ScreenFade.FadeTo(1f, FadeSeconds, OnDark);
    }

    private void OnDark()
    {
        // Without a controller or exit point the move is skipped, but the chain goes on, so the
        // movement lock is still released.
        if (fpPlayerController != null && getOutPoint is not null)
            fpPlayerController.SetPositionAndRotation(getOutPoint.Position, getOutPoint.Rotation, bypassInterpolation: true);
        MidPointReached.Invoke();
        ScreenFade.FadeTo(0f, FadeSeconds, OnClear);
    }

    private void OnClear()
    {
        if (keyboardInputProvider != null) keyboardInputProvider.ToggleMovementLock(false);
        EndPointReached.Invoke();
    }
}
