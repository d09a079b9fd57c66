using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>
/// The carried watering can: tilted past <see cref="pourAngle"/> from upright it pours. The can's forward axis
/// points up when it stands, so the tilt is the angle between its forward and the world's up. A can out of the
/// hand (fallen over, or left on its side) spills for <see cref="looseSpill"/> seconds and then stops: what was in
/// its spout has run out.
/// </summary>
public class WateringCan : Component
{
    public float pourAngle = 45f;
    public ParticleEffect? waterFX;
    public bool pouring;
    public AuthoredEvent PouringStarted = new();
    public AuthoredEvent PouringEnded = new();
    /// <summary>Seconds a tipped can pours once out of the hand.</summary>
    public float looseSpill = 1f;

    private VelocityDraggable? _hand;
    private float _looseFor;

    /// <summary>How a can is set down standing: its forward turned to point up, a tilt of 0.</summary>
    public static readonly Quaternion Upright = MathUtil.FromEulerDegrees(-90f, 0f, 0f);

    public bool IsPouring() => pouring;

    protected override void Awake() => _hand = GetComponent<VelocityDraggable>();

    protected override void Update()
    {
        bool tipped = TiltDegrees(Node.Forward) > pourAngle;
        // A can with no handle to carry it by pours whenever it is tipped.
        bool held = _hand == null || _hand.IsHeld;
        _looseFor = held || !tipped ? 0f : _looseFor + Time.DeltaTime;
        bool pours = tipped && _looseFor < looseSpill;
        if (pours == pouring) return;
        pouring = pours;
        if (pouring)
        {
            if (waterFX != null) waterFX.Play();
            PouringStarted.Invoke();
        }
        else
        {
            if (waterFX != null) waterFX.Stop();
            PouringEnded.Invoke();
        }
    }

    /// <summary>Degrees between a direction and world up; 0 for a direction too short to have one.</summary>
    public static float TiltDegrees(Vector3 forward)
    {
        float lengths = forward.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(forward, Vector3.UnitY) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }
}
