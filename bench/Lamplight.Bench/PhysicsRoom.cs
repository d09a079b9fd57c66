using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;

namespace Lamplight.Bench;

/// <summary>
/// A 40 m room furnished with 200 static boxes of mixed sizes and the player walking a circle through it, W
/// held and the view turning: the setting of the physics and character measurements.
/// </summary>
public static class PhysicsRoom
{
    public const int Boxes = 200;

    public sealed record Room(HeadlessHost Host, PlayerPrefab.Parts Player);

    public static Room Build()
    {
        Log.WriteToStandardError = false;
        var host = new HeadlessHost(Time.FixedDeltaTime);
        host.AddModule(new PhysicsModule());
        var floor = new SceneObject("Floor");
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(44, 1, 44));
        var rng = new Random(11);
        int made = 1;
        while (made < Boxes)
        {
            var c = new Vector3(rng.NextSingle() * 40 - 20, 0, rng.NextSingle() * 40 - 20);
            if (c.Length() < 3f) continue;
            var size = new Vector3(0.4f + rng.NextSingle() * 1.6f, 0.3f + rng.NextSingle() * 2.2f, 0.4f + rng.NextSingle() * 1.6f);
            var o = new SceneObject("Box " + made);
            o.Node.Position = c + new Vector3(0, size.Y / 2f, 0);
            o.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
            o.AddComponent<BoxCollider>(b => b.size = size);
            made++;
        }
        var player = PlayerPrefab.Build(Vector3.Zero);
        // A third-person distance, so the obstruction cast has work to do.
        player.Camera.MaxDistance = 3f;
        player.Camera.TargetDistance = 3f;
        host.StepFrames(5);
        host.Input.Press(KeyCode.W);
        return new Room(host, player);
    }

    /// <summary>One frame of walking with the view turning a little (one physics step at the 0.02 s frame).</summary>
    public static void Walk(Room room)
    {
        room.Host.Input.MoveMouse(new Vector2(12f, 0f));
        room.Host.Frame(Time.FixedDeltaTime);
    }
}
