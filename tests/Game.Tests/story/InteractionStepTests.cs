/*
 * Checks the story steps that wait for a use, a pickup, an attachment, a note, a dialogue or a
 * sound. A test creates its steps first, lets w.Run() start the first one, then raises the event
 * on the prop itself and reads the step's state straight away. To show that an ended step has let
 * go, some tests put its state back to Running by hand and raise the event again: a listener left
 * behind would turn it to Finished. The last theory starts nine kinds of step without a usable
 * reference and expects the story to pass over them.
 */
using COLLOQUO;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.story;

public class InteractionStepTests
{
    /// <summary>
    /// False lets the start of the use finish the step; true keeps it running until the use ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interact_step_readies_its_item_and_finishes_on_the_start_or_on_the_end_of_the_use(bool onEnd)
    {
        using var w = new StoryWorld();
        // The item begins out of reach in three ways: on the layer that raycasts ignore, held
        // kinematic, and inactive. Starting the step must undo all three.
        var item = new SceneObject("Lamp Button") { Layer = Layers.IgnoreRaycast };
        var body = item.AddComponent<Rigidbody>(b => b.isKinematic = true);
        var button = item.AddComponent<InteractableSimple>();
        item.SetActive(false);
        var step = w.Step<InteractStep>("use", s => { s.item = button; s.finishOnEndOfInteract = onEnd; });
        w.Step<BaseStoryStep>("next");
        w.Run();

        Assert.True(item.ActiveSelf);
        Assert.Equal(Layers.Interactive, item.Layer);
        Assert.False(body.isKinematic);
        Assert.Contains("Started?", GameTestHost.InfoLines());

        button.OnInteractStarted(default);
        Assert.Equal(onEnd ? StepState.Running : StepState.Finished, step.state);
        // With onEnd false the step is finished already, and the end of the use must leave it so.
        button.OnInteractEnded();
        Assert.Equal(StepState.Finished, step.state);

        // Once ended the step no longer listens: a later use of the button leaves a reset state alone.
        w.Host.StepFrames(2);
        step.state = StepState.Running;
        button.OnInteractStarted(default);
        button.OnInteractEnded();
        Assert.Equal(StepState.Running, step.state);
    }

    [Fact]
    public void A_pickup_step_shows_the_item_finishes_when_it_is_taken_and_then_lets_go()
    {
        using var w = new StoryWorld();
        var key = new SceneObject("Key");
        var pickup = key.AddComponent<InteractablePickup>();
        key.SetActive(false);
        var step = w.Step<PickupStep>("key", s => s.item = pickup);
        w.Step<BaseStoryStep>("next");
        w.Run();
        // Showing the item does not finish the step; that waits for the interaction below.
        Assert.True(key.ActiveSelf);
        Assert.Equal(StepState.Running, step.state);

        pickup.OnInteractStarted(default);
        Assert.Equal(StepState.Finished, step.state);
        w.Host.StepFrames(2);
        // Reset by hand after the story has moved on. A pickup listener still attached would set
        // it back to Finished on the next call.
        step.state = StepState.Running;
        pickup.OnInteractStarted(default);
        Assert.Equal(StepState.Running, step.state);
    }

    [Fact]
    public void An_attach_step_that_ended_unfinished_still_finishes_on_a_late_attachment()
    {
        using var w = new StoryWorld();
        var box = new SceneObject("Cereal");
        var attachable = box.AddComponent<Attachable>();
        var spot = new SceneObject("Shelf").AddComponent<RegularAttachPoint>();
        var step = w.Step<AttachStep>("attach", s => s.attachable = attachable);
        w.Run();
        // Switching the object off ends the step while its state is still Running. Its listener on
        // the attachable outlives that, so the attachment below still finishes it, where the
        // pickup and interact steps let go.
        step.SceneObject.SetActive(false);

        attachable.AttachToPoint(spot);
        Assert.Equal(StepState.Finished, step.state);
    }

