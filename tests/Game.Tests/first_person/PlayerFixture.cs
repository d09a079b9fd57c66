/*
 * Builds a headless host with the physics module, an optional floor and the prefab player, so that
 * a test can step time and read the outcome from the character motor. The constructor steps no
 * frame itself: a test moves time on with Steps or Seconds, then reads Feet and Grounded. Dispose
 * shuts the host down.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.first_person;

/// <summary>A headless world with physics, a floor whose top is y = 0, and the real player prefab on it.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public PlayerFixture(Vector3? feet = null, float frameTime = 0.02f, bool floor = true)
    {
        Host = GameTestHost.Create(frameTime);
        Host.AddModule(new PhysicsModule());
        // The centre at -0.5 plus half the height of 1 puts the walking surface at 0.
        if (floor) Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        Player = PlayerPrefab.Build(feet ?? Vector3.Zero);
    }

    public HeadlessHost Host { get; }
    public PlayerPrefab.Parts Player { get; }

    public void Dispose() => Host.Shutdown();

    public SceneObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Node.Position = center;
        if (rotation is { } r) o.Node.Rotation = r;
        o.AddComponent<BoxCollider>(c => c.size = size);
        return o;
    }

    public Vector3 Feet => Player.Motor.TransientPosition;
    public bool Grounded => Player.Motor.GroundingStatus.IsStableOnGround;

    public void Steps(int n) => Host.StepFrames(n);
    public void Seconds(float s) => Host.StepSeconds(s);
}
