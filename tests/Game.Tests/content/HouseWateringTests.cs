using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>Water poured in the real house: where the stream stops and what fills a pot.</summary>
public class HouseWateringTests
{
    /// <summary>A stream like the can's, falling from a little above a point of the house.</summary>
    private static ParticleEffect Stream(Vector3 over)
    {
        var shower = new SceneObject(Flowers.ShowerName);
        shower.Node.Position = over + new Vector3(0, 0.35f, 0);
        shower.Node.Rotation = MathUtil.FromEulerDegrees(90f, 0f, 0f); // forward points down
        var water = shower.AddComponent<ParticleEffect>(p => { p.rate = 160f; p.speed = 0.6f; p.spread = 2f; p.lifetime = 1.2f; p.splashCount = 2; });
        shower.AddComponent<FlowerTrigger>();
        return water;
    }

    /// <summary>Steps the host and returns the lowest height a particle reached within a hand's width of the stream.</summary>
    private static float Pour(HeadlessHost host, ParticleEffect water, float seconds)
    {
        float lowest = float.PositiveInfinity;
        var axis = water.Node.Position;
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            host.StepFrames(1);
            foreach (var p in water.Particles)
                if (new Vector2(p.Position.X - axis.X, p.Position.Z - axis.Z).Length() < 0.1f) lowest = MathF.Min(lowest, p.Position.Y);
        }
        return lowest;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.11f, 0f)]
    [InlineData(-0.11f, 0.03f)]
    [InlineData(0f, -0.11f)]
    [InlineData(0.08f, 0.08f)] // near the rim, across the soil
    public void A_pot_fills_while_the_stream_lands_anywhere_on_its_soil_and_the_water_stops_there(float dx, float dz)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var flower = SceneObject.Find("KitchenFlower")!.GetComponent<Flowers>()!;
        flower.ToggleFlower(true);
        var soil = flower.Node.Position; // the plant stands on the soil
        var water = Stream(soil + new Vector3(dx, 0, dz));
        int full = 0;
        flower.OnWateringComplete.AddListener(() => full++);
        water.Play();
        host.StepSeconds(0.25f); // the first drops reach the soil
        Assert.True(flower.currentWaterAmount > 0f);
        // Both the flower's own check and the relay on the stream add a second's worth each second, every frame.
        float lowest = Pour(host, water, flower.requiredWater / 2f + 0.1f);
        Assert.Equal(1, full);
        Assert.True(lowest > soil.Y - 0.02f, $"the water went {soil.Y - lowest:0.00} m into the pot");
    }

    [Theory]
    [InlineData("HallFlower")] // a pot whose turn it is not: no water taken, but the stream stops on it
    [InlineData("KitchenTable")]
    [InlineData("Counter")]
    public void The_stream_stops_on_what_it_hits_and_splashes_there(string what)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var thing = SceneObject.Find(what)!;
        var top = thing.Node.Position + new Vector3(0, 2f, 0);
        Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var surface, 3f, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore));
        var water = Stream(surface.point);
        water.Play();
        int droplets = 0;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 90; i++)
        {
            lowest = MathF.Min(lowest, Pour(host, water, 1f / 60f));
            foreach (var p in water.Particles) if (p.Splash) droplets++;
        }
        Assert.True(lowest > surface.point.Y - 0.01f, $"the water went {surface.point.Y - lowest:0.00} m through {what}");
        Assert.True(droplets > 0, $"no splash on {what}");
        if (thing.GetComponentInChildren<Flowers>() is { } flower) Assert.Equal(0f, flower.currentWaterAmount);
    }

    [Fact]
    public void The_stream_logs_once_a_pour_at_debug_level()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var water = Stream(SceneObject.Find("KitchenTable")!.Node.Position + new Vector3(0, 0.8f, 0));
        int Lines() => Log.Captured.Count(e => e.Text == FlowerTrigger.HitLine);
        for (int pour = 1; pour <= 2; pour++)
        {
            water.Play();
            host.StepSeconds(1.5f);
            water.Stop();
            host.StepSeconds(1.5f);
            Assert.Equal(pour, Lines());
        }
        Assert.All(Log.Captured.Where(e => e.Text == FlowerTrigger.HitLine), e => Assert.Equal(LogLevel.Debug, e.Level));
    }

    [Fact]
    public void The_can_comes_into_the_hand_upright_with_its_spout_ahead_and_pours_before_the_player_when_tipped_down()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var eye = host.Session().Evening!.Stage.Player.View.Node;
        var can = SceneObject.Find(WateringCanPrefab.Name)!;
        var carry = can.GetComponent<SteadyDraggable>()!;
        var spout = FindChild(can.Node, Flowers.ShowerName)!;
        carry.OnInteractStarted(default);
        host.StepFrames(2);
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        var flatSpout = Vector3.Normalize(new Vector3(spout.Position.X - can.Node.Position.X, 0, spout.Position.Z - can.Node.Position.Z));
        Assert.True(Vector3.Dot(ahead, flatSpout) > 0.9f, $"the spout points {flatSpout}, the player looks along {ahead}");
        Assert.False(can.GetComponent<WateringCan>()!.IsPouring());

        // R and the mouse forward: the spout goes down and the water leaves it ahead of the player, not back at them.
        var turn = can.GetComponent<IRotatable>()!;
        for (int i = 0; i < 20; i++)
        {
            carry.OnInteractUpdate();
            turn.Rotate(0f, 3f); // the mouse pushed forward
            host.StepFrames(1);
        }
        Assert.True(can.GetComponent<WateringCan>()!.IsPouring());
        Assert.True(Vector3.Dot(spout.Forward, ahead) > 0f && spout.Forward.Y < 0f, $"the water leaves along {spout.Forward}");
        carry.OnInteractEnded();
    }

    // Tipped with R, the can poured back at the player when the mouse went the other way or too far.
    [Theory]
    [InlineData(0f, 3f, true)]    // the mouse pushed forward, far past the most the can tips
    [InlineData(0f, -3f, false)]  // drawn back: the can stays upright
    [InlineData(4f, 3f, true)]    // forward and to the right: it swings only so far
    [InlineData(-4f, 3f, true)]
    public void Tipped_with_r_whichever_way_the_mouse_goes_the_can_never_pours_back_at_the_player(float mouseX, float mouseY, bool pours)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var eye = host.Session().Evening!.Stage.Player.View.Node;
        var can = SceneObject.Find(WateringCanPrefab.Name)!;
        var carry = can.GetComponent<SteadyDraggable>()!;
        var spout = FindChild(can.Node, Flowers.ShowerName)!;
        var turn = can.GetComponent<IRotatable>()!;
        carry.OnInteractStarted(default);
        host.StepFrames(2);
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        for (int i = 0; i < 60; i++)
        {
            carry.OnInteractUpdate();
            turn.Rotate(mouseX, mouseY);
            host.StepFrames(1);
        }
        Assert.Equal(pours, can.GetComponent<WateringCan>()!.IsPouring());
        var flat = Vector3.Normalize(new Vector3(spout.Forward.X, 0, spout.Forward.Z));
        Assert.True(Vector3.Dot(flat, ahead) > 0.6f, $"the water leaves along {spout.Forward}, the player looks along {ahead}");
        carry.OnInteractEnded();
    }

    // Put back on the counter the can lay on its side in its place and poured for ever.
    [Theory]
    [InlineData(0.0f)]  // let go over its place
    [InlineData(-0.3f)] // let go a hand's width before the counter's edge
    public void The_can_let_go_at_its_place_stands_upright_on_the_counter_and_stops_pouring(float beforeEdge)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var can = SceneObject.Find(WateringCanPrefab.Name)!;
        var start = can.Node.Position;
        var carry = can.GetComponent<SteadyDraggable>()!;
        var spot = SceneObject.Find("WateringCanSpot")!.GetComponent<RegularAttachPoint>()!;
        var mark = FindChild(spot.Node, "WateringCanSpot Mark")!.SceneObject;
        carry.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.False(mark.ActiveSelf); // not asked for back yet
        spot.Enabled = true;
        host.StepFrames(1);
        Assert.True(mark.ActiveSelf, "the place is marked while the can is carried back");
        // Standing before the counter, looking at the point to let go at: the can hangs there in the hand.
        var over = start + new Vector3(0f, 0.15f, beforeEdge);
        var stage = host.Session().Evening!.Stage;
        stage.Player.Motor.SetPositionAndRotation(new Vector3(over.X, 0f, over.Z - 0.75f), Quaternion.Identity, bypassInterpolation: true);
        stage.Player.Camera.PlanarDirection = Vector3.UnitZ;
        host.StepFrames(3);
        SceneObject.FindObjectOfType<Orvanta.FirstPerson.LookAtController>()!.LookAt(over);
        for (float t = 0; t < 1.5f; t += 1f / 60f)
        {
            carry.OnInteractUpdate();
            host.StepFrames(1);
        }
        Assert.True(Vector3.Distance(can.Node.Position, over) < 0.2f, $"the can is held at {can.Node.Position}, not over {over}");
        carry.OnInteractEnded();
        host.StepSeconds(2f);
        Assert.True(WateringCan.TiltDegrees(can.Node.Forward) < 5f, $"the can stands tilted {WateringCan.TiltDegrees(can.Node.Forward):0}°");
        Assert.True(Vector3.Distance(can.Node.Position, start) < 0.05f, $"the can stands at {can.Node.Position}, its place is {start}");
        Assert.False(can.GetComponent<WateringCan>()!.IsPouring());
        Assert.False(mark.ActiveSelf);
    }

    // A can knocked over onto the floor poured on its side for ever.
    [Fact]
    public void A_can_left_lying_on_its_side_spills_briefly_and_stops()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var can = SceneObject.Find(WateringCanPrefab.Name)!;
        var water = can.GetComponent<WateringCan>()!;
        can.Node.SetPositionAndRotation(new Vector3(3.1f, 0.3f, 8.6f), Quaternion.Identity); // on its side
        host.StepFrames(2);
        Assert.True(water.IsPouring());
        host.StepSeconds(1.5f);
        Assert.False(water.IsPouring());
        host.StepSeconds(3f);
        Assert.False(water.IsPouring());
        Assert.True(WateringCan.TiltDegrees(can.Node.Forward) > 60f, "still on its side");
    }

    [Theory]
    [InlineData("KitchenFlower", 0.9f, 0.0f, 60f)]   // looking at the soil, tipped just past pouring
    [InlineData("KitchenFlower", 0.9f, 0.0f, 100f)]  // tipped far, the spout pointing down
    [InlineData("KitchenFlower", 0.9f, -0.12f, 80f)] // looking at the pot's side below its rim
    [InlineData("KitchenFlower", 0.9f, -0.12f, 115f)] // and tipped as far as the can goes, the spout pointing down
    [InlineData("KitchenFlower", 1.0f, 0.25f, 90f)] // looking at the flower itself, over its soil
    [InlineData("KitchenFlower", 0.6f, 0.0f, 90f)] // close by the pot, looking down into it
    [InlineData("KitchenFlower", 0.6f, -0.1f, 110f)]
    [InlineData("LivingRoomFlower", 1.1f, -0.3f, 90f)] // the low table's pot, seen from a step farther off below its rim
    public void A_player_who_looks_at_a_pot_and_tips_the_can_waters_it(string name, float standing, float belowRim, float tilt)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var stage = host.Session().Evening!.Stage;
        var flower = SceneObject.Find(name)!.GetComponent<Flowers>()!;
        flower.ToggleFlower(true);
        var soil = flower.Node.Position;
        // Standing a step from the pot, on the side of the room's middle.
        var middle = SceneObject.Find(name == "KitchenFlower" ? "KitchenTable" : "CoffeeTable")!.Node.Position;
        var away = Vector3.Normalize(new Vector3(soil.X - middle.X, 0, soil.Z - middle.Z));
        var feet = new Vector3(soil.X, 0f, soil.Z) - away * standing;
        var yaw = MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;
        stage.Player.Motor.SetPositionAndRotation(feet, MathUtil.FromEulerDegrees(0, yaw, 0), bypassInterpolation: true);
        stage.Player.Camera.PlanarDirection = away;
        host.StepFrames(3);
        var look = SceneObject.FindObjectOfType<Orvanta.FirstPerson.LookAtController>()!;
        look.LookAt(soil - away * (belowRim < 0f ? 0.14f : 0f) + new Vector3(0, belowRim, 0));
        host.StepSeconds(1.5f);

        var can = SceneObject.Find(WateringCanPrefab.Name)!;
        var carry = can.GetComponent<SteadyDraggable>()!;
        var turn = can.GetComponent<IRotatable>()!;
        carry.OnInteractStarted(default);
        host.StepFrames(2);
        // R and the mouse pushed forward, a little each frame, till the can is tipped that far.
        for (int i = 0; i < 200 && WateringCan.TiltDegrees(can.Node.Forward) < tilt; i++)
        {
            carry.OnInteractUpdate();
            turn.Rotate(0f, 0.5f);
            host.StepFrames(1);
        }
        for (float t = 0; t < 3f && flower.currentWaterAmount < flower.requiredWater; t += 1f / 60f)
        {
            carry.OnInteractUpdate();
            host.StepFrames(1);
        }
        Assert.True(flower.currentWaterAmount >= flower.requiredWater,
            $"tipped {WateringCan.TiltDegrees(can.Node.Forward):0}°, the pot took {flower.currentWaterAmount:0.00} of {flower.requiredWater}");
        carry.OnInteractEnded();
    }

    private static Node? FindChild(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindChild(child, name) is { } found) return found;
        }
        return null;
    }
}
