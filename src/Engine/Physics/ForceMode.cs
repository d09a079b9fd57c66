namespace Lamplight.Engine.Physics;

/// <summary>How a force added to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: newtons over the physics step, divided by the mass.</summary>
    Force = 0,
    /// <summary>Acceleration over the physics step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An instant impulse (newton seconds), divided by the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}
