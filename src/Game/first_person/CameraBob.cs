/*
 * Moves this node around its rest position while the player walks and triggers one footstep per
 * bob. Each frame Update advances a phase timer and takes both the offset and the footstep from
 * the same sine, so sound and movement stay in step. The input provider's shift events, hooked up
 * on enable and released on disable, choose the walking or running rate.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Motor;

namespace Orvanta.FirstPerson;

/// <summary>Head bob while walking or running on stable ground, with a footstep at the low point of each bob.</summary>
public class CameraBob : Component
{
    public KinematicCharacterMotor? motor;
    public FPKeyboardInputProvider? inputProvider;
    public FootstepPlayer? footstepPlayer;
    public float walkBobSpeed = 10f;
    public float runBobSpeed = 15f;
    public Vector3 bobAmount = new(0.15f, 0.05f, 0f);
    public bool playSFX;
    public float footstepThreshold = -0.9f;
    public AudioClip[] footstepSounds = Array.Empty<AudioClip>();
    public AudioSource? footstepAudioSource;
    public Vector3 startPos;
    /// <summary>
    /// Phase of the bob in radians. A cycle is 2 pi, so it lasts about 0.63 s at a speed of 10 and
    /// about 0.42 s at 15.
    /// </summary>
    public float timer;
    public bool alreadyPlayed;
    /// <summary>The player's scale for the bob's movement, 0 (none) to 1 (as authored); the footsteps sound either way.</summary>
    public float intensity = 1f;

    private bool _running;
    /// <summary>
    /// The provider the handlers were added to, kept so that OnDisable removes them from that one
    /// even if inputProvider has been reassigned since.
    /// </summary>
    private FPKeyboardInputProvider? _subscribed;
    private readonly GameRandom Pick = GameRandom.Named("footstep sounds");

    public bool Running => _running;

    protected override void Awake() => startPos = Node.LocalPosition;

    protected override void OnEnable()
    {
        if (inputProvider == null) return;
        inputProvider.OnShiftDown += ShiftDown;
        inputProvider.OnShiftUp += ShiftUp;
        _subscribed = inputProvider;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.OnShiftDown -= ShiftDown;
        _subscribed.OnShiftUp -= ShiftUp;
        _subscribed = null;
    }

    public void ShiftDown() => _running = true;
    public void ShiftUp() => _running = false;

    protected override void Update()
    {
        // Off stable ground nothing below runs, so offset, phase and footstep latch all freeze
        // until landing.
        if (motor == null || inputProvider == null || !motor.GroundingStatus.IsStableOnGround) return;
        float dt = Time.DeltaTime;
        var inputs = inputProvider.GetCharacterInputs();
        float speed = _running ? runBobSpeed : walkBobSpeed;
        if (inputs.moveAxis != Vector2.Zero)
        {
            timer += dt * speed;
            float b = -MathF.Sin(timer);
            Node.LocalPosition = startPos + bobAmount * (b * Math.Clamp(intensity, 0f, 1f));
        }
        else
        {
            timer = 0f;
            var p = Node.LocalPosition;
            Node.LocalPosition = new Vector3(
                MathUtil.Lerp(p.X, startPos.X, dt * speed),
                MathUtil.Lerp(p.Y, startPos.Y, dt * walkBobSpeed),
                MathUtil.Lerp(p.Z, startPos.Z, dt * walkBobSpeed));
        }

        if (!playSFX) return;
        // With the default -0.9 this holds for phases of about 1.12 to 2.02, around the low point
        // at 1.57. The latch keeps a dip that spans several frames to one sound.
        if (-MathF.Sin(timer) < footstepThreshold)
        {
            if (!alreadyPlayed && footstepPlayer != null) footstepPlayer.PlayFootstep(0);
            alreadyPlayed = true;
        }
        else alreadyPlayed = false;
    }

    public void PlayRandomFootstepSound()
    {
        if (footstepSounds is null || footstepSounds.Length == 0 || footstepAudioSource == null) return;
        footstepAudioSource.PlayOneShot(footstepSounds[Pick.Next(footstepSounds.Length)]);
    }
}
