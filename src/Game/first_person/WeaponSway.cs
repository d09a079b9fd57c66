/*
 * Keeps a running mouse offset in sway and turns it into a small shift and tilt of the held node.
 * Start records the rest pose; each Update shrinks sway, adds the frame's mouse movement and eases
 * the node towards rest plus offset, so it settles back once the mouse stops.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Tweening;

namespace Orvanta.FirstPerson;

/// <summary>A held object that lags behind mouse movement and settles back.</summary>
public class WeaponSway : Component
{
    public Node? weaponTransform;
    public float swayAmount = 0.01f;
    public float maxSwayAmount = 0.1f;
    public float swaySmooth = 9f;
    /// <summary>Maps rate × Δt to an interpolation factor; by default through (0, 0) rising with slope 2 to (1, 1).</summary>
    public AnimationCurve swayCurve = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
    public float swaySmoothCounteraction = 1f;
    public float rotationSwayMultiplier = 1f;
    public float positionSwayMultiplier = -1f;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;
    public Vector2 sway;

    protected override void Start()
    {
        if (weaponTransform == null) weaponTransform = Node;
        initialPosition = weaponTransform.LocalPosition;
        initialRotation = weaponTransform.LocalRotation;
    }

    protected override void Update()
    {
        var weapon = weaponTransform ?? Node;
        float dt = Time.DeltaTime;
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");

        // The pull back grows with the sway's length: at 0.1, 1/60 s and the defaults the curve
        // gets 0.015 and returns about 0.03.
        float back = swayCurve.Evaluate(dt * swaySmoothCounteraction * sway.Length() * swaySmooth);
        sway = MoveTowards(sway, Vector2.Zero, back);
        // Clamping after adding keeps a fast flick within maxSwayAmount.
        sway = MathUtil.ClampLength(sway + new Vector2(mx, my) * swayAmount, maxSwayAmount);

        float k = Math.Clamp(swayCurve.Evaluate(dt * swaySmooth), 0f, 1f);
        var restPlus = initialPosition + new Vector3(sway * positionSwayMultiplier, 0f);
        weapon.LocalPosition = Vector3.Lerp(weapon.LocalPosition, restPlus, k);

        // Radians to degrees: a sway of 0.1 with multiplier 1 tilts about 5.7 degrees.
        float m = rotationSwayMultiplier * 57.29578f;
        var goal = initialRotation * MathUtil.FromEulerDegrees(-sway.Y * m, sway.X * m, 0f);
        weapon.LocalRotation = Quaternion.Slerp(Node.LocalRotation, goal, k);
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // Lands on the target when it is within reach, so it cannot overshoot or divide by a
        // vanishing length.
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }
}
