/*
 * Checks how an attach point, a carried box and its Attachable work together when the box is
 * dropped into place, picked up again or taken out of range. Each test builds a Fixture, whose
 * event handlers write into the one Heard list, so a single comparison covers both which events
 * came and in what order. The tests call the trigger and interaction handlers directly instead of
 * moving the box. Order matters: HandleOnTriggerEnter has to run before OnInteractEnded, because a
 * drop only snaps a box that the point has already registered.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

public class AttachPointTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host scope is open before the
        /// first SceneObject is created.
        /// </summary>
        public readonly HostScope Scope = new();
        public readonly List<string> Heard = new();
        public RegularAttachPoint Point = null!;
        public SceneObject Hologram = null!;
        public SceneObject Box = null!;
        public Attachable Attachable = null!;
        public VelocityDraggable Carry = null!;
        public Rigidbody Body = null!;

        public Fixture(bool permanent = false, bool parent = true, string boxName = "Cereal")
        {
            var pointObject = new SceneObject("shelf spot");
            pointObject.Node.Position = new Vector3(2, 1, 3);
            pointObject.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            Hologram = new SceneObject("hologram");
            Hologram.SetActive(false);
            // The point looks for "Cereal" whatever boxName is, so a test can cause a mismatch by
            // naming the box differently.
            Point = permanent
                ? pointObject.AddComponent<PermanentAttachPoint>(p => { p.attachableName = "Cereal"; p.hologram = Hologram; })
                : pointObject.AddComponent<RegularAttachPoint>(p => { p.attachableName = "Cereal"; p.hologram = Hologram; });
            Point.OnAttached += a => Heard.Add("point attached");
            Point.OnDetached += a => Heard.Add("point detached");

            Box = new SceneObject(boxName) { Layer = Layers.Interactive };
            Body = Box.AddComponent<Rigidbody>(b => b.useGravity = false);
            Box.AddComponent<BoxCollider>();
            Carry = Box.AddComponent<VelocityDraggable>();
            Attachable = Box.AddComponent<Attachable>(a => a.shouldParentOnAttach = parent);
            Carry.OnInteractEndedEvent += () => Heard.Add("ended");
            Attachable.OnAttachedToPoint += p => Heard.Add("box attached " + (p is null ? "none" : "point"));
            Attachable.OnDettachedFromPoint += p => Heard.Add("box detached " + (p is null ? "none" : "point"));
        }

        public Collider BoxCollider => Box.GetComponent<Collider>()!;

        public void Dispose() => Scope.Dispose();
    }

    [Fact]
    public void Dropping_inside_the_trigger_snaps_once_in_order()
    {
        using var f = new Fixture();
        f.Point.HandleOnTriggerEnter(f.BoxCollider);
        Assert.True(f.Hologram.ActiveSelf);
        // Starts as true so that the later check fails if the handler is not called at all, as
        // well as if the hologram is still showing when it is.
        bool hologramAtAttach = true;
        f.Point.OnAttached += _ => hologramAtAttach = f.Hologram.ActiveSelf;

        // The controller's end of the interaction is what the point hears.
        f.Carry.OnInteractEnded();

        // One call to OnInteractEnded leaves two "ended" entries: the event is raised a second
        // time before the box reports that it is attached. The box then reports ahead of the
        // point.
        Assert.Equal(new[] { "ended", "ended", "box attached point", "point attached" }, f.Heard);
        Assert.False(hologramAtAttach);
        Assert.True(f.Body.isKinematic);
        // The box is a child of the point by now and still reads (2, 1, 3), so Position is a world
        // position and not an offset from the parent.
        Assert.Equal(f.Point.Node.Position, f.Box.Node.Position);
        Assert.Same(f.Point.Node, f.Box.Node.Parent);
    }

    [Fact]
    public void Name_must_match_exactly_to_register()
    {
        // Differs from the wanted name only in the case of its first letter, which is enough for
        // the point to ignore the box.
        using var f = new Fixture(boxName: "cereal");
        f.Point.HandleOnTriggerEnter(f.BoxCollider);
        Assert.False(f.Hologram.ActiveSelf);
        Assert.Null(f.Point.Item);
        f.Carry.OnInteractEnded();
        Assert.False(f.Body.isKinematic);
    }

    [Fact]
    public void Picking_up_again_detaches_and_shows_the_hologram_and_leaving_hides_it()
    {
        using var f = new Fixture();
        f.Point.HandleOnTriggerEnter(f.BoxCollider);
        f.Carry.OnInteractEnded();
        f.Heard.Clear();

        f.Carry.OnInteractStarted(default);
        // Picking up adds no "ended" entry, and the box again reports before the point, as it does
        // on attaching.
        Assert.Equal(new[] { "box detached point", "point detached" }, f.Heard);
        // The box has not left the trigger yet, so the hologram offers the place again. Only the
        // exit below hides it and ends the registration, after which letting go gives a plain
        // single "ended".
        Assert.True(f.Hologram.ActiveSelf);
        Assert.False(f.Body.isKinematic);
        Assert.Null(f.Box.Node.Parent);

        f.Point.HandleOnTriggerExit(f.BoxCollider);
        Assert.False(f.Hologram.ActiveSelf);
        f.Heard.Clear();
        f.Carry.OnInteractEnded();
        Assert.Equal(new[] { "ended" }, f.Heard);
    }

    [Fact]
    public void Without_parenting_the_object_snaps_but_keeps_its_parent()
    {
        using var f = new Fixture(parent: false);
        var shelf = new SceneObject("shelf");
        f.Box.Node.SetParent(shelf.Node);
        f.Point.HandleOnTriggerEnter(f.BoxCollider);
        f.Carry.OnInteractEnded();
        // The snap moves the box to the point without touching the hierarchy: the shelf remains
        // its parent, and only the position is taken over.
        Assert.Same(shelf.Node, f.Box.Node.Parent);
        Assert.True(Vector3.Distance(f.Point.Node.Position, f.Box.Node.Position) < 1e-5f);
    }

    [Fact]
    public void Permanent_point_makes_the_object_unselectable_and_never_lets_go()
    {
        using var f = new Fixture(permanent: true);
        f.Scope.Host.StepFrames(1);
        f.Point.HandleOnTriggerEnter(f.BoxCollider);
        f.Carry.OnInteractEnded();
        Assert.Equal(Layers.IgnoreRaycast, f.Box.Layer);
        Assert.False(f.Carry.IsInteractive());
        Assert.Equal(new[] { "ended", "ended", "box attached point", "point attached" }, f.Heard);
        f.Heard.Clear();
        // A lone "ended" shows that no second attach follows, unlike the first drop, which raised
        // the event twice.
        f.Carry.OnInteractEnded();
        Assert.Equal(new[] { "ended" }, f.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_switched_off_or_destroyed_no_longer_hears_its_object(bool destroy)
    {
        using var f = new Fixture();
        f.Point.HandleOnTriggerEnter(f.BoxCollider);
        // Destroying is given one frame to take effect, whereas switching off has to work at once,
        // with no frame in between.
        if (destroy) { Component.Destroy(f.Point); f.Scope.Host.StepFrames(1); }
        else f.Point.Enabled = false;
        f.Heard.Clear();

        f.Carry.OnInteractEnded();
        f.Carry.OnInteractStarted(default);

        // The start handler writes nothing to the journal, so one end and one start leave a single
        // entry. Any attach or detach would show up as an extra one.
        Assert.Equal(new[] { "ended" }, f.Heard);
        Assert.False(f.Body.isKinematic);
        Assert.False(f.Hologram.ActiveSelf);
        Assert.Null(f.Point.Item);
    }

    [Fact]
    public void Detach_with_nothing_attached_reports_none()
    {
        using var f = new Fixture();
        // Detaching is reported even when there is no point to leave: the event carries null,
        // which the fixture writes as "none", and a repeated call is reported again.
        f.Attachable.Detach();
        f.Attachable.Detach();
        Assert.Equal(new[] { "box detached none", "box detached none" }, f.Heard);
    }
}
