using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Motor;

/// <summary>
/// The last guard against a gap in the world: a player who drops far below the floors is put back where they last
/// stood, instead of falling for ever with the story waiting.
/// </summary>
public sealed class FallCatcher : Component
{
    public KinematicCharacterMotor? motor;
    /// <summary>Below this height nobody is anywhere the house means them to be.</summary>
    public float lowest = -6f;

    private Vector3 _lastStood;
    private bool _stood;

    protected override void Start()
    {
        if (motor != null) _lastStood = motor.TransientPosition;
        _stood = motor != null;
    }

    protected override void Update()
    {
        if (motor == null) return;
        var at = motor.TransientPosition;
        if (motor.GroundingStatus.IsStableOnGround && at.Y > lowest)
        {
            _lastStood = at;
            _stood = true;
            return;
        }
        if (at.Y >= lowest || !_stood) return;
        Log.Warning($"The player fell out of the world at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}); put back at ({_lastStood.X:0.0}, {_lastStood.Y:0.0}, {_lastStood.Z:0.0})");
        motor.BaseVelocity = Vector3.Zero;
        motor.SetPosition(_lastStood + new Vector3(0, 0.05f, 0));
    }
}
