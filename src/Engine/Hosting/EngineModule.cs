namespace Lamplight.Engine.Hosting;

/// <summary>
/// A facility plugged into the frame loop (input, physics, audio, rendering). Each hook runs at its
/// place in the frame, in the order modules were added; none needs to call the base.
/// </summary>
public abstract class EngineModule
{
    /// <summary>The host this module runs in; set when added.</summary>
    public GameHost Host { get; internal set; } = null!;

    /// <summary>Once, when added to the host.</summary>
    public virtual void Attached() { }

    /// <summary>Step 1: read this frame's input.</summary>
    public virtual void PollInput() { }

    /// <summary>Step 2, in each physics step, after every component's FixedUpdate: motors, the simulation, contact callbacks.</summary>
    public virtual void PhysicsStep(float dt) { }

    /// <summary>Step 4, after routines and tweens, before LateUpdate (audio positions, animators, video).</summary>
    public virtual void AfterUpdate(float dt, float unscaledDt) { }

    /// <summary>Step 5, after every LateUpdate (cameras have followed).</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Step 6: draw the world, then the UI, then transitions.</summary>
    public virtual void Draw() { }

    /// <summary>Step 7, after destruction and any scene switch.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>Meshes, textures and shaders this module holds on the graphics card (see <see cref="EngineCounts"/>).</summary>
    public virtual int GpuResourceCount => 0;

    /// <summary>When the host shuts down.</summary>
    public virtual void Shutdown() { }
}
