/*
 * Scripted story moments are played frame by frame in a StoryWorld, with their timing checked by
 * sampling just before and just after each beat. Each test builds the few objects a step refers
 * to, adds the step, calls Run where the story itself must start it, and then advances the host.
 * Several tests set the time scale to 0 to tell beats that run in real time from those that stop
 * with the game. Night and Neighbour hold the wired scenes that more than one test uses.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.story;

public class EncounterTests
{
    /// <summary>
    /// The lights are a child of the room, so switching the room off takes them out of the active
    /// hierarchy too.
    /// </summary>
    private static RoomController Room(string name)
    {
        var room = new SceneObject(name);
        var lights = new SceneObject(name + " Lights");
        lights.Node.SetParent(room.Node);
        return room.AddComponent<RoomController>(r => r.lights = lights);
    }

    /// <summary>The house at night: two lit rooms, the locked door with its relay, the creature and its chaser, the chase music.</summary>
    private sealed class Night
    {
        /// <summary>
        /// Things the encounter should reveal start hidden and both outlines start off, so whatever
        /// is on afterwards was switched on by the step. The window flag chooses the later variant
        /// of the step; the wiring is the same for both.
        /// </summary>
        public Night(StoryWorld w, bool window = false)
        {
            Living = Room("Living Room");
            Hall = Room("Hall");
            Creature = new SceneObject("Creature");
            Creature.SetActive(false);
            Chaser = new SceneObject("Chaser");
            Chaser.SetActive(false);
            Shadow = new SceneObject("Shadow");
            var door = new SceneObject("Front Door");
            Lock = door.AddComponent<Lock>(l => l._isLocked = true);
            var relay = door.AddComponent<LockInteractStepComponent>(r => r.lockReference = Lock);
            DoorOutline = door.AddComponent<Outline>(o => o.Enabled = false);
            var windowObject = new SceneObject("Window");
            var windowPart = windowObject.AddComponent<InteractableSimple>();
            WindowOutline = windowObject.AddComponent<Outline>(o => o.Enabled = false);
            Highlighter = new SceneObject("Highlights").AddComponent<HighlightComponent>();
            // The clip lasts 20 seconds, so it is still playing when the step starts it again
            // after about 7.
            var sound = new SceneObject("Sting").AddComponent<AudioSource>(a => a.clip = AudioClip.Silent("sting", 20f));
            Sting = sound;
            var player = sound.SceneObject.AddComponent<AudioPlayer>(p => p.audioSource = sound);
            Music = new SceneObject("Music").AddComponent<AudioSource>();
            var library = Music.SceneObject.AddComponent<MusicLibrary>(l => l.tracks = new[] { new MusicTrack("chase", AudioClip.Silent("chase", 30f)) });
            Music.SceneObject.AddComponent<MusicManager>(m => { m.musicLibrary = library; m.musicSource = Music; });

            // Typed on the base step, so one method wires both variants. The window's outline is
            // not passed in: the step has to find it from the window's interactable.
            void Wire(MonsterEncounterStep s)
            {
                s.creature = Creature; s.creatureAgent = Chaser; s.lightController = Living; s.lightController2 = Hall;
                s.audioPlayer = player; s.livingRoomShadowProjector = Shadow; s.lockInteractStepComponent = relay;
                s.highlightComponent = Highlighter; s.doorHighlight = DoorOutline; s.window = windowPart;
            }
            Step = window ? w.Step<MonsterEncounterStepV2>("encounter", Wire) : w.Step<MonsterEncounterStep>("encounter", Wire);
            // A following step gives the story somewhere to go when the encounter finishes.
            w.Step<BaseStoryStep>("after");
        }

        public RoomController Living, Hall;
        public SceneObject Creature, Chaser, Shadow;
        public Lock Lock;
        public Outline DoorOutline, WindowOutline;
        public HighlightComponent Highlighter;
        public AudioSource Sting, Music;
        public MonsterEncounterStep Step;
    }

    [Fact]
    public void The_encounter_shows_the_creature_the_living_room_goes_at_half_a_second_and_the_chase_at_7_4_seconds_in_real_time_through_a_pause()
    {
        using var w = new StoryWorld();
        var n = new Night(w);
        w.Run();
        Assert.True(n.Creature.ActiveSelf);
        Assert.False(n.Shadow.ActiveSelf);
        Assert.True(n.DoorOutline.Enabled);
        Assert.True(n.Sting.IsPlaying);

        // Game time stops here while the host goes on stepping. Every beat after this line still
        // has to arrive, which shows that they are timed in real time.
        Time.TimeScale = 0f;
        w.Host.StepSeconds(0.4f); // 0.45 s into the step
        Assert.True(n.Living.SceneObject.ActiveSelf);
        w.Host.StepSeconds(0.1f);
        Assert.False(n.Living.SceneObject.ActiveSelf); // the room and its switch are gone with their lights
        Assert.False(n.Living.lights!.ActiveInHierarchy);

        // The two samples at 7.35 and 7.45 seconds close in on the beat at 7.4, when creature and
        // chaser change places and the hall goes as well.
        w.Host.StepSeconds(6.8f); // 7.35 s
        Assert.True(n.Creature.ActiveSelf);
        Assert.False(n.Chaser.ActiveSelf);
        w.Host.StepSeconds(0.1f);
        Assert.False(n.Creature.ActiveSelf);
        Assert.True(n.Chaser.ActiveSelf);
        Assert.False(n.Hall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_encounter_sounds_again_at_7_3_seconds_and_starts_the_chase_music()
    {
        using var w = new StoryWorld();
        var n = new Night(w);
        w.Run();
        w.Host.StepSeconds(1f);
        Assert.Equal("chase", n.Music.clip?.Name);
        Assert.False(n.Music.loop);

        w.Host.StepSeconds(6.25f); // 7.25 s: still the first playing
        // More than 7 seconds in, this can only be the first playing. A position under 0.2 one
        // step later means the clip was started again, not left running.
        Assert.True(n.Sting.PlaybackTime > 7f);
        w.Host.StepSeconds(0.1f);
        Assert.True(n.Sting.PlaybackTime < 0.2f, $"played again from the start, at {n.Sting.PlaybackTime}");
    }

    [Fact]
    public void Trying_the_door_early_finishes_the_step_but_the_chase_beat_still_comes_and_a_second_try_does_nothing()
    {
        using var w = new StoryWorld();
        var n = new Night(w);
        w.Run();
        w.Host.StepSeconds(1f);
        // The try on the locked door reaches the step through the relay on the same object. It
        // ends the step at once, and the door's outline and the highlighter go off in the same
        // call.
        n.Lock.TryUnlock();
        Assert.Equal(StepState.Finished, n.Step.state);
        Assert.False(n.DoorOutline.Enabled);
        Assert.False(n.Highlighter.SceneObject.ActiveSelf);
        // The finished step's object is switched off as the story moves on, which takes frames.
        // The chase beat must therefore not depend on that object staying active.
        w.Host.StepFrames(2);
        Assert.False(n.Step.SceneObject.ActiveSelf);

        w.Host.StepSeconds(6.5f); // past 7.4 s: the beat was not called off
        Assert.True(n.Chaser.ActiveSelf);
        Assert.False(n.Creature.ActiveSelf);
        n.Lock.TryUnlock();
        Assert.True(n.Chaser.ActiveSelf); // nobody listens to the door any more
    }

    [Fact]
    public void The_later_encounter_points_at_the_window_and_leaves_its_outline_on()
    {
        using var w = new StoryWorld();
        var n = new Night(w, window: true);
        w.Run();
        Assert.True(n.WindowOutline.Enabled);
        Assert.False(n.DoorOutline.Enabled);
        // The early finish works as in the first variant, but here the outline stays on
        // afterwards, where the door's was cleared.
        n.Lock.TryUnlock();
        Assert.Equal(StepState.Finished, n.Step.state);
        Assert.True(n.WindowOutline.Enabled);
    }

    /// <summary>
    /// Each sample is taken between two toggles, so a small shift in timing does not change the
    /// result. Frames of 0.01 s are much finer than the 0.15 s between toggles.
    /// </summary>
    [Fact]
    public void The_street_lamp_flickers_in_game_time_then_shows_the_creature_for_a_moment()
    {
        using var w = new StoryWorld(frameTime: 0.01f);
        var lamp = new SceneObject("Lamp Light");
        var creature = new SceneObject("Creature");
        creature.SetActive(false);
        var step = w.Step<MonsterStreetStep>("street", s => { s.lightCone = lamp; s.creature = creature; });
        w.Run();
        var timeline = new List<string>();
        // Steps are relative and add up, and each call notes the state at its end: 0.07 and then
        // 0.15 gives the sample at 0.22.
        void At(float seconds)
        {
            w.Host.StepSeconds(seconds);
            timeline.Add((lamp.ActiveSelf ? "lit" : "dark") + (creature.ActiveSelf ? "+creature" : ""));
        }

        At(0.07f);  // toggled at 0
        At(0.15f);  // 0.22: toggled at 0.15
        // One second passes here without counting: the sample after the pause is at 0.37, not
        // 1.37, and the lamp stays lit meanwhile.
        Time.TimeScale = 0f;
        At(1f);     // paused: the flicker holds
        Time.TimeScale = 1f;
        At(0.15f);  // 0.37
        At(0.45f);  // 0.82: steady after 0.75
        At(0.25f);  // 1.07: the creature under a dark lamp
        At(0.25f);  // 1.32: lamp back, creature gone
        Assert.Equal(new[] { "dark", "lit", "lit", "dark", "lit", "dark+creature", "lit" }, timeline);
        // The lamp and the creature finish their show without ending the step, so something else
        // has to do that.
        Assert.Equal(StepState.Running, step.state);
    }

    [Fact]
    public void The_chair_turns_with_its_sound_and_the_glide_half_a_second_later_finishes_the_step()
    {
        using var w = new StoryWorld();
        var chair = new SceneObject("Chair");
        // The controller needs a state under the very name the step plays, or there would be
        // nothing for IsInState to find.
        var animator = chair.AddComponent<Animator>(a => a.controller = new AnimatorController("chair").Add(new AnimationState(ChairSpin.SpinState, 1f)));
        var sound = chair.AddComponent<AudioSource>(a => a.clip = AudioClip.Silent("creak", 1f));
        var player = chair.AddComponent<AudioPlayer>(p => p.audioSource = sound);
        var seat = new SceneObject("Seat");
        // Both the seat and the sitter inside it start hidden. The step must switch on the parent
        // as well, since an active child of an inactive parent is still not active in the scene.
        seat.SetActive(false);
        var sitter = new SceneObject("Sitter");
        sitter.Node.SetParent(seat.Node);
        sitter.SetActive(false);
        var spot = new SceneObject("Seat Spot");
        spot.Node.Position = new Vector3(1, 0, 0);
        var lerp = sitter.AddComponent<NPCLerp>(l => { l.targetPoint = spot.Node; l.lerpTime = 0.5f; });
        var step = w.Step<ChairSpin>("spin", s => { s.lerper = lerp; s.animator = animator; s.player = player; });
        w.Step<BaseStoryStep>("after");
        w.Run();

        Assert.True(animator.IsInState(ChairSpin.SpinState));
        Assert.True(sound.IsPlaying);
        Assert.True(seat.ActiveSelf && sitter.ActiveSelf);
        Time.TimeScale = 0f; // the glide's half second is real time: a pause does not hold it
        // Samples at 0.4 and 0.6 seconds close in on the half second wait before the glide begins.
        w.Host.StepSeconds(0.4f);
        Assert.False(lerp.isLerping);
        w.Host.StepSeconds(0.2f);
        Assert.True(lerp.isLerping);
        Time.TimeScale = 1f;
        // Longer than the glide's lerpTime of 0.5, so the glide has ended and the step with it.
        w.Host.StepSeconds(0.6f);
        Assert.Equal(StepState.Finished, step.state);
    }

    /// <summary>
    /// With forceAllLights the whole house is forced; without it only specificLights, here the
    /// bedroom. The kitchen tells the two cases apart, and the bedroom is forced in both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_clap_every_room_or_the_listed_ones_are_forced_and_the_creature_goes(bool all)
    {
        using var w = new StoryWorld();
        var rooms = new[] { Room("Kitchen"), Room("Bedroom") };
        // All lights objects start inactive, so an active one at the end shows that its room was
        // forced.
        foreach (var r in rooms) r.lights!.SetActive(false);
        var house = new SceneObject("House");
        foreach (var r in rooms) r.Node.SetParent(house.Node);
        house.AddComponent<HouseController>(h => h.roomControllers = rooms);
        var creatureObject = new SceneObject("Creature");
        creatureObject.SetActive(false);
        var creature = creatureObject.AddComponent<Creature>();
        var lightsOff = new SceneObject("Clap Cue").AddComponent<LightsOffStep>(l => { l.creature = creature; l.forceAllLights = all; l.specificLights = new[] { rooms[1] }; });
        w.Host.StepFrames(1);

        lightsOff.LightsOff();
        Assert.True(creatureObject.ActiveSelf);
        // Called by hand in place of the animation. The creature must stay visible until this call
        // and vanish with it.
        creature.ClapFinished(); // the clap animation's end
        Assert.False(creatureObject.ActiveSelf);
        // Forcing with false puts a room's lights object in its switched-on state, as the rooms define it.
        Assert.Equal(all, rooms[0].lights!.ActiveSelf);
        Assert.True(rooms[1].lights!.ActiveSelf);
    }

    [Fact]
    public void The_house_goes_dark_after_two_knocks_in_real_time()
    {
        using var w = new StoryWorld();
        var sound = new SceneObject("Knock").AddComponent<AudioSource>(a => a.clip = AudioClip.Silent("knock", 5f));
        var blood = new SceneObject("Blood");
        var glow = new Material("house glow");
        // The glow is on from the start, so that its being off at the end is a change the sequence
        // made.
        glow.EnableKeyword(Material.EmissionKeyword);
        var bot = new SceneObject("Bot House").AddComponent<BotHouse>(b => { b.audioSource = sound; b.bloodDecals = blood; b.houseMaterial = glow; });
        w.Host.StepFrames(1);
        // Stopped before the sequence starts, so its whole length has to run in real time: silence
        // at 0.95 s, the knock by 1.05, and darkness between 1.3 and 1.4.
        Time.TimeScale = 0f;
        bot.StartBotHouseSequence();
        w.Host.StepSeconds(0.95f);
        Assert.False(sound.IsPlaying);
        w.Host.StepSeconds(0.1f);
        Assert.True(sound.IsPlaying);
        w.Host.StepSeconds(0.25f); // 1.3 s: played a second time, still glowing
        Assert.True(blood.ActiveSelf);
        Assert.True(glow.IsKeywordEnabled(Material.EmissionKeyword));
        w.Host.StepSeconds(0.1f);
        Assert.False(blood.ActiveSelf);
        Assert.False(glow.IsKeywordEnabled(Material.EmissionKeyword));
    }

    private sealed class Neighbour
    {
        public Neighbour(StoryWorld w)
        {
            Npc = new SceneObject("Rista");
            // Away from the origin, so the bag's position later can't match by being left at its
            // default.
            Npc.Node.Position = new Vector3(2, 0, 3);
            Npc.AddComponent<BoxCollider>();
            // Not interactive at first, which makes IsInteractive a sign that the kill went
            // through.
            Body = Npc.AddComponent<InteractableSimple>(i => i.isInteractiveAtStart = false);
            Bag = new SceneObject("Trash Bag");
            Bag.AddComponent<Outline>();
            Bag.SetActive(false);
            Kill = Npc.AddComponent<RistaKill>(k => { k.convertToTrashBagInteract = Body; k.trashBag = Bag; });
            GarbageBag = new SceneObject(RistaKill.GarbageBagName).AddComponent<BoxCollider>();
            w.Host.StepFrames(1);
        }

        public SceneObject Npc, Bag;
        public InteractableSimple Body;
        public RistaKill Kill;
        public Collider GarbageBag;

        /// <summary>
        /// Hands the component a collision directly, without running the physics, so the speed is
        /// exact. That is what allows the limit to be tested at 1 and 1.01.
        /// </summary>
        public void HitBy(Collider what, float speed) => Kill.SendCollisionEnter(new Collision(what, new Vector3(0, 0, speed), Vector3.Zero, Vector3.UnitZ));
    }

    /// <summary>
    /// Each row that must not kill misses just one condition: the speed, the permission or the
    /// name. A failing row thus points to the check that broke.
    /// </summary>
    [Theory]
    [InlineData(true, RistaKill.GarbageBagName, 1f, false)] // exactly 1 is not enough
    [InlineData(true, RistaKill.GarbageBagName, 1.01f, true)]
    [InlineData(false, RistaKill.GarbageBagName, 5f, false)]
    [InlineData(true, "Crate", 5f, false)]
    public void Only_a_garbage_bag_faster_than_1_kills_the_neighbour_and_only_once_he_may_be_killed(bool killable, string thrown, float speed, bool dies)
    {
        using var w = new StoryWorld();
        var n = new Neighbour(w);
        n.Kill.SetKillable(killable);
        var what = thrown == RistaKill.GarbageBagName ? n.GarbageBag : new SceneObject(thrown).AddComponent<BoxCollider>();
        n.HitBy(what, speed);
        Assert.Equal(dies, n.Kill.killed);
        Assert.Equal(dies, n.Body.IsInteractive());
    }

    [Fact]
    public void The_neighbour_dies_once_and_pressing_on_him_leaves_a_bag_where_he_fell()
    {
        using var w = new StoryWorld();
        // Gives the achievement something to go through. The unlock is then looked for in the log,
        // where it must appear once.
        new SceneObject("Achievements").AddComponent<SteamIntegration>();
        var n = new Neighbour(w);
        n.Kill.SetKillable(true);
        n.HitBy(n.GarbageBag, 3f);
        // The same hit again on a neighbour already dead must not unlock the achievement a second
        // time.
        n.HitBy(n.GarbageBag, 3f);
        Assert.Single(GameTestHost.InfoLines(), l => l.Contains(RistaKill.Achievement));

        n.Body.OnInteractStarted(default);
        Assert.False(n.Npc.ActiveSelf);
        var bag = Assert.Single(SceneObject.FindObjectsOfType<Outline>()); // the copy, shown; the template stays hidden
        // The copy takes the place where the neighbour stood, (2, 0, 3), and not that of the
        // template.
        Assert.Equal(new Vector3(2, 0, 3), bag.Node.Position);
    }
}
