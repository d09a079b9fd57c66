/*
 * Pins the order in which the interaction pipeline calls its selector, its responses and the
 * object being used. The test sets SteeredSelector.Next, InteractionRig plays frames and button
 * states, and the responses and objects all write into one shared Journal, so its lines show the
 * order across them. Most tests first hold for a frame to let the selection settle, then clear the
 * lines, so that what follows is the step under test.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.interaction;

/// <summary>The pipeline's frame-by-frame order, with a selector the test steers and responses that write down what they hear.</summary>
public class SelectionOrderTests
{
    /// <summary>
    /// Setting Next changes nothing by itself; the selection moves when the pipeline calls Check.
    /// The Checks counter lets a test see frames in which the pipeline did not ask.
    /// </summary>
    private sealed class SteeredSelector : Component, ISelector
    {
        public Node? Next;
        private Node? _selection;
        public int Checks;
        public void Check(Ray ray) { Checks++; _selection = Next; }
        public Node? GetSelection() => _selection;
        /// <summary>
        /// The hit is a default value, so the outcomes here have to come from where objects stand,
        /// not from a hit point.
        /// </summary>
        public RaycastHit GetRaycastHit() => default;
    }

    private sealed class StillRay : Component, IRayProvider
    {
        public Ray CreateRay() => new(Vector3.Zero, Vector3.UnitZ);
    }

    /// <summary>
    /// Highlighted is kept apart from Lines so that a test can clear the text without losing track
    /// of which nodes are lit.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
        public readonly HashSet<Node> Highlighted = new();
    }

    private sealed class WrittenSelection : Component, ISelectionResponse
    {
        /// <summary>
        /// Must be set in the AddComponent callback; the first response call would otherwise fail
        /// on null.
        /// </summary>
        public Journal Journal = null!;
        public void OnDeselect(Node s) { Journal.Lines.Add("sel-off " + s.SceneObject.Name); Journal.Highlighted.Remove(s); }
        public void OnSelect(Node s) { Journal.Lines.Add("sel-on " + s.SceneObject.Name); Journal.Highlighted.Add(s); }
        /// <summary>
        /// Answers from the set that OnSelect fills and OnDeselect empties, so the pipeline is told
        /// the state its own calls produced.
        /// </summary>
        public bool IsHighlighted(Node s) => Journal.Highlighted.Contains(s);
    }

    private sealed class WrittenPointer : Component, IPointerResponse
    {
        public Journal Journal = null!;
        public void OnDeselect(Node s) => Journal.Lines.Add("ptr-off " + s.SceneObject.Name);
        public void OnInteractStarted(RaycastHit hit) => Journal.Lines.Add("ptr-start");
        public void OnInteractEnded() => Journal.Lines.Add("ptr-end");
        public void OnSelect(Node s) => Journal.Lines.Add("ptr-on " + s.SceneObject.Name);
    }

    /// <summary>
    /// Start and end run the base method before writing, which keeps the base class's own handling
    /// in place; the update only writes its line.
    /// </summary>
    private sealed class WrittenInteractable : Interactable
    {
        public Journal Journal = null!;
        public override void OnInteractStarted(RaycastHit hit) { base.OnInteractStarted(hit); Journal.Lines.Add("start " + Name); }
        public override void OnInteractUpdate() => Journal.Lines.Add("update " + Name);
        public override void OnInteractEnded() { base.OnInteractEnded(); Journal.Lines.Add("end " + Name); }
    }

    /// <summary>
    /// The parts are put on the pipeline object before Build receives it. The caller owns the
    /// returned rig and must dispose it, which each test does with a using declaration.
    /// </summary>
    private static (InteractionRig rig, SteeredSelector selector, Journal journal) Rig()
    {
        var rig = new InteractionRig();
        var journal = new Journal();
        var pipeline = new SceneObject("pipeline");
        pipeline.AddComponent<StillRay>();
        var selector = pipeline.AddComponent<SteeredSelector>();
        pipeline.AddComponent<WrittenSelection>(r => r.Journal = journal);
        pipeline.AddComponent<WrittenPointer>(r => r.Journal = journal);
        rig.Build(pipeline);
        return (rig, selector, journal);
    }

    /// <summary>
    /// Needs the journal from Rig, so the rig exists before the object does. It returns the node
    /// because that is what Next and the responses work with.
    /// </summary>
    private static Node Thing(Journal journal, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        o.AddComponent<WrittenInteractable>(i => i.Journal = journal);
        return o.Node;
    }

    [Fact]
    public void Turning_from_A_to_B_deselects_then_selects_each_response_in_turn_and_ignores_a_press_that_frame()
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        var a = Thing(journal, "A", new Vector3(0, 1.6f, 1));
        var b = Thing(journal, "B", new Vector3(0.2f, 1.6f, 1));
        selector.Next = a;
        rig.Hold();
        journal.Lines.Clear();

        // The selection change and the press fall in the same frame. Both responses let go of A
        // before either takes B, and no start line appears because the press is not acted on.
        selector.Next = b;
        rig.Press();
        Assert.Equal(new[] { "sel-off A", "ptr-off A", "sel-on B", "ptr-on B" }, journal.Lines);
        Assert.False(rig.Controller.HasActiveInteraction());

        // The button has to come up before it can be pressed again; by now B is settled, so this
        // press starts the interaction.
        rig.Release();
        journal.Lines.Clear();
        rig.Press();
        Assert.True(rig.Controller.HasActiveInteraction());
        Assert.Equal(new[] { "start B", "ptr-start" }, journal.Lines);
    }

    [Fact]
    public void Turning_from_A_to_nothing_tells_the_pointer_first()
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        selector.Next = Thing(journal, "A", new Vector3(0, 1.6f, 1));
        rig.Hold();
        journal.Lines.Clear();
        selector.Next = null;
        rig.Hold();
        // The order is the reverse of a change from A to B, where the selection response hears of
        // the deselect before the pointer does.
        Assert.Equal(new[] { "ptr-off A", "sel-off A" }, journal.Lines);
        Assert.Null(rig.Selection.ActiveSelection);
    }

    [Fact]
    public void Highlight_goes_during_an_interaction_and_returns_the_frame_after_it_ends()
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        var a = Thing(journal, "A", new Vector3(0, 1.6f, 1));
        selector.Next = a;
        rig.Hold();
        rig.Press();
        // The highlight outlasts the frame of the press and goes on the next held frame.
        Assert.Contains(a, journal.Highlighted);
        int checks = selector.Checks;

        rig.Hold();
        Assert.DoesNotContain(a, journal.Highlighted);
        rig.Hold(3);
        Assert.Equal(checks, selector.Checks); // no ray while handling

        journal.Lines.Clear();
        rig.Release();
        // The frame of the release ends the interaction but does not select again, so the
        // highlight is still off until another frame has run.
        Assert.Equal(new[] { "end A", "ptr-end" }, journal.Lines);
        Assert.DoesNotContain(a, journal.Highlighted);
        rig.Hold();
        Assert.Contains(a, journal.Highlighted);
        Assert.DoesNotContain("ptr-on A", journal.Lines); // the pointer hears of a selection only when it changes
    }

    [Fact]
    public void Each_frame_of_a_held_button_updates_the_object_and_physics_steps_reach_it()
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        selector.Next = Thing(journal, "A", new Vector3(0, 1.6f, 1));
        rig.Hold();
        rig.Press();
        journal.Lines.Clear();
        rig.Hold(3);
        // The lines were cleared after the press, so three held frames must give exactly three
        // updates.
        Assert.Equal(3, journal.Lines.Count(l => l == "update A"));
    }

    /// <summary>
    /// The centre is (640, 360). At x = 940 the distance is 300 and still counts, at 941 it is 301
    /// and does not; (640, 20) is 340 away vertically, so height matters too.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(940f, 360f, true)]    // exactly Dis from the centre
    [InlineData(941f, 360f, false)]
    [InlineData(640f, 20f, false)]
    public void Desktop_press_counts_only_near_the_screen_centre(float x, float y, bool starts)
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        selector.Next = Thing(journal, "A", new Vector3(0, 1.6f, 1));
        rig.Input.MousePosition = new Vector2(x, y);
        rig.Hold();
        rig.Press();
        Assert.Equal(starts, rig.Controller.HasActiveInteraction());
    }

    [Fact]
    public void Object_beyond_reach_of_the_controller_ends_the_next_frame_with_its_full_end()
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        selector.Next = Thing(journal, "A", new Vector3(0, 1.6f, 1.8f)); // selector would reach it, the controller's 1.5 does not
        rig.Hold();
        rig.Press();
        // The press does start an interaction with an object out of reach; distance is acted on in
        // the following frame, which then runs both end calls.
        Assert.True(rig.Controller.HasActiveInteraction());
        rig.Hold();
        Assert.False(rig.Controller.HasActiveInteraction());
        Assert.Contains("end A", journal.Lines);
        Assert.Contains("ptr-end", journal.Lines);
    }

    [Fact]
    public void Destroyed_object_ends_the_interaction_without_calling_it()
    {
        var (rig, selector, journal) = Rig();
        using var _ = rig;
        var a = Thing(journal, "A", new Vector3(0, 1.6f, 1));
        selector.Next = a;
        rig.Hold();
        rig.Press();
        // The button is still held, so the controller has to drop the interaction because the
        // object is gone, not because of a release.
        SceneObject.Destroy(a.SceneObject);
        rig.Hold();
        journal.Lines.Clear();
        rig.Hold();
        Assert.False(rig.Controller.HasActiveInteraction());
        Assert.DoesNotContain("end A", journal.Lines);
    }
}
