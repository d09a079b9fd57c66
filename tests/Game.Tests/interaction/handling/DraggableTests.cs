/*
 * Checks the things a player can drag, carry, throw or turn by calling their interaction methods
 * directly, without a selection manager. A typical test opens a HostScope, places a main camera,
 * builds one object with a helper, starts the interaction and then alternates updates with stepped
 * frames. The order matters: mouse movement is queued before the frame that delivers it, and the
 * update that reads it comes after. Some checks read a force or velocity straight after an update,
 * while others let the physics run and look at where the body ends up.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.interaction;

/// <summary>
/// Factors such as 13.5 and 6.75 and the damping values 3 and 6 are written out here as plain
/// numbers, so tuning a draggable means changing them here too.
/// </summary>
public class DraggableTests
{
    /// <summary>
    /// The draggables are never handed a camera; the tag marks this one as the main camera. Tests
    /// that need a view call this before they build the object.
    /// </summary>
    private static Camera Eye(Vector3 at, Vector3 forward)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Node.Position = at;
        o.Node.Forward = forward;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The cabinet stays unrotated at the origin, so the drawer's world z equals its place along
    /// the travel: value 0 is z 0 and value 1 is z 0.4. The list collects each reported value in
    /// order.
    /// </summary>
    private static (SliderDraggable slider, Node drawer, List<float> values) Drawer(bool debug = false)
    {
        var values = new List<float>();
        var cabinet = new SceneObject("cabinet");
        var drawer = new SceneObject("drawer");
        drawer.Node.SetParent(cabinet.Node);
        drawer.AddComponent<MeshSlider>(m => { m.mesh = drawer.Node; m.meshParent = cabinet.Node; });
        var slider = drawer.AddComponent<SliderDraggable>(s =>
        {
            s.minPoint = Vector3.Zero;
            s.maxPoint = new Vector3(0, 0, 0.4f);
            s.debug = debug;
            s.OnValueChanged.AddPersistentListener(values.Add);
        });
        return (slider, drawer.Node, values);
    }

    /// <summary>
    /// Fifty axis units times the factor 2 and the 0.02 s frame would add 2 to a value that ends at
    /// 1, so the first update already reaches the stop. The later ones must still report 1.
    /// </summary>
    [Fact]
    public void Slider_stays_within_its_travel_and_reports_every_frame()
    {
        using var scope = new HostScope();
        Eye(new Vector3(0, 0, 2), -Vector3.UnitZ);
        var (slider, drawer, values) = Drawer();
        slider.OnInteractStarted(default);
        for (int i = 0; i < 5; i++)
        {
            scope.Host.Input.MoveMouse(new Vector2(500, 0)); // 50 axis units: past the end in one frame
            scope.Host.StepFrames(1);
            slider.OnInteractUpdate();
        }
        Assert.Equal(5, values.Count);
        Assert.All(values, v => Assert.Equal(1f, v));
        Assert.Equal(0.4f, drawer.Position.Z, 4);

        scope.Host.Input.MoveMouse(new Vector2(-2000, 0));
        scope.Host.StepFrames(1);
        slider.OnInteractUpdate();
        slider.OnInteractUpdate();
        // The second update has no new frame before it and the value is already 0, yet it reports
        // again: reports follow calls, not changes.
        Assert.Equal(new[] { 0f, 0f }, values.Skip(5));
        Assert.Equal(0f, drawer.Position.Z, 4);
    }

    /// <summary>
    /// Ten pixels make one axis unit, so one frame moves the value by 1 * 2 * 0.02 = 0.04: from 0.5
    /// up to 0.54 seen from the front, down to 0.46 from behind. Starting halfway leaves room both
    /// ways, so the end stops cannot hide the direction.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, "Main Camera is in front of the object")]
    [InlineData(-2f, -1f, "Main Camera is behind the object")]
    public void The_same_drag_moves_a_slider_the_other_way_from_behind(float cameraZ, float direction, string line)
    {
        using var scope = new HostScope();
        Eye(new Vector3(0, 0, cameraZ), new Vector3(0, 0, -cameraZ));
        var (slider, _, values) = Drawer(debug: true);
        slider.sliderValue = 0.5f;
        slider.OnInteractStarted(default);
        Assert.Equal(direction, slider.directionMultiplier);
        Assert.Contains(line, Log.CapturedTexts(LogLevel.Info));
        scope.Host.Input.MoveMouse(new Vector2(10, 0));
        scope.Host.StepFrames(1);
        slider.OnInteractUpdate();
        Assert.Equal(0.5f + 1f * 2f * direction * 0.02f, values[^1], 4);
    }

    /// <summary>
    /// The two damping values differ from each other and from the 3 that a drag sets, so a value
    /// left behind or swapped would show.
    /// </summary>
    private static (SpringDraggable spring, Rigidbody body) Lid(Vector3 at)
    {
        var o = new SceneObject("lid") { Layer = Layers.Interactive };
        o.Node.Position = at;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>(b => { b.useGravity = false; b.linearDamping = 0.2f; b.angularDamping = 0.7f; });
        var spring = o.AddComponent<SpringDraggable>(s => s.rb = body);
        return (spring, body);
    }

    [Fact]
    public void Spring_grab_point_already_at_the_hold_point_gets_no_force()
    {
        using var scope = new HostScope();
        var eye = Eye(Vector3.Zero, Vector3.UnitZ);
        eye.nearClipPlane = 0f; // the pointer ray then starts at the eye, so the hold point is the grab point
        var (spring, _) = Lid(new Vector3(0, 0, 1));
        var hit = new RaycastHit { point = new Vector3(0, 0, 0.9f) };
        spring.OnInteractStarted(hit);
        spring.OnInteractUpdate();
        Assert.True(spring.force.Length() < 1e-4f);

        eye.Node.Forward = Vector3.Normalize(new Vector3(1, 0, 1));
        spring.OnInteractUpdate();
        // No physics step has run, so the grab point is still (0, 0, 0.9). The hold point, 0.9
        // along the new view, is about (0.64, 0, 0.64), which gives a force of about (8.6, 0,
        // -3.6).
        var target = eye.Node.Position + eye.Node.Forward * spring.distanceFromCam;
        var expected = (target - spring.localHitPointOffsetRotated) * 13.5f;
        Assert.True(Vector3.Distance(expected, spring.force) < 1e-3f);
    }

    [Fact]
    public void Spring_drag_restores_the_damping_it_found()
    {
        using var scope = new HostScope();
        Eye(Vector3.Zero, Vector3.UnitZ);
        var (spring, body) = Lid(new Vector3(0, 0, 1));
        spring.OnInteractStarted(new RaycastHit { point = new Vector3(0, 0, 0.9f) });
        Assert.Equal(3f, body.linearDamping);
        Assert.Equal(3f, body.angularDamping);
        spring.OnInteractEnded();
        Assert.Equal(0.2f, body.linearDamping);
        Assert.Equal(0.7f, body.angularDamping);
    }

    /// <summary>
    /// Frames of 0.02 s match a physics rate of 50 a second, so calling the fixed update once per
    /// frame keeps the two in step. Thirty frames give the pull 0.6 s to act.
    /// </summary>
    [Fact]
    public void Spring_pulls_the_body_towards_the_view_in_physics_steps()
    {
        using var scope = new HostScope();
        var eye = Eye(Vector3.Zero, Vector3.UnitZ);
        var (spring, body) = Lid(new Vector3(0, 0, 1));
        spring.OnInteractStarted(new RaycastHit { point = new Vector3(0, 0, 0.9f) });
        eye.Node.Forward = Vector3.Normalize(new Vector3(1, 0, 1));
        for (int i = 0; i < 30; i++)
        {
            spring.OnInteractUpdate();
            scope.Host.StepFrames(1);
            spring.OnInteractFixedUpdate();
        }
        Assert.True(body.Node.Position.X > 0.2f, $"the lid moved to {body.Node.Position}");
    }

    /// <summary>
    /// The body is added before the carry so that a carry which looks for one can find it. With
    /// authored set, the body is assigned while the component is being added, as the parented carry
    /// needs.
    /// </summary>
    private static (VelocityDraggable carry, Rigidbody body) Cup<T>(Vector3 at, bool authored = false) where T : VelocityDraggable, new()
    {
        var o = new SceneObject("cup") { Layer = Layers.Interactive };
        o.Node.Position = at;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>(b => b.useGravity = false);
        return (authored ? o.AddComponent<T>(t => t.rb = body) : o.AddComponent<T>(), body);
    }

    [Fact]
    public void Scrolling_keeps_the_hold_distance_within_a_quarter_of_its_base()
    {
        using var scope = new HostScope();
        Eye(Vector3.Zero, Vector3.UnitZ);
        var (carry, _) = Cup<VelocityDraggable>(new Vector3(0, 0, 1));
        carry.OnInteractStarted(default);
        scope.Host.StepFrames(1);
        // Fifty large scrolls each way go far beyond the range, so the results are the limits
        // themselves: 1 + 0.25 and 1 - 0.25.
        for (int i = 0; i < 50; i++) carry.Scroll(10f);
        Assert.Equal(1.25f, carry.currentDistanceFromCamera, 5);
        for (int i = 0; i < 50; i++) carry.Scroll(-10f);
        Assert.Equal(0.75f, carry.currentDistanceFromCamera, 5);
        // Starting again without an end in between puts the distance back to its base.
        carry.OnInteractStarted(default);
        Assert.Equal(1f, carry.currentDistanceFromCamera);
    }

    /// <summary>
    /// The hold point is (0, 0, 1), straight ahead, although the cup itself is about 1.12 from the
    /// eye. The cup must go 0.5 to the left, which gives -0.5 * 6.75 = -3.375 along x.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Carrying_sets_the_velocity_towards_the_hold_point_and_damps_turning(bool parented)
    {
        using var scope = new HostScope();
        Eye(Vector3.Zero, Vector3.UnitZ);
        // A parented carry behaves as the plain one, on the body it was given.
        var (carry, body) = parented ? Cup<ParentedDraggable>(new Vector3(0.5f, 0, 1), authored: true) : Cup<VelocityDraggable>(new Vector3(0.5f, 0, 1));
        carry.OnInteractStarted(default);
        Assert.Equal(6f, body.angularDamping);
        carry.OnInteractUpdate();
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0, 0) * 6.75f, body.linearVelocity) < 1e-4f);
        carry.OnInteractEnded();
        Assert.Equal(0.05f, body.angularDamping, 5);
        // Letting go restores the damping but leaves the velocity alone, so the cup keeps its
        // motion.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0, 0) * 6.75f, body.linearVelocity) < 1e-4f);
    }

    [Fact]
    public void Only_the_plain_carry_finds_its_body_by_itself_the_parented_one_carries_only_the_body_it_was_given()
    {
        using var scope = new HostScope();
        // No frame is stepped, so the plain carry must hold its body as soon as it has been added.
        Assert.NotNull(Cup<VelocityDraggable>(Vector3.Zero).carry.rb);
        Assert.Null(Cup<ParentedDraggable>(Vector3.UnitX).carry.rb);
    }

    [Fact]
    public void Oriented_carry_turns_with_the_view_and_flies_on_when_let_go()
    {
        using var scope = new HostScope();
        var eye = Eye(Vector3.Zero, Vector3.UnitZ);
        var (carry, body) = Cup<VelocityDraggableOriented>(new Vector3(0.3f, 0, 1));
        carry.OnInteractStarted(default);
        Assert.Same(eye.Node, carry.Node.Parent);
        carry.OnInteractUpdate();
        // Read before letting go, so that the comparison uses the last carried value whatever the
        // end does to the field.
        var last = carry._force;
        carry.OnInteractEnded();
        Assert.Null(carry.Node.Parent);
        Assert.Equal(last, body.linearVelocity);
        // Leaving the eye's node must keep the world position; no frame has run, so the cup is
        // still where it was placed.
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0, 1), carry.Node.Position) < 1e-4f);
    }

    /// <summary>
    /// The bag keeps its gravity, unlike the other bodies here that are carried or pulled. Throw is
    /// called without a started interaction and must still raise the ended event before its own.
    /// </summary>
    [Fact]
    public void Thrown_bag_ends_its_interaction_flies_along_the_view_and_lands()
    {
        using var scope = new HostScope();
        Eye(new Vector3(0, 1.6f, 0), Vector3.Normalize(new Vector3(0, 0.3f, 1)));
        var floor = new SceneObject("floor");
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(40, 1, 40));
        var bag = new SceneObject("bag");
        bag.Node.Position = new Vector3(0, 1.2f, 0.8f);
        bag.AddComponent<BoxCollider>(c => c.size = new Vector3(0.3f));
        bag.AddComponent<Rigidbody>(b => b.mass = 0.6f);
        var carry = bag.AddComponent<VelocityDraggable>();
        var events = new List<string>();
        carry.OnInteractEndedEvent += () => events.Add("ended");
        var throwable = bag.AddComponent<Throwable>(t => t.OnThrow.AddPersistentListener(() => events.Add("thrown")));
        scope.Host.StepFrames(1);

        throwable.Throw();
        Assert.Equal(new[] { "ended", "thrown" }, events);
        scope.Host.StepFrames(5);
        Assert.True(bag.Node.Position.Y > 1.2f, "it flies up along the view first");
        scope.Host.StepSeconds(4f);
        Assert.True(bag.Node.Position.Z > 3f, $"landed at {bag.Node.Position}");
        // The floor's top is at y 0 and the bag is 0.3 high, so lying flat its centre rests near
        // 0.15.
        Assert.InRange(bag.Node.Position.Y, 0.1f, 0.3f);
    }

    /// <summary>
    /// The leaf is 0.98 wide, so an anchor at -0.49 puts the hinge on its left edge. A positive
    /// angle about +y swings the free edge towards -z, where the eye stands.
    /// </summary>
    [Fact]
    public void A_dragged_door_swings_on_its_hinge_and_stops_at_its_limit()
    {
        using var scope = new HostScope();
        var eye = Eye(new Vector3(0.4f, 1.6f, -1f), Vector3.UnitZ);
        var leaf = new SceneObject("door");
        leaf.Node.Position = new Vector3(0.5f, 1.05f, 0);
        var body = leaf.AddComponent<Rigidbody>(b => { b.mass = 8f; b.useGravity = false; });
        leaf.AddComponent<BoxCollider>(c => c.size = new Vector3(0.98f, 2.1f, 0.05f));
        var hinge = leaf.AddComponent<HingeJoint>(h =>
        {
            h.anchor = new Vector3(-0.49f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(0f, 80f);
        });
        var door = leaf.AddComponent<Door>(d => d.rb = body);
        scope.Host.StepFrames(2);

        door.OnInteractStarted(new RaycastHit { point = new Vector3(0.8f, 1.3f, -0.03f) });
        // Turning away to the left pulls the free edge round towards the player, far past what the hinge allows.
        eye.Node.Forward = Vector3.Normalize(new Vector3(-1f, 0, 0.2f));
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            door.OnInteractUpdate();
            scope.Host.StepFrames(1);
            door.OnInteractFixedUpdate();
            // The widest angle is kept because a door that swung through its limit and came back
            // would still pass the check on its final angle.
            widest = MathF.Max(widest, hinge.angle);
        }
        Assert.InRange(hinge.angle, 70f, 82f);
        Assert.True(widest < 84f, $"the door went to {widest}° past its 80° limit");
        door.OnInteractEnded();
        Assert.Equal(0f, body.linearDamping);
    }

    [Fact]
    public void Rotatable_turns_about_the_views_axes()
    {
        using var scope = new HostScope();
        Eye(Vector3.Zero, Vector3.UnitZ);
        var o = new SceneObject("vase");
        var rotatable = o.AddComponent<Rotatable>();
        rotatable.Rotate(45f, 0f); // -90 degrees about the view's up
        // Either sign passes: this pins down a quarter turn about the up axis, not which way it
        // goes.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), o.Node.Right) < 1e-4f || Vector3.Distance(new Vector3(0, 0, -1), o.Node.Right) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, o.Node.Up) < 1e-4f);
    }

    /// <summary>
    /// The drawer is not a child of the cabinet; meshParent alone supplies the space for its
    /// travel. The cabinet's quarter turn maps local z to world x, so value 0.5 of a 0.4 travel
    /// leads to (2.2, 1, 0).
    /// </summary>
    [Fact]
    public void A_rigidbody_slider_sends_its_body_through_the_simulation_to_the_point_along_its_travel_in_its_parents_space()
    {
        using var scope = new HostScope();
        var cabinet = new SceneObject("cabinet");
        cabinet.Node.Position = new Vector3(2f, 1f, 0f);
        cabinet.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var drawer = new SceneObject("drawer");
        drawer.Node.Position = new Vector3(2f, 1f, 0f);
        var body = drawer.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        drawer.AddComponent<BoxCollider>();
        var mover = drawer.AddComponent<RigidbodySlider>(m => { m.rb = body; m.meshParent = cabinet.Node; });
        scope.Host.StepFrames(1);

        var target = cabinet.Node.TransformPoint(new Vector3(0f, 0f, 0.2f));
        mover.UpdatePosition(Vector3.Zero, new Vector3(0f, 0f, 0.4f), 0.5f);
        Assert.Equal(new Vector3(2f, 1f, 0f), drawer.Node.Position); // not until the next physics step
        scope.Host.StepFrames(2);
        Assert.True(Vector3.Distance(target, drawer.Node.Position) < 1e-3f, $"at {drawer.Node.Position}, not {target}");
        // Beyond its travel the body stops at the end.
        mover.UpdatePosition(Vector3.Zero, new Vector3(0f, 0f, 0.4f), 3f);
        scope.Host.StepFrames(2);
        // A value of 3 counts as 1 and gives (2.4, 1, 0); without the limit the drawer would go on
        // to x 3.2.
        Assert.True(Vector3.Distance(cabinet.Node.TransformPoint(new Vector3(0f, 0f, 0.4f)), drawer.Node.Position) < 1e-3f);
        Assert.Same(cabinet.Node, mover.GetOriginTransform());
    }
}
