/*
 * Runs one of two sequences when the player interacts, chosen by getIn, with Blink timing both
 * through its callbacks. Lying down locks movement, places the player on the bed and loads the
 * next scene once the eyes are closed. Getting up moves the player while the eyes are shut and
 * gives movement back after they open. Without a Blink the same steps run at once.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Tweening;
using Orvanta.FirstPerson;
using Orvanta.FirstPerson.Interactable;

/// <summary>
/// The bed: lying down in it closes the eyes slowly and carries the night on to the encounter; a bed set to get
/// up from stands the player up beside it. Either way it is used once.
/// </summary>
public class Bed : Interactable
{
    public const string NextScene = "3.Encounter";

    public Node? bedPoint;
    public Node? getUpPoint;
    public KinematicCharacterMotor? fpPlayerController;
    public FPKeyboardInputProvider? keyboardInputProvider;
    public AnimationCurve? sleepCurve;
    public float fallAsleepDuration = 20f;
    public SceneObject? remote;
    public SceneObject? bedCollider;
    public bool getIn = true;

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        ToggleInteractive(false);
        if (getIn) LieDown();
        else GetUp();
    }

    private void LieDown()
    {
        if (remote != null) remote.SetActive(true);
        if (bedCollider != null) bedCollider.SetActive(false);
        var input = Provider();
        // This path does not unlock movement again; only WakeUp does, and it belongs to getting
        // up.
        if (input != null) input.ToggleMovementLock(true);
        if (fpPlayerController != null)
        {
            if (bedPoint != null) fpPlayerController.SetPositionAndRotation(bedPoint.Position, bedPoint.Rotation, bypassInterpolation: true);
            fpPlayerController.SetCapsuleDimensions(0.25f, 2f, 2.25f);
        }
        var blink = Blink.instance;
        if (blink == null)
        {
            Log.Warning($"Bed '{Name}': no eyelid fade in the scene; the night goes on without closing the eyes");
            FallAsleep();
            return;
        }
        // FallAsleep runs when the fade completes, or immediately if Blink has no panel.
        blink.BlinkAlphaWithCurve(sleepCurve, fallAsleepDuration, FallAsleep);
    }

    private static void FallAsleep()
    {
        var loader = LevelManager.Instance;
        if (loader == null)
        {
            Log.Error($"No scene loader; '{NextScene}' not loaded");
            return;
        }
        // Runs on the loader, which survives scene loads, so the transition can finish after this
        // bed's scene is gone.
        loader.StartRoutine(loader.LoadSceneAsync(NextScene, LevelManager.DefaultTransition));
    }

    private void GetUp()
    {
        var blink = Blink.instance;
        if (blink == null)
        {
            Log.Warning($"Bed '{Name}': no eyelid fade in the scene; the player gets up at once");
            StandUp();
            WakeUp();
            return;
        }
        // Half a second to close, the move behind closed lids, half a second to open: movement
        // returns about one second after the interaction.
        blink.FadeTo(1f, 0.5f, () =>
        {
            StandUp();
            blink.FadeTo(0f, 0.5f, WakeUp);
        });
    }

    private void StandUp()
    {
        if (fpPlayerController == null) return;
        if (getUpPoint != null)
        {
            fpPlayerController.MoveCharacter(getUpPoint.Position);
            fpPlayerController.RotateCharacter(getUpPoint.Rotation);
        }
        // The last value goes back to 1, as Checkpoint sets it; LieDown uses 2.25.
        fpPlayerController.SetCapsuleDimensions(0.25f, 2f, 1f);
    }

    private void WakeUp()
    {
        if (bedCollider != null) bedCollider.SetActive(true);
        var input = Provider();
        if (input != null) input.ToggleMovementLock(false);
    }

    /// <summary>
    /// The assigned provider wins; the shared instance is the fallback and may be null, so callers
    /// check.
    /// </summary>
    private FPKeyboardInputProvider? Provider() => keyboardInputProvider != null ? keyboardInputProvider : FPKeyboardInputProvider.Instance;
}
