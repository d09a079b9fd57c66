/*
 * Checks the two components that start dialogues from the scene: DialogueComponent, started by a
 * call, and AreaTriggerDialogue, started by the TriggerZone on its own object. Both hand their
 * graph to the shared runner and report through OnDialogueFinished when the runner raises its end
 * event. That event serves all dialogues, so the tests mostly ask whose end a component hears and
 * when it stops listening. They do so by running a second, unrelated dialogue afterwards and
 * counting the "finished" reports.
 */
using COLLOQUO;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

public class DialogueTriggerTests
{
    // line 0, choice (line 1), line 2
    private static DialogueContainerSO LineChoiceLine() => new TestGraph().Start("s", "a")
        .Line("a", "A", "c", 0.1f).Choice("c", "C", 0f, ("go", "b")).Line("b", "B", "e", 0.1f).End("e").Graph;

    /// <summary>
    /// Tests pass 5 s for a dialogue that is meant to be cut off by another start, not to run out.
    /// </summary>
    private static DialogueContainerSO OneLine(float duration = 0.1f) =>
        new TestGraph().Start("s", "a").Line("a", "A", "e", duration).End("e").Graph;

    [Fact]
    public void Line_events_fire_when_their_lines_begin_in_array_order_and_the_end_is_reported_once()
    {
        var w = new DialogueTestWorld();
        var log = new List<string>();
        var events = new[] { (0, "first"), (2, "third"), (2, "third again"), (5, "never") }.Select(e =>
        {
            var le = new DialogueLineEvent { lineIndex = e.Item1 };
            le.OnDialogueLineStarted.AddListener(() => log.Add(e.Item2));
            return le;
        }).ToArray();
        var c = new SceneObject("Anna").AddComponent<DialogueComponent>(d => { d.dialogue = LineChoiceLine(); d.shouldLock = true; d.dialogueEvents = events; });
        c.OnDialogueFinished.AddListener(() => log.Add("finished"));
        c.StartDialogue();
        Assert.Equal(new[] { "first" }, log);
        w.Host.StepSeconds(0.2f);
        w.Press("go");
        Assert.Equal(new[] { "first", "third", "third again" }, log);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "first", "third", "third again", "finished" }, log);

        // An unrelated dialogue runs to its end. Still just one "finished" shows that the
        // component stopped listening after its own end.
        w.Runner.StartDialogue(OneLine(), false);
        w.Host.StepSeconds(0.2f);
        Assert.Single(log, "finished");
    }

    /// <summary>
    /// No time is stepped: the second start raises the end event for the running dialogue, and the
    /// component takes that as its own end.
    /// </summary>
    [Fact]
    public void Another_start_cutting_the_dialogue_off_counts_as_its_end()
    {
        var w = new DialogueTestWorld();
        int finished = 0;
        var c = new SceneObject("Anna").AddComponent<DialogueComponent>(d => d.dialogue = OneLine(5f));
        c.OnDialogueFinished.AddListener(() => finished++);
        c.StartDialogue();
        Assert.Equal(0, finished);
        w.Runner.StartDialogue(OneLine(), false);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Covers the two starts after which no later end may be reported. A refused one must leave no
    /// listener behind, or the next dialogue's end would count as its own; one that is over inside
    /// StartDialogue must report at once, because its end has already passed.
    /// </summary>
    [Fact]
    public void A_refused_start_is_waited_for_by_no_one_and_one_over_at_once_finishes_at_once()
    {
        var w = new DialogueTestWorld();
        int finished = 0;
        var refused = new SceneObject("Anna").AddComponent<DialogueComponent>(d => d.dialogue = new DialogueContainerSO { name = "empty" });
        refused.OnDialogueFinished.AddListener(() => finished++);
        var look = new FakeLookAt();
        var (area, zone, log) = Area(w, look, new DialogueContainerSO { name = "empty too" });
        refused.StartDialogue();
        zone.onTriggerEnter.Invoke();
        w.Runner.StartDialogue(OneLine(), false);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(0, finished);
        Assert.DoesNotContain("finished", log);
        // The area turns the view before it starts the dialogue, so after a refusal it has to
        // release the view itself.
        Assert.Equal(new[] { "look Anna", "stop" }, look.Calls);

        var quick = new SceneObject("Mary").AddComponent<DialogueComponent>(d =>
            d.dialogue = new TestGraph().Start("s", "ev").Event("ev", "e").End("e").Graph);
        quick.OnDialogueFinished.AddListener(() => finished++);
        quick.StartDialogue();
        Assert.Equal(1, finished);
        w.Runner.StartDialogue(OneLine(), false);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, finished);
        _ = area;
    }

    /// <summary>
    /// Deactivating cuts only the component's listening. The dialogue goes on in the runner and
    /// ends after its 0.1 s, but nobody is told.
    /// </summary>
    [Fact]
    public void Deactivating_a_dialogue_component_while_its_dialogue_runs_means_no_finish()
    {
        var w = new DialogueTestWorld();
        int finished = 0;
        var c = new SceneObject("Anna").AddComponent<DialogueComponent>(d => d.dialogue = OneLine());
        c.OnDialogueFinished.AddListener(() => finished++);
        c.StartDialogue();
        c.SceneObject.SetActive(false);
        w.Host.StepSeconds(0.3f);
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.Equal(0, finished);
    }

    private sealed class FakeLookAt : IDialogueLookAt
    {
        public List<string> Calls { get; } = new();
        public void LookAt(Node target) => Calls.Add("look " + target.SceneObject.Name);
        public void StopLookAt() => Calls.Add("stop");
    }

    private static (AreaTriggerDialogue Area, TriggerZone Zone, List<string> Log) Area(DialogueTestWorld w, FakeLookAt look, DialogueContainerSO graph)
    {
        var log = new List<string>();
        var target = new SceneObject("Anna");
        var o = new SceneObject("Porch");
        // The zone must be added before the area, which looks for it on its own object as it is
        // added and logs a warning if there is none.
        var zone = o.AddComponent<TriggerZone>();
        var area = o.AddComponent<AreaTriggerDialogue>(a => { a.dialogue = graph; a.shouldLock = true; a.lookAt = true; a.lookAtTarget = target.Node; });
        area.OnDialogueFinished.AddListener(() => log.Add("finished"));
        w.Player.LookAt = () => look;
        // Each line's entry holds the look calls made so far, so the log shows whether the view
        // had turned by the time the line began.
        w.Runner.StartDialogueLineEvent.AddListener(_ => log.Add("line, looking: " + string.Join(",", look.Calls)));
        return (area, zone, log);
    }

    [Fact]
    public void Entering_the_area_turns_the_view_before_the_first_line_and_an_end_releases_it()
    {
        var w = new DialogueTestWorld();
        var look = new FakeLookAt();
        var (_, zone, log) = Area(w, look, OneLine());
        zone.onTriggerEnter.Invoke();
        Assert.Equal(new[] { "line, looking: look Anna" }, log);
        Assert.True(w.Runner._currentDialogueLocksInput);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "look Anna", "stop" }, look.Calls);
        Assert.Equal("finished", log[^1]);
    }

    /// <summary>
    /// The area subscribes anew at each start and does not drop the subscription at an end, so
    /// reports add up: none at the first entry, one at the second, two more at the next start,
    /// making 3.
    /// </summary>
    [Fact]
    public void An_area_hears_every_later_end_once_per_start_until_it_is_deactivated()
    {
        var w = new DialogueTestWorld();
        var look = new FakeLookAt();
        var (area, zone, log) = Area(w, look, OneLine(5f));
        zone.onTriggerEnter.Invoke();
        zone.onTriggerEnter.Invoke(); // the second start cuts the first off: one end, heard by one subscription
        Assert.Equal(1, log.Count(l => l == "finished"));
        w.Runner.StartDialogue(OneLine(), false); // this start's end is heard by both subscriptions
        Assert.Equal(3, log.Count(l => l == "finished"));

        // Deactivation drops both subscriptions at once. Neither the end raised by the next start
        // nor another entry into the zone may raise the count above 3.
        area.SceneObject.SetActive(false);
        w.Runner.StartDialogue(OneLine(), false);
        zone.onTriggerEnter.Invoke();
        w.Host.StepSeconds(0.3f);
        Assert.Equal(3, log.Count(l => l == "finished"));
    }

    /// <summary>
    /// A bare host is enough, as no dialogue runs. The warning comes while the component is being
    /// added, without a frame being stepped.
    /// </summary>
    [Fact]
    public void An_area_without_a_trigger_zone_says_so()
    {
        GameTestHost.Create();
        new SceneObject("Porch").AddComponent<AreaTriggerDialogue>();
        Assert.True(Log.Contains("AreaTriggerDialogue 'Porch' has no TriggerZone on its object", LogLevel.Warning));
    }
}
