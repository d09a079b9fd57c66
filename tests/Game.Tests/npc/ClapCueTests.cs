/*
 * Follows a clap from its trigger to its end for both the creature and the player's hands. The
 * animation carries timed cues: one starts the sound, the other reports the end, which reaches the
 * test through an event or a GameEvent channel. Tests advance the host to moments between the cues
 * and check what has and has not happened yet. Each steps a frame after building its objects,
 * before asking for a clap.
 */
using Lamplight.Content;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Media;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.Npc;

public class ClapCueTests
{
    // A clap half a second long: the hands meet at 0.2 s, the end cue comes at 0.5 s.
    private static AnimatorController Controller(string endCue) => new AnimatorController("Clapper")
        .Add(new AnimationState("Idle", 1f) { Loop = true })
        .Add(new AnimationState("Clap", 0.5f) { Next = "Idle" }.WithEvent(0.2f, "ClapSFX").WithEvent(0.5f, endCue))
        .AddTrigger("Clap", "Clap");

    /// <summary>
    /// Frames last 0.05 s, so StepSeconds(0.1f) is two frames. The simulation modules are added
    /// before a test creates its objects.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = GameTestHost.Create(0.05f);
        GameModules.AddSimulation(host);
        return host;
    }

    /// <summary>
    /// Puts the animator and the sound on the same object that will carry the clapping component.
    /// The end cue is passed in because the two components answer to different names: ClapFinished
    /// for Creature, OnClapEnded for Clap.
    /// </summary>
    private static (Animator, AudioSource) Body(SceneObject o, string endCue)
    {
        var animator = o.AddComponent<Animator>(a => a.controller = Controller(endCue));
        var audio = o.AddComponent<AudioSource>(s => s.clip = AudioClip.Silent("clap", 0.3f));
        return (animator, audio);
    }

    [Fact]
    public void The_creature_s_clap_plays_its_sound_on_the_animation_s_cue_and_reports_its_end()
    {
        var host = Host();
        var o = new SceneObject("Creature");
        var (animator, audio) = Body(o, "ClapFinished");
        var creature = o.AddComponent<Creature>(c => { c.animator = animator; c.audioSource = audio; });
        int finished = 0;
        creature.OnClapFinished.AddListener(() => finished++);
        host.StepFrames(1);

        creature.Clap();
        // 0.1 s is before the sound cue at 0.2 s, so the clap is under way but still silent.
        host.StepSeconds(0.1f);
        Assert.True(animator.IsInState("Clap"));
        Assert.False(audio.IsPlaying);

        // About 0.3 s in: past the sound cue and before the end cue. The 0.3 s clip that began at
        // 0.2 s is still playing.
        host.StepSeconds(0.2f);
        Assert.True(audio.IsPlaying);
        // The pitch is held to a range rather than to one value, so code that picks within it
        // passes.
        Assert.InRange(audio.pitch, 0.5f, 1f);
        Assert.Equal(0, finished);

        host.StepSeconds(0.3f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Q_claps_and_the_end_of_the_clap_raises_the_channel()
    {
        var host = Host();
        var o = new SceneObject("Player hands");
        var (animator, audio) = Body(o, "OnClapEnded");
        var channel = new GameEvent("OnClapped");
        int raised = 0;
        channel.AddListener(() => raised++);
        o.AddComponent<Clap>(c => { c.animator = animator; c.audioSource = audio; c.OnClapped = channel; });
        host.StepFrames(1);

        host.Input.Tap(KeyCode.Q);
        host.StepFrames(2);
        Assert.True(animator.IsInState("Clap"));

        // 0.6 s outlasts the 0.5 s clap, leaving time for the end cue and the change to Idle.
        host.StepSeconds(0.6f);
        Assert.Equal(1, raised);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void The_on_screen_button_claps_and_a_clap_that_is_not_allowed_does_nothing_and_hides_it()
    {
        var host = Host();
        var button = new SceneObject("Clap button").AddComponent<Button>();
        var o = new SceneObject("Player hands");
        var (animator, audio) = Body(o, "OnClapEnded");
        var clap = o.AddComponent<Clap>(c => { c.animator = animator; c.audioSource = audio; c.Btn = button; });
        host.StepFrames(1);

        button.Press();
        host.StepFrames(1);
        Assert.True(animator.IsInState("Clap"));
        // Lets the first clap run out, so that it cannot be mistaken for one started after
        // clapping is forbidden.
        host.StepSeconds(0.6f);

        clap.SetCanClap(false);
        // Both the direct call and the key are tried while clapping is forbidden; the refusal must
        // not log a warning.
        clap.ClapEvent();
        host.Input.Tap(KeyCode.Q);
        host.StepSeconds(0.6f);

        Assert.True(animator.IsInState("Idle"));
        // What is hidden is the button's own object, not the hands that carry Clap.
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));

        clap.SetCanClap(true);
        Assert.True(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_clap_end_without_a_channel_and_a_creature_without_an_animator_are_told_and_skipped()
    {
        var host = Host();
        var clap = new SceneObject("Hands").AddComponent<Clap>();
        var creature = new SceneObject("Creature").AddComponent<Creature>();
        host.StepFrames(1);

        // These methods are called directly, without an animation, on components whose fields were
        // not set. The creature's missing animator must be warned about by name; for the rest the
        // test asks that nothing throws and no error is logged.
        clap.OnClapEnded();
        clap.ClapSFX();
        creature.Clap();
        creature.ClapSFX();

        Assert.True(Log.Contains("Creature 'Creature' has no animator", LogLevel.Warning));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }
}
