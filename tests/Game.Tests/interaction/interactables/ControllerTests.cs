/*
 * Drives the interaction controller through scripted input and checks the order and number of the
 * events it causes. A rig joins a real keyboard provider and controller to a selector, ray and
 * pointer response made for the tests, so what is looked at is set by hand instead of found by a
 * raycast. Tests select an object, press, step frames with Hold and release, then read the
 * recorded lists. Those lists are compared whole, so an extra or missing raise fails as surely as
 * a wrong one. Dialogue tests build the rig on the dialogue world's host, so that both advance on
 * the same frames.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.interaction;

/// <summary>The controller's handling of a running interaction: keys, locks, channels and the object's parts.</summary>
public class ControllerTests
{
    /// <summary>
    /// Next is only a request: it becomes the selection when Check runs. A test that sets it must
    /// therefore let a frame pass before pressing, which is what Rig.Select does.
    /// </summary>
    private sealed class SteeredSelector : Component, ISelector
    {
        public Node? Next;
        private Node? _selection;
        public void Check(Ray ray) => _selection = Next;
        public Node? GetSelection() => _selection;
        public RaycastHit GetRaycastHit() => default;
    }

    /// <summary>
    /// The ray is constant because SteeredSelector ignores it; the selection here does not depend
    /// on where the camera points.
    /// </summary>
    private sealed class StillRay : Component, IRayProvider
    {
        public Ray CreateRay() => new(Vector3.Zero, Vector3.UnitZ);
    }

    /// <summary>
    /// Keeps calls with a zero turn as well, so a test can tell "not called" from "called with
    /// nothing to turn".
    /// </summary>
    private sealed class CountingTurner : Component, IRotatable
    {
        public readonly List<Vector2> Turns = new();
        public void Rotate(float x, float y) => Turns.Add(new Vector2(x, y));
    }

    /// <summary>
    /// Writes only the start of an interaction, into the same journal a test's own handlers use,
    /// which makes their relative order visible.
    /// </summary>
    private sealed class HeardPointer : Component, IPointerResponse
    {
        /// <summary>
        /// Has to be set in the AddComponent callback; an interaction that starts before that would
        /// fail on null.
        /// </summary>
        public List<string> Journal = null!;
        public void OnDeselect(Node s) { }
        public void OnInteractStarted(RaycastHit hit) => Journal.Add("pointer start");
        public void OnInteractEnded() { }
        public void OnSelect(Node s) { }
    }

    private sealed class Rig : IDisposable
    {
        public readonly InteractionRig Inner;
        public readonly SteeredSelector Selector;
        public readonly GameEvent<bool> CameraLock = new("camera lock");
        public readonly List<bool> LockRaises = new();
        public readonly FPKeyboardInputProvider Provider;
        public readonly List<string> Journal = new();

        /// <summary>
        /// A test that also needs a dialogue passes that world's host, so stepping the rig steps
        /// the dialogue too.
        /// </summary>
        public Rig(Lamplight.Engine.Hosting.HeadlessHost? host = null)
        {
            Inner = new InteractionRig(host);
            Provider = Inner.Player.AddComponent<FPKeyboardInputProvider>();
            // Listening begins before the controller is built with this channel, so the list holds
            // its raises from the very first.
            CameraLock.AddListener(LockRaises.Add);
            var pipeline = new SceneObject("pipeline");
            pipeline.AddComponent<StillRay>();
            Selector = pipeline.AddComponent<SteeredSelector>();
            pipeline.AddComponent<OutlineSelectionResponse>();
            pipeline.AddComponent<HeardPointer>(p => p.Journal = Journal);
            Inner.Build(pipeline, c => c.toggleCameraLockEvent = CameraLock);
        }

        public bool LookLocked() => Provider.LookLocked;

        /// <summary>
        /// The one frame of Hold lets the pipeline call Check and take the object over as its
        /// selection; a Press straight after this then has a target.
        /// </summary>
        public void Select(SceneObject o)
        {
            Selector.Next = o.Node;
            Inner.Hold();
        }

        public void Dispose() => Inner.Dispose();
    }

    /// <summary>
    /// Builds an interactable one unit ahead of the origin at height 1.6. The extra parts are added
    /// before the object is selected, so they are present when the interaction starts.
    /// </summary>
    private static SceneObject Held(string name, Action<SceneObject>? parts = null)
    {
        var o = new SceneObject(name);
        o.Node.Position = new Vector3(0, 1.6f, 1f);
        o.AddComponent<InteractableSimple>();
        parts?.Invoke(o);
        return o;
    }

    [Fact]
    public void Holding_R_freezes_the_view_while_the_mouse_turns_the_object()
    {
        using var rig = new Rig();
        CountingTurner turner = null!;
        rig.Select(Held("vase", o => turner = o.AddComponent<CountingTurner>()));
        rig.Inner.Press();

        rig.Inner.Input.Press(KeyCode.R);
        rig.Inner.Hold();
        // The lock is raised on the frame R goes down, once, and without mouse movement the object
        // gets no Rotate call.
        Assert.Equal(new[] { true }, rig.LockRaises);
        Assert.Empty(turner.Turns);

        rig.Inner.Input.MoveMouse(new Vector2(20, -10));
        rig.Inner.Hold();
        // The mouse delta arrives scaled by 0.1 with Y reversed: 20 becomes 2 and -10 becomes 1.
        Assert.Equal(new Vector2(2f, 1f), turner.Turns[^1]);
        Assert.True(rig.LookLocked());

        rig.Inner.Input.Release(KeyCode.R);
        rig.Inner.Hold();
        Assert.Equal(new[] { true, false }, rig.LockRaises);
        Assert.False(rig.LookLocked());
    }

    [Fact]
    public void Letting_go_clears_the_look_lock_and_raises_false_twice()
    {
        using var rig = new Rig();
        rig.Select(Held("vase", o => o.AddComponent<CountingTurner>()));
        rig.Inner.Press();
        rig.Inner.Input.Press(KeyCode.R);
        rig.Inner.Hold();
        // Drops the true that R caused, so that only the raises made by letting go are counted.
        rig.LockRaises.Clear();
        rig.Inner.Release();
        // R is still down at the release, and the channel hears false twice. Listeners must bear
        // the repeat, and a change that merges the two raises breaks this count.
        Assert.Equal(new[] { false, false }, rig.LockRaises);
        Assert.False(rig.LookLocked());
    }

    [Fact]
    public void An_open_note_keeps_the_look_lock_when_the_interaction_ends()
    {
        using var rig = new Rig();
        var note = new SceneObject("reader").AddComponent<Note>();
        var page = new SceneObject("page");
        page.SetActive(false);
        rig.Select(Held("note"));
        rig.Inner.Press();
        // The note is opened in mid-interaction, so its hold on the view overlaps with the end of
        // the interaction.
        note.ToggleNote(page);
        Assert.True(note.IsOpen);
        rig.LockRaises.Clear();
        rig.Inner.Release();
        // R was not used here, so letting go raises false once. The provider still reports the
        // look as locked, which shows that a false on the channel does not by itself free the
        // view.
        Assert.Equal(new[] { false }, rig.LockRaises);
        Assert.True(rig.LookLocked());
    }

    [Fact]
    public void Held_attachable_is_detached_every_frame()
    {
        using var rig = new Rig();
        var heard = new List<string>();
        var box = Held("box", o =>
        {
            // Without gravity the box stays in place over the frames that follow.
            o.AddComponent<Rigidbody>(b => b.useGravity = false);
            var a = o.AddComponent<Attachable>();
            // The handler gets null when there is no attach point to leave, written here as
            // "none".
            a.OnDettachedFromPoint += p => heard.Add(p is null ? "none" : "point");
        });
        rig.Select(box);
        rig.Inner.Press();
        rig.Inner.Hold(3);
        // One detach for each of the three held frames; the press adds none of its own.
        Assert.Equal(new[] { "none", "none", "none" }, heard);
    }

    [Fact]
    public void Picking_up_raises_start_pickup_and_end_before_the_pointer_hears()
    {
        using var rig = new Rig();
        var inventory = rig.Inner.Player.AddComponent<Inventory>();
        var key = new SceneObject("key");
        key.Node.Position = new Vector3(0, 1.6f, 1f);
        var pickup = key.AddComponent<ItemPickup>(p => p.itemId = Lock.KeyItem);
        // The interactable does not carry the item itself: it is given the ItemPickup on the same
        // object, which holds the item id.
        var interactable = key.AddComponent<InteractablePickup>(p => p.itemPicker = pickup);
        interactable.OnInteractStartedEvent += () => rig.Journal.Add("started");
        interactable.itemPickedUp += () => rig.Journal.Add("picked up");
        interactable.OnInteractEndedEvent += () => rig.Journal.Add("ended");
        rig.Select(key);
        rig.Inner.Press();
        // The whole interaction, its end included, runs inside the press. The pointer hears of the
        // start only after the object has already reported "ended", so a pointer response cannot
        // count on the object still being in use.
        Assert.Equal(new[] { "started", "picked up", "ended", "pointer start" }, rig.Journal);
        Assert.Equal(1, inventory.GetQuantity(Lock.KeyItem));
        rig.Inner.Hold();
        Assert.False(rig.Inner.Controller.HasActiveInteraction()); // the key is gone
    }

    /// <summary>
    /// The screen is taken as 1280 by 720, with its centre at (640, 360). A finger at (700, 400) is
    /// about 72 pixels from it and counts as near, while (100, 100) is about 600 away and does not.
    /// </summary>
    [Theory]
    [InlineData(false, 640f, 360f, 0f, 0f, true)]
    [InlineData(true, 640f, 360f, 0f, 0f, false)]   // the look pad is not held
    [InlineData(false, 100f, 100f, 700f, 400f, true)] // the second finger is near
    [InlineData(false, 100f, 100f, -1f, -1f, false)]
    public void Touch_starts_only_near_the_centre_while_the_look_pad_is_held(bool padUp, float x0, float y0, float x1, float y1, bool starts)
    {
        using var rig = new Rig();
        Input.IsMobilePlatform = true;
        CameraJoystick.IsUp = padUp;
        rig.Select(Held("thing"));
        var touches = new List<Touch> { new(0, new Vector2(x0, y0), Vector2.Zero, TouchPhase.Stationary) };
        // A negative x1 stands for no second finger, so the last case has just the far one.
        if (x1 >= 0) touches.Add(new Touch(1, new Vector2(x1, y1), Vector2.Zero, TouchPhase.Stationary));
        rig.Inner.Input.SetTouches(touches.ToArray());
        rig.Inner.Hold();
        Assert.Equal(starts, rig.Inner.Controller.HasActiveInteraction());
    }

    [Fact]
    public void UsableToggle_on_a_held_object_flips_with_E()
    {
        using var rig = new Rig();
        var states = new List<bool>();
        // The listener receives the toggle's new state, which is why two taps read true and then
        // false.
        rig.Select(Held("lamp", o => o.AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(states.Add))));
        rig.Inner.Press();
        rig.Inner.Input.Tap(KeyCode.E);
        // Two frames pass after each tap, so the key is up again before the next tap and counts as
        // a new press.
        rig.Inner.Hold(2);
        rig.Inner.Input.Tap(KeyCode.E);
        rig.Inner.Hold(2);
        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void While_a_dialogue_holds_the_player_E_does_not_use_what_is_held_and_after_it_does()
    {
        var world = new Lamplight.Game.Tests.dialogue.DialogueTestWorld();
        using var rig = new Rig(world.Host);
        var states = new List<bool>();
        rig.Select(Held("lamp", o => o.AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(states.Add))));
        rig.Inner.Press();
        // A single line of 0.5 s that moves on to the end by itself, so the dialogue closes
        // without any key.
        var graph = new Lamplight.Game.Tests.dialogue.TestGraph().Start("s", "a").Line("a", "Wait.", "e", 0.5f).End("e").Graph;
        world.Runner.StartDialogue(graph, true);
        rig.Inner.Input.Tap(KeyCode.E);
        rig.Inner.Hold(2);
        // The lamp is still in the hand at this point; the dialogue alone keeps E from it.
        Assert.Empty(states);
        // Forty frames outlast the 0.5 s line. The lamp stays held all through, so the next E
        // works without picking it up again.
        rig.Inner.Hold(40);
        Assert.False(world.Runner.hasActiveDialogue);
        rig.Inner.Input.Tap(KeyCode.E);
        rig.Inner.Hold(2);
        Assert.Equal(new[] { true }, states);
    }

    [Fact]
    public void A_dialogue_that_locks_input_keeps_the_look_lock_and_the_channel_hears_false_once()
    {
        var world = new Lamplight.Game.Tests.dialogue.DialogueTestWorld();
        using var rig = new Rig(world.Host);
        rig.Select(Held("vase", o => o.AddComponent<CountingTurner>()));
        rig.Inner.Press();
        rig.Inner.Input.Press(KeyCode.R);
        rig.Inner.Hold();
        Assert.True(rig.LookLocked());
        // The line lasts 5 s so that the dialogue is still running when the object is let go.
        var graph = new Lamplight.Game.Tests.dialogue.TestGraph().Start("s", "a").Line("a", "Hello", "e", 5f).End("e").Graph;
        world.Runner.StartDialogue(graph, true);
        Assert.True(world.Runner.hasActiveDialogue && world.Runner._currentDialogueLocksInput);

        rig.LockRaises.Clear();
        rig.Inner.Release();
        Assert.False(rig.Inner.Controller.HasActiveInteraction());
        // One false here, against two when the same release happens with no dialogue running. The
        // look lock stays because the dialogue still holds the player.
        Assert.Equal(new[] { false }, rig.LockRaises);
        Assert.True(rig.LookLocked());
    }

    // The fault: a click on the dialogue box, or the one that ended the conversation, switched the television behind it.
    [Fact]
    public void No_press_during_a_dialogue_that_holds_the_player_reaches_what_is_behind_it_nor_the_press_that_ends_it()
    {
        var world = new Lamplight.Game.Tests.dialogue.DialogueTestWorld();
        using var rig = new Rig(world.Host);
        var tv = Held("television");
        int started = 0;
        tv.GetComponent<InteractableSimple>()!.OnInteractStartedEvent += () => started++;
        rig.Select(tv);
        var graph = new Lamplight.Game.Tests.dialogue.TestGraph().Start("s", "a").Line("a", "You are in the way.", "b").Line("b", "Sit down.", "e").End("e").Graph;
        world.Runner.StartDialogue(graph, true);
        rig.Inner.Hold(2);

        // A full click with a frame after it, so the dialogue and the controller have both dealt
        // with it before the next one.
        void Click() { rig.Inner.Press(); rig.Inner.Release(); rig.Inner.Hold(); }
        Click();
        // The first click moved the dialogue from its first line to its second, so the click was
        // heard, just not by the television.
        Assert.Equal("Sit down.", world.Box.fullText);
        Click();
        Assert.False(world.Runner.hasActiveDialogue);
        // Enter is tapped after the dialogue has closed and must not start the television either.
        rig.Inner.Input.Tap(KeyCode.Enter);
        rig.Inner.Hold(2);
        Assert.Equal(0, started);
        // With the dialogue over, the same press is the world's again.
        rig.Inner.Press();
        Assert.Equal(1, started);
    }

    // The fault: the press on the death screen's retry (or a pause button) also pressed what stood at the view's centre.
    [Fact]
    public void A_press_on_the_pause_menu_or_the_death_screen_does_not_reach_what_is_behind_it()
    {
        using var rig = new Rig();
        var door = Held("door");
        int started = 0;
        door.GetComponent<InteractableSimple>()!.OnInteractStartedEvent += () => started++;
        rig.Select(door);
        var pause = Lamplight.Content.Prefabs.PauseMenuPrefab.Build();
        var death = Lamplight.Content.Prefabs.DeathScreenPrefab.Build(rig.Provider);
        rig.Inner.Hold();
        pause.TogglePause();
        rig.Inner.Press(); rig.Inner.Release();
        // The pause is lifted before Die, so that the second press is stopped by the death screen
        // alone.
        pause.TogglePause();
        death.Die();
        rig.Inner.Press(); rig.Inner.Release();
        Assert.Equal(0, started);
        // Time scale is static and outlives the rig, so it is put back to normal for the tests
        // that run afterwards.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_rotation_joystick_turns_a_held_object_every_frame_even_at_rest()
    {
        using var rig = new Rig();
        var stick = new SceneObject("stick").AddComponent<FixedJoystick>();
        rig.Inner.Controller.FixedJoystick = stick;
        CountingTurner turner = null!;
        rig.Select(Held("vase", o => turner = o.AddComponent<CountingTurner>()));
        rig.Inner.Press();
        rig.Inner.Hold(3);
        Assert.Equal(3, turner.Turns.Count);
        // With a joystick set, Rotate is called on each held frame even with a zero turn; the
        // mouse path makes no call when nothing moved.
        Assert.All(turner.Turns, t => Assert.Equal(Vector2.Zero, t));
    }
}
