/*
 * Checks the watering can, the flowers it fills and the story step that passes the turn from
 * flower to flower, all in a headless StoryWorld. The can tests build a bare can with CanTiltedBy
 * and turn it with Tilt. The step tests build a Garden, which adds its steps to the world and so
 * has to exist before Run starts the story. The scene advances when the host steps frames, so a
 * test changes something, steps, then reads the result. Water is counted in seconds of frame time,
 * which is why the frame time matters to the amounts expected.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.story;

public class WateringTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, false)] // at the pour angle it still holds its water
    [InlineData(46f, true)]
    [InlineData(120f, true)]
    public void The_can_pours_only_when_tilted_past_its_pour_angle(float tilt, bool pours)
    {
        using var w = new StoryWorld();
        var can = CanTiltedBy(tilt, out var fx);
        w.Host.StepFrames(1);
        Assert.Equal(pours, can.IsPouring());
        Assert.Equal(pours, fx.isPlaying);
    }

    [Fact]
    public void Tilting_and_righting_the_can_raise_each_event_once()
    {
        using var w = new StoryWorld();
        var can = CanTiltedBy(0f, out var fx);
        var heard = new List<string>();
        can.PouringStarted.AddListener(() => heard.Add("started"));
        can.PouringEnded.AddListener(() => heard.Add("ended"));
        // Two upright frames come first, so an "ended" raised for a can that never poured would
        // show up in the list.
        w.Host.StepFrames(2);
        Tilt(can, 70f);
        // Three frames at the same tilt: an event raised per frame instead of per change would be
        // heard three times.
        w.Host.StepFrames(3);
        Tilt(can, 10f);
        w.Host.StepFrames(3);
        Assert.Equal(new[] { "started", "ended" }, heard);
        Assert.False(fx.isPlaying);
    }

    /// <summary>
    /// Dividing a zero vector by its length gives NaN, so the method has to answer 0 by itself, the
    /// tilt of an upright can.
    /// </summary>
    [Fact]
    public void The_tilt_of_a_direction_too_short_to_have_one_is_zero() =>
        Assert.Equal(0f, WateringCan.TiltDegrees(Vector3.Zero));

    /// <summary>Three flowers in a row along x, and a shower above the first pointing down, relaying its hits.</summary>
    private sealed class Garden
    {
        public Garden(StoryWorld w, float required = 100f)
        {
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("Flower " + i);
                o.Node.Position = new Vector3(i * 2f, 0f, 0f);
                o.AddComponent<BoxCollider>(c => c.size = new Vector3(0.6f));
                var outline = o.AddComponent<Outline>();
                var meter = WateringMeter.Build(o.Name);
                Flowers[i] = o.AddComponent<Flowers>(f => { f.outline = outline; f.slider = meter; f.requiredWater = required; });
                Flowers[i].ToggleFlower(false); // idle until their turn, as the content leaves them
            }
            // The global:: is needed because the Flowers field of this class hides the type of the
            // same name in an expression.
            Shower = new SceneObject(global::Flowers.ShowerName);
            Shower.Node.Position = new Vector3(0f, 1f, 0f);
            Shower.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // forward points down
            // At 200 a second a 0.05 s frame emits ten particles, so a steady stream leaves no
            // frame without a hit. With no spread or gravity they fall straight down at an even
            // speed.
            Water = Shower.AddComponent<ParticleEffect>(p => { p.rate = 200f; p.speed = 4f; p.spread = 0f; p.gravity = 0f; });
            Shower.AddComponent<FlowerTrigger>();
            // The order of these two calls is the order of the story, so "next" gives the sequence
            // a plain step to go to once the watering is finished.
            Step = w.Step<WaterStep>("water", s => s.flowers = Flowers);
            w.Step<BaseStoryStep>("next");
        }

        public Flowers[] Flowers = new Flowers[3];
        public SceneObject Shower;
        public ParticleEffect Water;
        public WaterStep Step;

        public void AimAt(int i) => Shower.Node.Position = new Vector3(i * 2f, 1f, 0f);
    }

    [Fact]
    public void Water_from_the_shower_fills_only_the_current_flower_through_both_collision_paths_each_frame()
    {
        using var w = new StoryWorld(frameTime: 0.05f);
        var g = new Garden(w);
        w.Run();
        Assert.Equal("浇花数目： 0 / 3", w.Line);
        Assert.True(g.Flowers[0].slider!.SceneObject.ActiveSelf);
        Assert.False(g.Flowers[1].slider!.SceneObject.ActiveSelf);

        g.AimAt(1); // the next flower is not its turn: its shape is off, the water falls through
        w.Host.StepSeconds(2f);
        Assert.Equal(0f, g.Flowers[1].currentWaterAmount);

        g.AimAt(0);
        // Lets the stream settle before measuring: the fall of about 0.7 to the top of the
        // flower's box takes nearly 0.2 s at speed 4.
        w.Host.StepSeconds(0.5f);
        float before = g.Flowers[0].currentWaterAmount;
        // At 0.05 s a frame this is 200 frames of 2 x 0.05 water, 20 in all; the range allows five
        // frames' worth either way.
        w.Host.StepSeconds(10f);
        // The flower's own "Shower" check and the relay on the effect each add a frame's worth: 2 per second.
        Assert.InRange(g.Flowers[0].currentWaterAmount - before, 19.5f, 20.5f);
        Assert.Equal(g.Flowers[0].currentWaterAmount / 100f, g.Flowers[0].slider!.value, 3);
    }

    [Fact]
    public void With_the_defaults_a_flower_fills_after_100_seconds_of_water_says_so_once_and_takes_no_more()
    {
        using var w = new StoryWorld(frameTime: 0.1f);
        var flower = new SceneObject("Rose").AddComponent<Flowers>();
        int full = 0;
        flower.OnWateringComplete.AddListener(() => full++);
        w.Host.StepFrames(1);
        // Each call adds one frame's 0.1, so 995 calls give 99.5 of the 100 needed. The next ten
        // cross the mark about halfway, leaving calls after it that must not raise the event
        // again. Stopping short of 1000 keeps float rounding out of the result.
        for (int i = 0; i < 995; i++) { flower.AddWater(); w.Host.StepFrames(1); }
        Assert.Equal(0, full);
        for (int i = 0; i < 10; i++) { flower.AddWater(); w.Host.StepFrames(1); }
        Assert.Equal(1, full);
        float amount = flower.currentWaterAmount;
        flower.AddWater();
        Assert.Equal(amount, flower.currentWaterAmount);
    }

    [Fact]
    public void The_flowers_take_turns_and_the_step_counts_them_to_the_end()
    {
        using var w = new StoryWorld(frameTime: 0.05f);
        var g = new Garden(w, required: 1f);
        w.Run();
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(g.Flowers[i].outline!.Enabled);
            Assert.True(g.Flowers[i].GetComponent<Collider>()!.Enabled);
            g.AimAt(i);
            // Long enough for one flower: nearly 0.2 s of falling, then 0.5 s to gather 1 at 2 per
            // second. The following flower gets nothing until the shower is aimed at it.
            w.Host.StepSeconds(0.8f);
            seen.Add(w.Line);
            Assert.False(g.Flowers[i].outline!.Enabled);
            Assert.False(g.Flowers[i].slider!.SceneObject.ActiveSelf);
        }
        Assert.Equal(new[] { "浇花数目： 1 / 3", "浇花数目： 2 / 3", "浇花数目： 3 / 3" }, seen);
        Assert.Equal(StepState.Finished, g.Step.state);
    }

    private static WateringCan CanTiltedBy(float degrees, out ParticleEffect fx)
    {
        var o = new SceneObject("Watering Can");
        var water = new SceneObject("Can Water");
        water.Node.SetParent(o.Node);
        // The effect must not start by itself, or isPlaying would say nothing about the can. The
        // local is there because a lambda cannot capture an out parameter.
        var effect = water.AddComponent<ParticleEffect>(p => p.playOnAwake = false);
        fx = effect;
        var can = o.AddComponent<WateringCan>(c => c.waterFX = effect);
        // A tilt of 0 is a turn of -90 degrees about x, with forward straight up; 45 is a turn of
        // -45, and 90 is no turn at all, with forward level.
        Tilt(can, degrees);
        return can;
    }

    // Standing, the can's forward points up; tilting turns it about x.
    private static void Tilt(WateringCan can, float degrees) =>
        can.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (degrees - 90f) * MathF.PI / 180f);
}
