/*
 * Runs particle streams in a headless world and checks where particles land, which objects are
 * told of a hit, and how long particles live. Each test opens a Kit.HostScope with frames of 0.02
 * seconds, builds its scene through Shelf and Dripping, steps frames, and then reads the HitLog
 * lists and the effect's Particles. Hits come from three kinds of surface here: ParticlePlane,
 * physics colliders, and the replaceable WorldRayCast delegate. The logs need to be attached
 * before the frames are stepped, since they hold only what was reported while they listened.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Xunit;

namespace Lamplight.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private sealed class HitLog : Component
    {
        public readonly List<(int Frame, string Other)> Hits = new();
        /// <summary>
        /// Keeps the frame number with the name, so that a test can group hits by frame and compare
        /// the two sides of one pair.
        /// </summary>
        protected override void OnParticleCollision(SceneObject other) => Hits.Add((Time.FrameCount, other.Name));
    }

    private static SceneObject Shelf(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        // The plane lies at the node's own height; a test that needs a narrower shelf replaces
        // this size before it steps a frame.
        o.AddComponent<ParticlePlane>(p => p.size = new Vector2(4f, 4f));
        return o;
    }

    /// <summary>
    /// At the default rate of 200 a second and frames of 0.02 seconds, about four particles leave
    /// in each frame, enough for several to land together.
    /// </summary>
    private static ParticleEffect Dripping(Vector3 at, float rate = 200f) =>
        new SceneObject("Drips").AddComponent<ParticleEffect>(e =>
        {
            e.Node.Position = at;
            e.Node.Rotation = MathUtil.FromEulerDegrees(90f, 0f, 0f); // forward points down
            e.rate = rate;
            e.speed = 3f;
            e.spread = 5f;
            e.lifetime = 5f;
        });

    [Fact]
    public void Hits_are_reported_once_per_frame_per_pair_to_both_sides()
    {
        using var scope = new Kit.HostScope(0.02f);
        var shelf = Shelf("Shelf", Vector3.Zero);
        var shelfLog = shelf.AddComponent<HitLog>();
        var effect = Dripping(new Vector3(0f, 0.5f, 0f));
        var effectLog = effect.SceneObject.AddComponent<HitLog>();

        scope.Host.StepFrames(30);

        Assert.NotEmpty(effectLog.Hits);
        // Many particles land in most frames, yet each frame reports the pair once.
        Assert.Equal(effectLog.Hits.Count, effectLog.Hits.Select(h => h.Frame).Distinct().Count());
        Assert.All(effectLog.Hits, h => Assert.Equal("Shelf", h.Other));
        // Comparing the two frame sequences, not just their lengths, shows that both sides hear of
        // a hit in the same frame.
        Assert.Equal(effectLog.Hits.Select(h => h.Frame), shelfLog.Hits.Select(h => h.Frame));
        Assert.All(shelfLog.Hits, h => Assert.Equal("Drips", h.Other));
    }

    [Fact]
    public void Two_objects_hit_in_one_frame_make_two_reports_and_particles_stop_where_they_land()
    {
        using var scope = new Kit.HostScope(0.02f);
        var upper = Shelf("Upper", new Vector3(-1f, 0f, 0f));
        // With a width of 2 and centres at x -1 and x 1, the shelves meet at x 0, right under the
        // source, so a wide spread reaches both.
        upper.GetComponent<ParticlePlane>()!.size = new Vector2(2f, 4f);
        var lower = Shelf("Lower", new Vector3(1f, -0.2f, 0f));
        lower.GetComponent<ParticlePlane>()!.size = new Vector2(2f, 4f);
        var effect = Dripping(new Vector3(0f, 1f, 0f));
        effect.spread = 60f;
        var log = effect.SceneObject.AddComponent<HitLog>();

        scope.Host.StepFrames(60);

        var perFrame = log.Hits.GroupBy(h => h.Frame).ToList();
        // The first check needs at least one frame with both shelves in it; the second allows no
        // frame to name the same shelf twice.
        Assert.Contains(perFrame, g => g.Count() == 2 && g.Select(h => h.Other).Distinct().Count() == 2);
        Assert.All(perFrame, g => Assert.Equal(g.Count(), g.Select(h => h.Other).Distinct().Count()));
        // The lower shelf is at y -0.2, so that is the lowest a particle may rest; the extra
        // thousandth allows for rounding.
        foreach (var p in effect.Particles) Assert.True(p.Position.Y > -0.2f - 1e-3f);
    }

    [Fact]
    public void Stopping_ends_emission_and_the_last_particles_live_out_their_time()
    {
        using var scope = new Kit.HostScope(0.02f);
        // Nothing stands under this source, so a particle can end only by its age.
        var effect = Dripping(new Vector3(0f, 10f, 0f), rate: 50f);
        // Half a second is 25 frames. The 10 frames before Stop are too few for a particle to run
        // out, and the 30 after it outlast the youngest one.
        effect.lifetime = 0.5f;
        scope.Host.StepFrames(10);
        Assert.True(effect.particleCount > 0);

        effect.Stop();
        scope.Host.StepFrames(30);

        Assert.False(effect.isPlaying);
        Assert.Equal(0, effect.particleCount);
        effect.Play();
        // Two frames at 50 a second are due two particles, so a restarted effect has something to
        // show at once.
        scope.Host.StepFrames(2);
        Assert.True(effect.particleCount > 0);
    }

    [Fact]
    public void Particles_land_on_physics_colliders_and_the_body_is_told()
    {
        using var scope = new Kit.HostScope(0.02f);
        scope.Host.AddModule(new Lamplight.Engine.Physics.PhysicsModule());
        var crate = new SceneObject("Crate");
        crate.Node.Position = new Vector3(0f, 0f, 0f);
        crate.AddComponent<Lamplight.Engine.Physics.BoxCollider>();
        var crateLog = crate.AddComponent<HitLog>();
        var effect = Dripping(new Vector3(0f, 1.5f, 0f));
        scope.Host.StepFrames(40);

        Assert.NotEmpty(crateLog.Hits);
        Assert.All(crateLog.Hits, h => Assert.Equal("Drips", h.Other));
        // The crate is centred on y 0 and its top is at y 0.5, so a particle below that has passed
        // through the surface.
        foreach (var p in effect.Particles) Assert.True(p.Position.Y > 0.5f - 1e-3f, $"a particle went into the crate at {p.Position}");
    }

    [Fact]
    public void The_world_ray_cast_is_used_when_installed()
    {
        using var scope = new Kit.HostScope(0.02f);
        var floor = new SceneObject("Floor");
        // The floor has neither a collider nor a plane, so a hit on it can come only through the
        // delegate below.
        var floorLog = floor.AddComponent<HitLog>();
        ParticleEffect.WorldRayCast = (Vector3 o, Vector3 d, float max, int mask, out ParticleHit hit) =>
        {
            hit = default;
            // Level and upward rays miss a floor at y 0, and leaving here also keeps the division
            // below from meeting a zero.
            if (d.Y >= 0f) return false;
            // Solves o.Y + t * d.Y = 0. From y 0.3 straight down, t is -0.3 / -1 = 0.3; a start
            // below the floor gives a negative t and counts as a miss.
            float t = -o.Y / d.Y;
            if (t < 0f || t > max) return false;
            hit = new ParticleHit(o + d * t, Vector3.UnitY, t, floor);
            return true;
        };
        Dripping(new Vector3(0f, 0.3f, 0f));
        scope.Host.StepFrames(20);
        Assert.NotEmpty(floorLog.Hits);
    }

    [Fact]
    public void A_stream_splashes_where_it_lands_and_the_body_it_is_carried_on_does_not_stop_it()
    {
        using var scope = new Kit.HostScope(0.02f);
        scope.Host.AddModule(new Lamplight.Engine.Physics.PhysicsModule());
        var crate = new SceneObject("Crate");
        crate.AddComponent<Lamplight.Engine.Physics.BoxCollider>();
        // The can the water pours from, its spout inside the can's own box.
        var can = new SceneObject("Can");
        can.Node.Position = new Vector3(0f, 1.5f, 0f);
        can.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => c.size = new Vector3(0.4f));
        var effect = Dripping(new Vector3(0f, 1.5f, 0f));
        // Keeping the world position leaves the source at the centre of the can's box, which spans
        // y 1.3 to 1.7, so each particle has to leave through the can.
        effect.Node.SetParent(can.Node, worldPositionStays: true);
        effect.splashCount = 3;
        var canLog = can.AddComponent<HitLog>();
        var crateLog = crate.AddComponent<HitLog>();
        float highest = float.NegativeInfinity;
        int droplets = 0;
        // Steps one frame at a time so that a particle which dips into the crate for a single
        // frame is still caught.
        for (int i = 0; i < 60; i++)
        {
            scope.Host.StepFrames(1);
            foreach (var p in effect.Particles)
            {
                Assert.True(p.Position.Y > 0.5f - 1e-3f, $"a particle (splash {p.Splash}, age {p.Age}, v {p.Velocity}) went into the crate at {p.Position} in frame {i}");
                if (!p.Splash) continue;
                // Counts a droplet again in each frame it is seen, so this only tells whether
                // there was a splash, not how many droplets it had.
                droplets++;
                highest = MathF.Max(highest, p.Position.Y);
                Assert.InRange(p.Position.X, -0.5f, 0.5f);
            }
        }
        Assert.Empty(canLog.Hits);
        Assert.NotEmpty(crateLog.Hits);
        Assert.All(crateLog.Hits, h => Assert.Equal("Drips", h.Other));
        Assert.True(droplets > 0, "no splash where the stream lands");
        Assert.InRange(highest, 0.5f, 0.6f); // thrown up a little from the crate's top, not out of the air
    }
}
