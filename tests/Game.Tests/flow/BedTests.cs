/*
 * Runs the two uses of a bed through time: lying down, which shuts the eyes slowly and hands over
 * to the encounter scene, and getting up, which moves the player behind a blink. Build assembles
 * the floor, player, motor, eyelids and scene loader by hand and returns them as a Room, with
 * getIn picking the use. The tests call OnInteractStarted and step 0.05 s frames, looking just
 * before and just after each expected moment.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.flow;

public class BedTests
{
    /// <summary>
    /// Holds the parts the tests read back; Started counts how often the bed raised its interaction
    /// event.
    /// </summary>
    private sealed class Room
    {
        public required HeadlessHost Host;
        public required Bed Bed;
        public required KinematicCharacterMotor Motor;
        public required FPKeyboardInputProvider Input;
        public required FadingPanel Eyelids;
        public required SceneObject Remote, BedCollider;
        public int Started;
    }

    private static Room Build(bool getIn)
    {
        var host = GameTestHost.Create(0.05f);
        host.AddModule(new PhysicsModule());
        // The bed ends in a change of scene by name, so both names must be registered; the bodies
        // stay almost empty because only the active scene's name is checked.
        SceneManager.Register("2.Game", _ => { });
        SceneManager.Register("3.Encounter", s => _ = new SceneObject("encounter"));
        host.LoadScene("2.Game");
        SceneLoaderPrefab.Build();

        var eyes = new SceneObject("Blink");
        var panel = eyes.AddComponent<FadingPanel>(p => p.Alpha = 0f);
        eyes.AddComponent<Blink>(b => b.canvasGroup = panel);
        var floor = new SceneObject("Floor");
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(60, 1, 60));
        var player = new SceneObject("Player");
        var motor = player.AddComponent<KinematicCharacterMotor>();
        player.AddComponent<BasicCharacterController>();
        var input = player.AddComponent<FPKeyboardInputProvider>();
        var remote = new SceneObject("Remote");
        // Starts off, so finding it on after lying down shows that the bed switched it on.
        remote.SetActive(false);
        var blocker = new SceneObject("BedBody");
        var lie = new SceneObject("BedPoint");
        lie.Node.Position = new Vector3(3, 0.6f, 1);
        lie.Node.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var stand = new SceneObject("GetUpPoint");
        stand.Node.Position = new Vector3(4, 0, 2);
        var bed = new SceneObject("Bed").AddComponent<Bed>(b =>
        {
            b.getIn = getIn;
            b.bedPoint = lie.Node;
            b.getUpPoint = stand.Node;
            b.fpPlayerController = motor;
            b.keyboardInputProvider = input;
            b.remote = remote;
            b.bedCollider = blocker;
            // A straight curve makes the eyelids follow elapsed time: 19.5 s of 20 s gives an
            // alpha of about 0.975.
            b.sleepCurve = Lamplight.Engine.Tweening.AnimationCurve.Linear(0, 0, 1, 1);
        });
        host.StepFrames(1);
        var room = new Room { Host = host, Bed = bed, Motor = motor, Input = input, Eyelids = panel, Remote = remote, BedCollider = blocker };
        bed.OnInteractStartedEvent += () => room.Started++;
        return room;
    }

    [Fact]
    public void Lying_down_closes_the_eyes_over_20_seconds_and_then_crossfades_to_the_encounter()
    {
        var r = Build(getIn: true);
        r.Bed.OnInteractStarted(default);

        Assert.Equal(1, r.Started);
        Assert.False(r.Bed.IsInteractive());
        Assert.True(r.Remote.ActiveSelf);
        Assert.False(r.BedCollider.ActiveSelf);
        Assert.True(r.Input.MovementLocked);
        Assert.False(r.Input.LookLocked);
        Assert.Equal(new Vector3(3, 0.6f, 1), r.Motor.TransientPosition);
        Assert.Equal((0.25f, 2f, 2.25f), (r.Motor.CapsuleRadius, r.Motor.CapsuleHeight, r.Motor.CapsuleYOffset));

        r.Host.StepSeconds(19.5f);
        Assert.InRange(r.Eyelids.Alpha, 0.9f, 0.99f);
        // This is the loader's own panel, not the eyelids: the cross-fade must not begin until the
        // eyes are shut.
        Assert.Equal(0f, LevelManager.Instance!.transitionsContainer!.GetComponentInChildren<FadingPanel>()!.Alpha);
        r.Host.StepSeconds(0.6f);
        Assert.Equal(1f, r.Eyelids.Alpha);
        // Then the whole cross-fade: covered in 2.5 s, switched 4 s later.
        r.Host.StepSeconds(6.3f);
        // 26.4 s in all, just short of the switch due at about 20 + 6.5 = 26.5 s; the next step
        // carries it past.
        Assert.Equal("2.Game", SceneManager.ActiveScene.Name);
        r.Host.StepSeconds(0.4f);
        Assert.Equal("3.Encounter", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Getting_up_blinks_the_player_onto_the_get_up_point_and_frees_the_legs()
    {
        var r = Build(getIn: false);
        // Puts the player in the lying state by hand, with the bed's body off, the legs locked and
        // the lying capsule set, so that getting up has something to undo.
        r.BedCollider.SetActive(false);
        r.Input.ToggleMovementLock(true);
        r.Motor.SetCapsuleDimensions(0.25f, 2f, 2.25f);
        r.Bed.OnInteractStarted(default);
        Assert.False(r.Bed.IsInteractive());
        Assert.False(r.Remote.ActiveSelf);

        // At 0.45 s the eyes are nearly shut and the capsule is still the lying one; the move must
        // wait until the view is covered.
        r.Host.StepSeconds(0.45f);
        Assert.InRange(r.Eyelids.Alpha, 0.9f, 0.999f);
        Assert.Equal(2.25f, r.Motor.CapsuleYOffset);
        // At 0.55 s the player has been moved and the eyes are opening again. The bed's body and
        // the legs are given back only later, by the check at 1.05 s.
        r.Host.StepSeconds(0.1f);
        Assert.Equal(1f, r.Motor.CapsuleYOffset);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 2), r.Motor.TransientPosition) < 0.05f, r.Motor.TransientPosition.ToString());
        Assert.InRange(r.Eyelids.Alpha, 0.5f, 0.999f);
        Assert.False(r.BedCollider.ActiveSelf);
        Assert.True(r.Input.MovementLocked);

        r.Host.StepSeconds(0.5f);
        Assert.Equal(0f, r.Eyelids.Alpha);
        Assert.True(r.BedCollider.ActiveSelf);
        Assert.False(r.Input.MovementLocked);
    }
}
