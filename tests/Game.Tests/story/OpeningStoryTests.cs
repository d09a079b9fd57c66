/*
 * Plays the game's opening through the Story component, from arriving at the house to setting down
 * the cereal. Opening builds the props, wires them to Story and steps one frame, after which a
 * test acts as the player: trying the lock, taking the key, entering zones, pressing switches. The
 * links have to be worked through in order, because an action that comes before its link goes
 * unheard. Progress is read from the objective's written text in w.Key, the props switched on or
 * off, and the captured log.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.story;

public class OpeningStoryTests
{
    /// <summary>The opening's props, small and real: a locked front door, the key, two zones, the switch, the television and the cereal spot.</summary>
    private sealed class Opening
    {
        /// <summary>
        /// The length of the door remark, in seconds, can be raised so that it is still running
        /// when the arrival remark comes at 1.5 s.
        /// </summary>
        public Opening(StoryWorld w, float frontDoorRemark = 0.5f)
        {
            World = w;
            var door = new SceneObject("Front Door");
            Lock = door.AddComponent<Lock>(l => l._isLocked = true);
            var frontDoor = door.AddComponent<Door>();
            PreKey = new SceneObject("Pre-key talk");
            // The talk, the key and the two zones start inactive, so a test can see the story
            // switch them on.
            PreKey.SetActive(false);
            var keyObject = new SceneObject("Key");
            Key = keyObject.AddComponent<InteractablePickup>();
            keyObject.SetActive(false);
            StoryWorld.Zone("Hall Zone", out House);
            House.SceneObject.SetActive(false);
            StoryWorld.Zone("Kitchen Zone", out Kitchen);
            Kitchen.SceneObject.SetActive(false);
            Switch = new SceneObject("Light Switch").AddComponent<ButtonInteractable>();
            Tv = new SceneObject("TV").AddComponent<UsableToggle>();
            Cereal = new SceneObject("Cereal").AddComponent<InteractableSimple>();
            CerealBox = Cereal.SceneObject.AddComponent<Attachable>();
            Spot = new SceneObject("Cereal Spot").AddComponent<RegularAttachPoint>();
            // The references are set in the callback, before the frame below lets the story begin.
            Story = new SceneObject("Opening").AddComponent<Story>(s =>
            {
                s.eerieDialogue = StoryWorld.Remark(0.5f);
                s.frontDoor = frontDoor;
                s.frontDoorDialogue = StoryWorld.Remark(frontDoorRemark);
                s.preKeyDialogue = PreKey;
                s.key = Key;
                s.keyFoundDialogue = StoryWorld.Remark(0.5f);
                s.houseTrigger = House;
                s.lightButton = Switch;
                s.TVController = Tv;
                s.dialogue = StoryWorld.Remark(0.5f);
                s.kitchenTrigger = Kitchen;
                s.cereal = Cereal;
                s.cerealAttachPoint = Spot;
            });
            // Runs the arrival, so the first objective already shows when the constructor returns.
            w.Host.StepFrames(1);
        }

        public StoryWorld World;
        public Story Story;
        public Lock Lock;
        public SceneObject PreKey;
        public InteractablePickup Key;
        public TriggerZone House, Kitchen;
        public ButtonInteractable Switch;
        public UsableToggle Tv;
        public InteractableSimple Cereal;
        public Attachable CerealBox;
        public RegularAttachPoint Spot;

        /// <summary>
        /// Puts the key item where the lock looks for it. Interacting with the key prop moves the
        /// story on but fills no inventory in these tests, so call this before the try that should
        /// unlock the door.
        /// </summary>
        public void GiveKey()
        {
            var pockets = new SceneObject("Pockets").AddComponent<Inventory>(i => { i.inventoryName = Lock.InventoryName; i.playerId = Lock.PlayerId; });
            pockets.Add(Lock.KeyItem, 1);
        }
    }

    // A remark of the opening that did not load left the chain waiting for its end for ever.
    [Fact]
    public void A_dialogue_of_the_opening_that_cannot_start_is_passed_over_with_a_message()
    {
        using var w = new StoryWorld();
        var told = new List<string>();
        StoryNotice.Show = told.Add;
        var o = new Opening(w);
        // Removed after the story has started: a dialogue is checked when its link comes up, not
        // at the beginning.
        o.Story.frontDoorDialogue = null;
        o.Story.dialogue = null;
        // The arrival remark starts at 1.5 s and lasts 0.5 s, so it is over by now and cannot
        // stand in for the missing one.
        w.Host.StepSeconds(2.5f);
        o.Lock.TryUnlock();
        // No time is stepped after the try. With no remark to wait for, the key objective and the
        // key appear within the TryUnlock call.
        Assert.Equal("Grab the key", w.Key);
        Assert.True(o.Key.SceneObject.ActiveSelf);
        o.Key.OnInteractStarted(default);
        o.GiveKey();
        o.Lock.TryUnlock();
        o.House.SendTriggerEnter(StoryWorld.Walker());
        o.Switch.OnInteractStarted(default);
        o.Tv.StartUse();
        // The 3 s wait before the conversation still applies. Once it is over the missing
        // conversation is passed over, and the kitchen objective follows.
        w.Host.StepSeconds(3.5f);
        Assert.Equal("Go to the kitchen", w.Key);
        Assert.True(o.Kitchen.SceneObject.ActiveSelf);
        Assert.Equal(new[] { StoryNotice.StepSkipped, StoryNotice.StepSkipped }, told);
        Assert.Equal(2, StoryWorld.Errors().Count(e => e.Contains("the opening goes on without that dialogue")));
    }

    [Fact]
    public void The_opening_runs_its_fourteen_links_in_order_with_their_objectives_dialogues_and_log_lines()
    {
        using var w = new StoryWorld();
        var o = new Opening(w);
        var walker = StoryWorld.Walker();
        var lines = new List<string?>();
        // Takes a snapshot of the written objective. The order of these calls has to match the
        // expected list near the end.
        void Note() => lines.Add(w.Key);

        Note(); // 0, 1: arrival
        Assert.True(o.PreKey.ActiveSelf);
        Assert.False(o.Cereal.Enabled);
        Assert.False(o.Spot.Enabled);
        // Together the two waits bracket the 1.5 s delay: still silent at 1.45 s, talking at 1.55
        // s.
        w.Host.StepSeconds(1.45f);
        Assert.False(w.Runner.hasActiveDialogue);
        w.Host.StepSeconds(0.1f); // 2: the remark at 1.5 s
        Assert.True(w.Runner.hasActiveDialogue);
        // Lets the 0.5 s arrival remark run out, so that the dialogue checked after the lock is
        // tried is the door's own.
        w.Host.StepSeconds(1f);

        o.Lock.TryUnlock(); // 3: the door will not open
        Note();
        Assert.True(w.Runner.hasActiveDialogue);
        w.Host.StepSeconds(1f); // 4: that remark ended
        Note();
        Assert.True(o.Key.SceneObject.ActiveSelf);

        o.Lock.TryUnlock(); // trying the locked door again changes nothing now
        Assert.Equal("Grab the key", w.Key);
        Assert.Equal("去拿钥匙", w.Line); // the story's English key, shown in the player's Chinese
        Assert.False(w.Runner.hasActiveDialogue);
        o.Spot.RaiseOnAttachedEvent(o.CerealBox); // too early: nothing listens yet
        o.Key.OnInteractStarted(default); // 5
        Note();
        o.GiveKey();
        o.Lock.TryUnlock(); // 6
        Note();
        Assert.True(o.House.SceneObject.ActiveSelf);
        o.House.SendTriggerEnter(walker); // 7
        Note();
        Assert.False(o.House.SceneObject.ActiveSelf);
        o.Switch.OnInteractStarted(default); // 8
        Note();
        o.Tv.StartUse(); // 9: switched on
        o.Tv.StartUse(); // and off again, which changes nothing
        Note();

        // 2.9 s falls just short of the 3 s delay and the next 0.2 s passes it. The log line marks
        // the moment the conversation starts.
        w.Host.StepSeconds(2.9f); // 10: three seconds later the conversation, input locked
        Assert.DoesNotContain("Dialogue started after 3 seconds", GameTestHost.InfoLines());
        w.Host.StepSeconds(0.2f);
        Assert.True(w.Runner.hasActiveDialogue);
        Assert.True(w.Dialogue.InputLock.Calls[^1]);
        w.Host.StepSeconds(1f); // 11
        Note();
        Assert.True(o.Kitchen.SceneObject.ActiveSelf);
        o.Kitchen.SendTriggerEnter(walker); // 12
        Note();
        Assert.True(o.Cereal.Enabled);
        Assert.True(o.Spot.Enabled);
        o.Spot.RaiseOnAttachedEvent(o.CerealBox); // 13
        Note();
        Assert.False(o.Cereal.Enabled);
        Assert.False(o.Spot.Enabled);

        // Eleven snapshots for fourteen links: 0 and 1 share one, and 2 and 10 have none because
        // they start dialogue and set no objective. A null marks a stretch with no objective, such
        // as during the door remark.
        Assert.Equal(new string?[]
        {
            "进入房子", null, "Grab the key", "Unlock the front door", "Enter the house", "Turn on the lights", "Turn on the TV",
            null, "Go to the kitchen", "Grab some food", null,
        }, lines);
        var logged = new[]
        {
            "TV have been turned on.", "Starting dialogue in 3 seconds", "Dialogue started after 3 seconds", "Dialogue finished",
            "Player is now in the kitchen", "Ready for movie",
        };
        // The filter drops unrelated info lines but keeps duplicates, so a line logged twice or
        // out of order breaks the match.
        Assert.Equal(logged, GameTestHost.InfoLines().Where(logged.Contains).ToArray()); // each once, in order
        Assert.Empty(StoryWorld.Errors());
    }

    [Fact]
    public void The_arrival_remark_cutting_off_the_door_remark_counts_as_its_end_and_shows_the_key_objective_at_once()
    {
        using var w = new StoryWorld();
        // Tried at 0.5 s, the door starts a 5 s remark that would run to 5.5 s. The arrival remark
        // cuts it off at 1.5 s, and at 1.6 s the key objective must already show, without waiting
        // for the arrival remark to end.
        var o = new Opening(w, frontDoorRemark: 5f);
        w.Host.StepSeconds(0.5f);
        o.Lock.TryUnlock();
        Assert.Null(w.Line);
        w.Host.StepSeconds(1.1f); // the 1.5-second remark starts over the door remark
        Assert.Equal("Grab the key", w.Key);
        Assert.True(o.Key.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_opening_without_its_front_door_says_which_link_needed_it_and_waits()
    {
        using var w = new StoryWorld();
        // None of the props are set. The arrival still shows its objective, and the error has to
        // name the object, the empty field and the link that needed it.
        new SceneObject("Opening").AddComponent<Story>();
        w.Host.StepSeconds(2f);
        Assert.Equal("进入房子", w.Line);
        Assert.Contains(StoryWorld.Errors(), e => e.Contains("'Opening'") && e.Contains("frontDoor") && e.Contains(nameof(Story.InteractWithFrontDoor)));
        // The missing door must be reported by the story's own check and not come out as an
        // exception caught and logged elsewhere.
        Assert.DoesNotContain(Log.CapturedTexts(LogLevel.Error), e => e.Contains("threw"));
    }
}
