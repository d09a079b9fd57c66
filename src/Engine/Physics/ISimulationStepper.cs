namespace Lamplight.Engine.Physics;

/// <summary>Something the physics module runs inside each step around the simulation (the character motors).</summary>
internal interface ISimulationStepper
{
    /// <summary>Before the simulation advances, after every FixedUpdate.</summary>
    void BeforeSimulation(float dt);

    /// <summary>After the simulation advanced, before trigger and collision callbacks.</summary>
    void AfterSimulation(float dt);

    /// <summary>Once a frame after Update: place visuals between the last two steps.</summary>
    void Interpolate(float fraction);
}