    [Fact]
    public void A_read_note_step_needs_the_note_opened_through_its_item_before_the_close_counts()
    {
        using var w = new StoryWorld();
        var page = new SceneObject("Page");
        page.SetActive(false);
        var reader = new SceneObject("Reader").AddComponent<Note>();
        var noteObject = new SceneObject("Note");
        var note = noteObject.AddComponent<InteractableSimple>();
        // A press on the item toggles the page, so the first press opens the note and the second
        // closes it. The direct ToggleNote calls below reach the reader without passing through
        // the item.
        note.OnInteractStartedEvent += () => reader.ToggleNote(page);
        var step = w.Step<ReadNoteStep>("read", s => s.note = note);
        w.Step<BaseStoryStep>("next");
        w.Run();

        // This raises a close as well, but the item was not used to open the note, so the step
        // must not take it for a reading.
        reader.ToggleNote(page); // opened and closed some other way
        reader.ToggleNote(page);
        Assert.Equal(StepState.Running, step.state);

        note.OnInteractStarted(default); // opens it
        Assert.Equal(StepState.Running, step.state);
        note.OnInteractStarted(default); // puts it down
        Assert.Equal(StepState.Finished, step.state);
    }

    [Fact]
    public void A_read_note_step_cut_off_while_its_note_is_open_lets_go_of_the_close()
    {
        using var w = new StoryWorld();
        var page = new SceneObject("Page");
        page.SetActive(false);
        var reader = new SceneObject("Reader").AddComponent<Note>();
        var note = new SceneObject("Note").AddComponent<InteractableSimple>();
        note.OnInteractStartedEvent += () => reader.ToggleNote(page);
        var step = w.Step<ReadNoteStep>("read", s => s.note = note);
        w.Step<BaseStoryStep>("next");
        w.Run();

        note.OnInteractStarted(default); // opens it
        step.SceneObject.SetActive(false); // the story jumps on (H) while the note is open
        // Closes the note that was opened through the item. The step was switched off in between,
        // so this close must not finish it.
        reader.ToggleNote(page);
        Assert.Equal(StepState.Running, step.state);
        step.SceneObject.SetActive(true); // started again, it waits for a reading of its own
        // An open and a close that bypass the item. If the opening from before the restart were
        // still remembered, the close here would finish the step.
        reader.ToggleNote(page);
        reader.ToggleNote(page);
        Assert.Equal(StepState.Running, step.state);
    }

    [Fact]
    public void A_dialogue_step_finishes_at_the_end_of_its_dialogue_not_at_the_end_of_the_one_it_cut_off()
    {
        using var w = new StoryWorld();
        // Taken before the step exists, so that the comparison at the end does not depend on how
        // many listeners the runner has of its own.
        int listeners = w.Runner.EndDialogueEvent.ListenerCount;
        // A 5 s remark, still running when the step starts its own 0.5 s one over it. Cutting it
        // off also raises the end event, which a step that subscribed too early would take for the
        // end of its own dialogue.
        w.Runner.StartDialogue(StoryWorld.Remark(5f), false);
        var step = w.Step<DialogueStep>("talk", s => { s.dialogue = StoryWorld.Remark(0.5f); s.shouldLock = true; });
        w.Step<BaseStoryStep>("next");
        w.Run();

        Assert.True(w.Runner.hasActiveDialogue);
        Assert.Equal(StepState.Running, step.state); // the cut-off remark ended before the step listened
        Assert.True(w.Dialogue.InputLock.Calls[^1]); // started with input locked
        // Long enough for the step's 0.5 s remark to end and for the story to switch the finished
        // step off.
        w.Host.StepSeconds(1.5f);
        Assert.False(w.Runner.hasActiveDialogue);
        Assert.Equal(StepState.Finished, step.state);
        Assert.False(step.SceneObject.ActiveSelf);
        Assert.Equal(listeners, w.Runner.EndDialogueEvent.ListenerCount); // the ended step no longer listens
    }

    [Fact]
    public void An_auto_completing_dialogue_step_lets_the_next_step_start_while_it_still_runs()
    {
        using var w = new StoryWorld();
        var step = w.Step<DialogueStep>("talk", s => { s.dialogue = StoryWorld.Remark(3f); s.autoComplete = true; });
        var next = w.Step<BaseStoryStep>("next");
        w.Run();
        // Two frames bring the next step on, while the 3 s remark has hardly begun. Finished here
        // means the story may go on, not that the talking is over.
        w.Host.StepFrames(2);
        Assert.Equal(StepState.Finished, step.state);
        Assert.Equal(StepState.Running, next.state);
        Assert.True(w.Runner.hasActiveDialogue);
    }

