/*
 * Steps a carried 0.15 mass object under the real player prefab and physics, and checks that the
 * player's body stays where it stood. The test plays the interaction controller's part itself: one
 * start, then one update before each physics step, then the end. The camera pitch is the variable,
 * from level to almost straight down.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

/// <summary>A small thing (the remote, the key) carried on its spring in front of the view.</summary>
public class VelocityCarryTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(88f)]
    public void Holding_a_thing_while_looking_down_at_it_never_pushes_the_player_away(float pitch)
    {
        using var scope = new HostScope(1f / 60f);
        var floor = new SceneObject("floor");
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(20, 1, 20));
        var player = PlayerPrefab.Build(Vector3.Zero);
        var remote = new SceneObject("Remote") { Layer = Layers.Interactive };
        remote.Node.Position = new Vector3(0f, 0.45f, 0.5f);
        remote.AddComponent<BoxCollider>(c => c.size = new Vector3(0.05f, 0.025f, 0.16f));
        remote.AddComponent<Rigidbody>(b => b.mass = 0.15f);
        var carry = remote.AddComponent<VelocityDraggable>();
        // Thirty steps of 1/60 s give both bodies half a second to settle, so the landing is not
        // counted as a push.
        scope.Host.StepFrames(30);
        var stood = player.Body.Node.Position;

        player.Camera.Node.Rotation = MathUtil.FromEulerDegrees(pitch, 0f, 0f);
        carry.OnInteractStarted(default);
        for (int i = 0; i < 240; i++)
        {
            player.Camera.Node.Rotation = MathUtil.FromEulerDegrees(pitch, 0f, 0f);
            carry.OnInteractUpdate();
            scope.Host.StepFrames(1);
        }
        var moved = player.Body.Node.Position - stood;
        // Height is left out: only the slide in X and Z over 240 frames, four seconds, must stay
        // under 0.02.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.02f, $"looking {pitch}° down with the remote in hand the player slid {moved}");
        carry.OnInteractEnded();
    }
}
