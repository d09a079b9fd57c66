/*
 * Tests climbing through a Window and switching room lights through RoomController and
 * HouseController. The window test builds a real player and steps time to follow the climb from
 * start through midpoint to end. The light tests use Kitchen to build a room with its trigger
 * area, lights object and bulb, and LastSound to learn which clip was played. In these rooms the
 * lights object and the bulb hold opposite states, so both are checked after a switch.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

public class WindowAndRoomTests
{
    [Fact]
    public void Climbing_through_a_window_goes_in_order_and_works_once()
    {
        using var scope = new HostScope();
        var player = PlayerPrefab.Build(Vector3.Zero);
        var floor = new SceneObject("floor");
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the player
        // is built.
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(20, 1, 20));
        var outside = new SceneObject("outside");
        outside.Node.Position = new Vector3(0, 0, 5);
        var heard = new List<string>();
        var window = new SceneObject("window").AddComponent<Window>(w =>
        {
            w.getOutPoint = outside.Node;
            w.fpPlayerController = player.Motor;
            w.keyboardInputProvider = player.Provider;
            w.MidPointReached.AddPersistentListener(() => heard.Add($"mid at z={player.Body.Node.Position.Z:F1}"));
            // The lock is read while the event fires, so "False" shows that movement is given back
            // before the listeners run.
            w.EndPointReached.AddPersistentListener(() => heard.Add($"end, movement locked {player.Provider.MovementLocked}"));
        });
        window.OnInteractStartedEvent += () => heard.Add("started");
        scope.Host.StepFrames(2);
        Assert.True(window.IsInteractive());

        window.OnInteractStarted(default);
        Assert.Equal(new[] { "started" }, heard);
        Assert.True(player.Provider.MovementLocked);
        Assert.False(window.IsInteractive());

        // The checks bracket the climb: nothing new by 0.46 seconds, the midpoint by 0.54, the end
        // by 1.04. Changing the climb's timing means moving these steps.
        scope.Host.StepSeconds(0.46f);
        Assert.Single(heard);
        scope.Host.StepSeconds(0.08f);
        Assert.Equal(new[] { "started", "mid at z=5.0" }, heard);
        Assert.True(player.Provider.MovementLocked);
        scope.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "started", "mid at z=5.0", "end, movement locked False" }, heard);
        // The window stays out of the interactive layer after the climb, which is what makes it
        // work only once.
        Assert.Equal(Layers.IgnoreRaycast, window.SceneObject.Layer);
    }

    private sealed class Room
    {
        public RoomController Controller = null!;
        public SceneObject Lights = null!;
        public BulbController Bulb = null!;
        public SilentAudioBackend Audio = null!;
        /// <summary>
        /// Holds the room name and flag of each OnLightsToggled raise, in order.
        /// </summary>
        public readonly List<(string, bool)> Toggles = new();
        public readonly List<string> Sounds = new();
    }

    /// <summary>
    /// Builds a room whose lights are off and whose bulb is active. The caller must step frames
    /// before using it, and owns the player node that is tested against the area.
    /// </summary>
    private static Room Kitchen(Node player, Vector3 centre)
    {
        var r = new Room();
        var room = new SceneObject("Kitchen");
        room.Node.Position = centre;
        var area = new SceneObject("Kitchen Area");
        // Keeping the local position moves the area along with the room, so its box is centred on
        // `centre` and reaches 2 to each side in X and Z and 1.5 up and down.
        area.Node.SetParent(room.Node, worldPositionStays: false);
        area.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4, 3, 4); });
        r.Lights = new SceneObject("Kitchen Lights");
        r.Lights.SetActive(false);
        r.Bulb = new SceneObject("bulb").AddComponent<BulbController>(b => b.bulbActive = true);
        var on = AudioClip.Silent("on", 0.1f);
        var off = AudioClip.Silent("off", 0.1f);
        // The controller is not given the clips; it finds them under these resource names. The
        // clips' own names, "on" and "off", are what LastSound returns.
        Resources.Register("toggle_on", on);
        Resources.Register("toggle_off", off);
        r.Controller = room.AddComponent<RoomController>(c =>
        {
            c.lights = r.Lights;
            c.bulbController = r.Bulb;
            c.playerTransform = player;
            c.OnLightsToggled.AddPersistentListener((name, state) => r.Toggles.Add((name, state)));
        });
        return r;
    }

    /// <summary>
    /// Reads the clip name from the last listed source called "One shot audio", or gives null when
    /// there is none. With several alive it depends on the newest being listed last.
    /// </summary>
    private static string? LastSound()
    {
        var shot = SceneObject.FindObjectsOfType<AudioSource>().LastOrDefault(s => s.Name == "One shot audio");
        return shot == null ? null : shot.clip!.Name;
    }

    [Fact]
    public void Switching_a_rooms_lights_twice_alternates_state_bulb_event_and_sound()
    {
        using var scope = new HostScope();
        var player = new SceneObject("Player");
        var room = Kitchen(player.Node, Vector3.Zero);
        scope.Host.StepFrames(2);

        room.Controller.ToggleLights();
        Assert.True(room.Lights.ActiveSelf);
        Assert.False(room.Bulb.bulbActive);
        Assert.Equal("on", LastSound());
        scope.Host.StepFrames(1);
        room.Controller.ToggleLights();
        Assert.False(room.Lights.ActiveSelf);
        Assert.True(room.Bulb.bulbActive);
        Assert.Equal("off", LastSound());
        // The flag raised is the opposite of the lights object's new state, as the house was wired.
        Assert.Equal(new[] { ("Kitchen", false), ("Kitchen", true) }, room.Toggles);
    }

    [Fact]
    public void The_switch_works_only_for_a_player_inside_the_rooms_colliders()
    {
        using var scope = new HostScope();
        var player = new SceneObject("Player");
        // X = 5 lies outside the box, which ends at 2. The later point (1, 1, -1) is within 2, 1.5
        // and 2 on the three axes, and it counts at once, without a frame.
        player.Node.Position = new Vector3(5, 1, 0);
        var room = Kitchen(player.Node, Vector3.Zero);
        scope.Host.StepFrames(2);

        Assert.False(room.Controller.IsPlayerInsideTrigger());
        room.Controller.TryToggleLight();
        Assert.False(room.Lights.ActiveSelf);
        Assert.Empty(room.Toggles);

        player.Node.Position = new Vector3(1, 1, -1);
        Assert.True(room.Controller.IsPlayerInsideTrigger());
        room.Controller.TryToggleLight();
        Assert.True(room.Lights.ActiveSelf);
    }

    [Fact]
    public void Forcing_the_lights_out_across_the_house_is_silent_to_listeners()
    {
        using var scope = new HostScope();
        var player = new SceneObject("Player");
        var house = new SceneObject("House");
        var room = Kitchen(player.Node, Vector3.Zero);
        // The room is placed under the house before the HouseController is added, since the
        // controller gathers its rooms itself and is expected to hold exactly this one.
        room.Controller.Node.SetParent(house.Node);
        var controller = house.AddComponent<HouseController>();
        scope.Host.StepFrames(2);
        Assert.Same(controller, HouseController.Instance);
        Assert.Single(controller.roomControllers);

        // The argument has the same sense as the event's flag: false leaves the bulb inactive and
        // the lights object active. The sound still plays, but OnLightsToggled is not raised.
        controller.ForceAllLights(false);
        Assert.True(room.Lights.ActiveSelf);
        Assert.False(room.Bulb.bulbActive);
        Assert.Equal("on", LastSound());
        Assert.Empty(room.Toggles);
    }
}
