using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>
/// A held object that is tipped rather than turned freely, as a hand tips a can: the mouse pushed forward tips its
/// pouring side down, up to <see cref="maxTip"/>; drawn back it stands up again and no further, so whichever way
/// the mouse goes the object never pours back at the player. Left and right swing it a little about the vertical,
/// the way a freely turned object turns. Each hold starts upright.
/// </summary>
public class TipRotatable : Component, IRotatable
{
    /// <summary>The turn the object stands in before the player's heading, untipped (the can's spout ahead).</summary>
    public Quaternion upright = Quaternion.Identity;
    /// <summary>The farthest the object tips forward, in degrees.</summary>
    public float maxTip = 115f;
    /// <summary>The farthest it swings left or right, in degrees.</summary>
    public float maxSwing = 45f;
    /// <summary>Degrees a unit of the mouse's axes turns it (the same as a freely turned object).</summary>
    public float degreesPerUnit = 2f;

    private float _tip;
    private float _swing;
    private IInteractable? _hand;
    private System.Action? _taken;

    public float Tip => _tip;

    protected override void Awake()
    {
        _hand = GetComponent<IInteractable>();
        _taken = () => { _tip = 0f; _swing = 0f; };
        if (_hand is not null) _hand.OnInteractStartedEvent += _taken;
    }

    protected override void OnDestroy()
    {
        if (_hand is not null && _taken != null) _hand.OnInteractStartedEvent -= _taken;
    }

    public void Rotate(float mouseX, float mouseY)
    {
        var camera = Camera.Main;
        if (camera == null || !float.IsFinite(mouseX) || !float.IsFinite(mouseY)) return;
        _tip = Math.Clamp(_tip + degreesPerUnit * mouseY, 0f, maxTip);
        _swing = Math.Clamp(_swing - degreesPerUnit * mouseX, -maxSwing, maxSwing);
        var heading = SteadyDraggable.Heading(camera.Node);
        // Tipped about its own right (the pouring side goes down), then swung about the vertical, before the heading.
        var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _tip * MathUtil.Deg2Rad);
        var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _swing * MathUtil.Deg2Rad);
        Node.Rotation = Quaternion.Normalize(heading * swing * tip * upright);
    }
}
