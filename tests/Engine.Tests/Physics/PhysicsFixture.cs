/*
 * Sets up a host for one physics test and shuts it down on Dispose. The host's frame time is
 * Time.FixedDeltaTime, so Steps(n) runs n physics steps for as long as a test leaves
 * Host.FrameTime alone. The builders place the node before adding components; static objects get a
 * collider only, dynamic ones a Rigidbody and then a collider.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

/// <summary>A headless host with physics, stepping one physics step per frame, and builders for the usual bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = TestHost.Create(Time.FixedDeltaTime);
        Module = Host.AddModule(new PhysicsModule());
    }

    public HeadlessHost Host { get; }
    public PhysicsModule Module { get; }

    public void Dispose() => Host.Shutdown();

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = position;
        o.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Centred half its thickness down, so the top surface lies at y = 0.
    /// </summary>
    public SceneObject Floor() => StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public (SceneObject Object, Rigidbody Body) DynamicBox(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var body = o.AddComponent<Rigidbody>(b => b.mass = mass);
        // Vector3.One can't be a default parameter value, so null stands for the unit cube.
        o.AddComponent<BoxCollider>(c => c.size = size ?? Vector3.One);
        return (o, body);
    }

    public (SceneObject Object, Rigidbody Body) DynamicBall(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>(c => c.radius = radius);
        return (o, body);
    }

    public void Steps(int n) => Host.StepFrames(n);
}