    [Fact]
    public void A_sound_step_finishes_once_its_sound_played_out_and_not_while_it_is_paused()
    {
        using var w = new StoryWorld();
        // Looping is turned on beforehand because the step has to clear it: a looping source would
        // not play out, and the step would wait without end.
        var source = new SceneObject("Radio").AddComponent<AudioSource>(a => a.loop = true);
        var step = w.Step<PlaySoundStep>("sound", s => { s.audioSource = source; s.audioClip = AudioClip.Silent("knock", 0.5f); });
        w.Step<BaseStoryStep>("next");
        w.Run();
        Assert.False(source.loop);
        Assert.True(source.IsPlaying);

        w.Host.StepSeconds(0.2f);
        source.Pause();
        // 0.2 s of the 0.5 s clip have played and 0.3 s remain. A second of pause is longer than
        // that, so a step that measured elapsed time, or took "not playing" for "played out",
        // would finish here by mistake.
        w.Host.StepSeconds(1f);
        Assert.Equal(StepState.Running, step.state);

        source.UnPause();
        // Covers the remaining 0.3 s with a margin.
        w.Host.StepSeconds(0.5f);
        Assert.Equal(StepState.Finished, step.state);
    }

    /// <summary>
    /// Builds a step of the named kind with its reference left unset. The room step gets a good
    /// room at index 0 and null at index 1, to show that one hole is enough. The last arm serves
    /// VisibilityCheckerStep, so a kind added to the theory needs an arm of its own or it will be
    /// tested as that type.
    /// </summary>
    private static BaseStoryStep WithoutItsReference(StoryWorld w, string kind) => kind switch
    {
        nameof(InteractStep) => w.Step<InteractStep>("Broken Step"),
        nameof(PickupStep) => w.Step<PickupStep>("Broken Step"),
        nameof(AttachStep) => w.Step<AttachStep>("Broken Step"),
        nameof(ReadNoteStep) => w.Step<ReadNoteStep>("Broken Step"),
        nameof(DialogueStep) => w.Step<DialogueStep>("Broken Step"),
        nameof(PlaySoundStep) => w.Step<PlaySoundStep>("Broken Step"),
        nameof(ExploreStep) => w.Step<ExploreStep>("Broken Step"),
        nameof(ExploreRoomStep) => w.Step<ExploreRoomStep>("Broken Step", s => s.roomControllers = new RoomController[] { new SceneObject("Hall").AddComponent<RoomController>(), null! }),
        _ => w.Step<VisibilityCheckerStep>("Broken Step"),
    };

    /// <summary>
    /// The second value is a piece of the error text to look for. It is the field's name for most
    /// kinds, but plain wording for the zones and the rooms.
    /// </summary>
    [Theory]
    [InlineData(nameof(InteractStep), "item")]
    [InlineData(nameof(PickupStep), "item")]
    [InlineData(nameof(AttachStep), "attachable")]
    [InlineData(nameof(ReadNoteStep), "note")]
    [InlineData(nameof(DialogueStep), "dialogue")]
    [InlineData(nameof(PlaySoundStep), "audioSource")]
    [InlineData(nameof(ExploreStep), "trigger zones")]
    [InlineData(nameof(ExploreRoomStep), "room 1")]
    [InlineData(nameof(VisibilityCheckerStep), "target")]
    // A step whose dialogue or object did not load waited for ever with nothing on screen.
    public void A_step_missing_its_reference_logs_one_error_naming_its_object_tells_the_player_and_the_story_goes_on(string kind, string field)
    {
        using var w = new StoryWorld();
        var told = new List<string>();
        // A static hook, replaced before w.Run() because a step reports its missing reference as
        // it starts.
        StoryNotice.Show = told.Add;
        var step = WithoutItsReference(w, kind);
        var next = w.Step<BaseStoryStep>("next");
        w.Run();
        // A full second of frames, so that an error or a notice repeated from frame to frame would
        // break the checks for exactly one.
        w.Host.StepSeconds(1f);

        var error = Assert.Single(StoryWorld.Errors());
        Assert.Contains("'Broken Step'", error);
        Assert.Contains(field, error);
        Assert.Equal(StepState.Finished, step.state);
        Assert.Same(next, w.Controller!.Currentstep);
        Assert.Equal(new[] { StoryNotice.StepSkipped }, told);
    }
}
