using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// What the engine holds alive at one moment: scene objects and components with per-frame callbacks, physics
/// colliders, bodies and joints, audio sources, tweens, routines, enabled renderers and lights, and the
/// resources on the graphics card. A scene switch must bring these back to what the new scene and the
/// surviving objects account for; the soak reads them to see that it does.
/// </summary>
public readonly record struct EngineCounts(
    int SceneObjects,
    int FrameCallbacks,
    int Colliders,
    int Bodies,
    int Joints,
    int AudioSources,
    int Tweens,
    int Routines,
    int Renderers,
    int Lights,
    int GpuResources)
{
    /// <summary>Counts the host's world and modules now (walks the scenes: for tests and diagnostics, not per frame).</summary>
    public static EngineCounts Read(GameHost host)
    {
        var world = host.World;
        int objects = 0;
        foreach (var _ in world.AllObjects(includeInactive: true)) objects++;
        var physics = host.GetModule<PhysicsModule>();
        var audio = host.GetModule<AudioModule>();
        int gpu = 0;
        foreach (var m in host.Modules) gpu += m.GpuResourceCount;
        return new EngineCounts(
            objects,
            world.Lifecycle.CallbackEntryCount,
            physics?.ColliderCount ?? 0,
            physics?.BodyCount ?? 0,
            physics?.JointCount ?? 0,
            audio?.SourceCount ?? 0,
            world.Tweens.Count,
            world.Routines.Count,
            RenderRegistry.Renderers.Items.Count,
            RenderRegistry.Lights.Items.Count,
            gpu);
    }

    /// <summary>The names of the counts that are above <paramref name="baseline"/>'s, with both values.</summary>
    public string Growth(EngineCounts baseline)
    {
        var parts = new List<string>();
        void Check(string name, int now, int then) { if (now > then) parts.Add($"{name} {then} -> {now}"); }
        Check("scene objects", SceneObjects, baseline.SceneObjects);
        Check("frame callbacks", FrameCallbacks, baseline.FrameCallbacks);
        Check("colliders", Colliders, baseline.Colliders);
        Check("bodies", Bodies, baseline.Bodies);
        Check("joints", Joints, baseline.Joints);
        Check("audio sources", AudioSources, baseline.AudioSources);
        Check("tweens", Tweens, baseline.Tweens);
        Check("routines", Routines, baseline.Routines);
        Check("renderers", Renderers, baseline.Renderers);
        Check("lights", Lights, baseline.Lights);
        Check("GPU resources", GpuResources, baseline.GpuResources);
        return string.Join(", ", parts);
    }
}
