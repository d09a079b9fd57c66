/*
 * Checks which picture the hand pointer shows and where it is placed as objects are selected,
 * grabbed, moved and destroyed. The fixture listens on the picture and position channels that the
 * response raises, and writes down what it hears. Tests call the response's select and interaction
 * methods in the order a controller would, and step frames where the pointer has to follow an
 * object or notice that it is gone. Shown and Places therefore hold the full history, and tests
 * clear Places when only later raises matter.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

public class HandPointerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HostScope Scope = new();
        public readonly PointerTypeGameEvent Pictures = new("pointer");
        public readonly GameEvent<Vector3> Positions = new("pointer position");
        public readonly List<string> Shown = new();
        public readonly List<Vector3> Places = new();
        /// <summary>
        /// Counts each raise of the position channel, with or without a value, while Places grows
        /// only with a value. The difference between them is the number of raises that carried no
        /// position.
        /// </summary>
        public int ValuelessPlaces;
        public readonly PointerType Hover = new() { name = "hover" };
        public readonly PointerType Grab = new() { name = "grab" };
        public readonly HandPointerResponse Response;

        public Fixture()
        {
            Pictures.AddListener((PointerType? p) => Shown.Add(p is null ? "none" : p.name));
            Positions.AddListener((Vector3 v) => Places.Add(v));
            Positions.AddListener(() => ValuelessPlaces++);
            Response = new SceneObject("player").AddComponent<HandPointerResponse>(r =>
            {
                r.onPointerChanged = Pictures;
                r.onPointerPositionChanged = Positions;
            });
        }

        /// <summary>
        /// With graphic false the object carries no settings for the pointer at all. Giving a fixed
        /// point also turns on its use, so the flag and the node cannot disagree.
        /// </summary>
        public SceneObject Thing(bool graphic, bool follow = false, Node? fixedPoint = null)
        {
            var o = new SceneObject("drawer");
            o.Node.Position = new Vector3(0, 1, 2);
            if (graphic)
                o.AddComponent<HandPointerResponseGraphic>(g =>
                {
                    g.hoverGraphic = Hover;
                    g.interactGraphic = Grab;
                    g.shouldUpdateLocation = follow;
                    g.useFixedPointLocaiton = fixedPoint is not null;
                    g.fixedPoint = fixedPoint;
                });
            return o;
        }

        public void Dispose() => Scope.Dispose();
    }

    [Fact]
    public void Hover_then_grab_then_hover_again_then_hidden()
    {
        using var f = new Fixture();
        var thing = f.Thing(graphic: true);
        f.Response.OnSelect(thing.Node);
        f.Response.OnInteractStarted(default);
        f.Response.OnInteractEnded();
        f.Response.OnDeselect(thing.Node);
        // Ending the interaction goes back to the hover picture because the object is still
        // selected; only the deselect hides the pointer. No position is sent, since following is
        // off.
        Assert.Equal(new[] { "hover", "grab", "hover", "none" }, f.Shown);
        Assert.Empty(f.Places);
    }

    [Fact]
    public void An_object_destroyed_while_followed_ends_the_following_and_the_next_hover_stays_put()
    {
        using var f = new Fixture();
        var drawer = f.Thing(graphic: true, follow: true);
        f.Response.OnSelect(drawer.Node);
        f.Response.OnInteractStarted(new RaycastHit { point = new Vector3(0, 1.2f, 2) });
        f.Scope.Host.StepFrames(1);
        Assert.NotEmpty(f.Places);
        SceneObject.Destroy(drawer);
        // The frame after the destruction is left out of the count by the clear below; from the
        // following frame on, no position may be sent.
        f.Scope.Host.StepFrames(1);
        f.Places.Clear();
        f.Scope.Host.StepFrames(2);
        Assert.Empty(f.Places);

        // The lamp does not ask to be followed, so any position sent now would be left over from
        // the drawer.
        var lamp = f.Thing(graphic: true);
        f.Response.OnSelect(lamp.Node);
        f.Scope.Host.StepFrames(3);
        Assert.Empty(f.Places);
    }

    // The hand kept its hover picture over nothing once the selected object was destroyed.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_selected_object_destroyed_puts_the_pointer_back_to_plain(bool handled, bool follow)
    {
        using var f = new Fixture();
        var vase = f.Thing(graphic: true, follow: follow);
        f.Response.OnSelect(vase.Node);
        // Covers both states in which an object can vanish: merely hovered, or in the middle of an
        // interaction.
        if (handled) f.Response.OnInteractStarted(new RaycastHit { point = new Vector3(0, 1, 2) });
        f.Scope.Host.StepFrames(1);
        SceneObject.Destroy(vase);
        f.Scope.Host.StepFrames(2);
        Assert.Equal("none", f.Shown[^1]);
        // Exactly one "none" over two frames: the loss is reported once and not again on each
        // frame.
        Assert.Single(f.Shown, s => s == "none");
        f.Places.Clear();
        f.Scope.Host.StepFrames(2);
        Assert.Empty(f.Places);
        // The interaction's end that follows finds nothing selected and leaves the pointer plain.
        f.Response.OnInteractEnded();
        Assert.Equal("none", f.Shown[^1]);
    }

    [Fact]
    public void An_object_without_a_graphic_hides_the_pointer_for_its_whole_interaction()
    {
        using var f = new Fixture();
        var plain = f.Thing(graphic: false);
        f.Response.OnSelect(plain.Node);
        // Selecting an object with no graphic raises nothing at all, since the pointer is already
        // plain.
        Assert.Empty(f.Shown);
        f.Response.OnInteractStarted(default);
        f.Scope.Host.StepFrames(2);
        f.Response.OnInteractEnded();
        f.Response.OnDeselect(plain.Node);
        // The start hides the pointer, and one more "none" comes from the end and the deselect
        // together; the frames between add nothing.
        Assert.Equal(new[] { "none", "none" }, f.Shown);
    }

    [Fact]
    public void A_following_pointer_sits_on_the_grabbed_spot_as_the_object_moves()
    {
        using var f = new Fixture();
        var drawer = f.Thing(graphic: true, follow: true);
        f.Response.OnSelect(drawer.Node);
        // The drawer stands at (0, 1, 2) without rotation, so this point is (0.1, 0.05, -0.1) in
        // its own space. That local offset is what has to be kept for the whole grab.
        f.Response.OnInteractStarted(new RaycastHit { point = new Vector3(0.1f, 1.05f, 1.9f) });
        f.Scope.Host.StepFrames(1);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 1.05f, 1.9f), f.Places[^1]) < 1e-4f);

        drawer.Node.Position += new Vector3(0, 0, 0.3f);
        drawer.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Scope.Host.StepFrames(1);
        // After the 0.3 shift and the quarter turn about Y, the offset lands at about (-0.1, 1.05,
        // 2.2). A pointer that only added the drawer's movement to the hit point would miss it.
        var expected = drawer.Node.TransformPoint(new Vector3(0.1f, 0.05f, -0.1f));
        Assert.True(Vector3.Distance(expected, f.Places[^1]) < 1e-4f, $"{f.Places[^1]} instead of {expected}");

        f.Response.OnInteractEnded();
        Assert.Equal(1, f.ValuelessPlaces - f.Places.Count); // the end's raise carries no position
        int places = f.Places.Count;
        f.Scope.Host.StepFrames(2);
        // Once the interaction has ended, further frames send no more positions, even though the
        // drawer is still selected.
        Assert.Equal(places, f.Places.Count);
    }

    [Fact]
    public void A_fixed_point_is_followed_instead_of_the_grab()
    {
        using var f = new Fixture();
        var handle = new SceneObject("handle");
        handle.Node.Position = new Vector3(3, 2, 1);
        var lid = f.Thing(graphic: true, follow: true, fixedPoint: handle.Node);
        f.Response.OnSelect(lid.Node);
        f.Response.OnInteractStarted(new RaycastHit { point = Vector3.Zero });
        f.Scope.Host.StepFrames(1);
        // The handle stands apart from both the lid at (0, 1, 2) and the hit at zero, so only
        // following the fixed point can give this value.
        Assert.Equal(new Vector3(3, 2, 1), f.Places[^1]);
    }
}
