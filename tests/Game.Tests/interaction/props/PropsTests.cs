/*
 * Checks the interactive props one at a time: toggles, a bulb, trigger zones, an impact sound and
 * an animation starter. Each test opens a HostScope, builds components on fresh SceneObjects,
 * mostly setting their fields in the AddComponent callback, then calls the entry points directly
 * and compares the outcome. Collisions and triggers are sent by hand, so the tests do not depend
 * on a physics step.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

public class PropsTests
{
    private sealed class TestCollider : Collider { }

    private static TestCollider ColliderTagged(string tag)
    {
        var o = new SceneObject("body") { Tag = tag };
        return o.AddComponent<TestCollider>();
    }

    [Fact]
    public void ToggleEvent_reports_its_first_state_then_each_flip()
    {
        using var _ = new HostScope();
        var heard = new List<bool>();
        var toggle = new SceneObject("switch").AddComponent<ToggleEvent>(t =>
        {
            t.currentState = false;
            // The listener has to be attached inside the callback: the starting state is reported
            // while the component is being added, and a listener attached afterwards would miss
            // it.
            t.OnToggle.AddPersistentListener(heard.Add);
        });
        toggle.Toggle();
        toggle.Toggle();
        // Two calls give three entries: false from the start, then true and false from the flips.
        Assert.Equal(new[] { false, true, false }, heard);
    }

    [Fact]
    public void ToggleEvent_without_initialisation_is_silent_until_toggled()
    {
        using var _ = new HostScope();
        var heard = new List<bool>();
        var toggle = new SceneObject("switch").AddComponent<ToggleEvent>(t =>
        {
            // Starting from true shows that skipping the first report does not lose the state: the
            // one entry comes from the flip and is false.
            t.currentState = true;
            t.shouldInitializeOnAwake = false;
            t.OnToggle.AddPersistentListener(heard.Add);
        });
        Assert.Empty(heard);
        toggle.Toggle();
        Assert.Equal(new[] { false }, heard);
    }

    [Fact]
    public void Bulb_object_is_shown_exactly_while_the_bulb_is_active()
    {
        using var _ = new HostScope();
        var bulb = new SceneObject("bulb").AddComponent<BulbController>(b => b.bulbActive = false);
        Assert.False(bulb.SceneObject.ActiveSelf);
        // The component sits on the very object it hides, so SetBulb has to work while that object
        // is inactive.
        bulb.SetBulb(true);
        Assert.True(bulb.SceneObject.ActiveSelf);
        bulb.ToggleBulb();
        Assert.False(bulb.SceneObject.ActiveSelf);
        Assert.False(bulb.bulbActive);
    }

    /// <summary>
    /// With the tag Player the Box is ignored, leaving 2 of 3 bodies. In the last row the Box comes
    /// first: a rejected body must not spend the single shot, or the count would be 0 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(false, "", new[] { "Player", "Box", "Player" }, 3, 3)]
    [InlineData(true, "", new[] { "Player", "Box", "Player" }, 1, 1)]
    [InlineData(false, "Player", new[] { "Box", "Player", "Player" }, 2, 2)]
    [InlineData(true, "Player", new[] { "Box", "Player", "Player" }, 1, 1)]
    public void TriggerZone_counts_accepted_bodies(bool oneShot, string tag, string[] bodies, int enters, int exits)
    {
        using var _ = new HostScope();
        int entered = 0, exited = 0;
        var zone = new SceneObject("zone").AddComponent<TriggerZone>(z =>
        {
            z.oneShot = oneShot;
            z.collisionTag = tag;
            z.onTriggerEnter.AddPersistentListener(() => entered++);
            z.onTriggerExit.AddPersistentListener(() => exited++);
        });
        foreach (var b in bodies)
        {
            var c = ColliderTagged(b);
            zone.SendTriggerEnter(c);
            zone.SendTriggerExit(c);
        }
        Assert.Equal(enters, entered);
        Assert.Equal(exits, exited);
    }

    [Fact]
    public void TriggerZone_latches_are_independent()
    {
        using var _ = new HostScope();
        int entered = 0, exited = 0;
        var zone = new SceneObject("zone").AddComponent<TriggerZone>(z =>
        {
            z.oneShot = true;
            z.onTriggerEnter.AddPersistentListener(() => entered++);
            z.onTriggerExit.AddPersistentListener(() => exited++);
        });
        var c = ColliderTagged("Player");
        zone.SendTriggerEnter(c);
        // The second entry is swallowed by the enter latch, but the exit latch is still unspent,
        // so the exit that follows gives (1, 1).
        zone.SendTriggerEnter(c);
        Assert.Equal((1, 0), (entered, exited));
        zone.SendTriggerExit(c);
        Assert.Equal((1, 1), (entered, exited));
    }

    /// <summary>
    /// The volumes fit maxVolume * (1 - threshold / speed) with maxVolume 0.8: at speed 2, 0.8 * (1
    /// - 0.5) = 0.4, and at speed 4, 0.8 * (1 - 0.25) = 0.6. Where nothing plays, the volume column
    /// is not checked.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0f)]
    [InlineData(1f, true, 0f)]     // exactly at the threshold: plays, silently
    [InlineData(2f, true, 0.4f)]   // twice the threshold: half of maxVolume
    [InlineData(4f, true, 0.6f)]
    [InlineData(3f, true, 0.8f, 0f)]   // no threshold: every hit at full volume
    [InlineData(0f, false, 0f, 0f)]    // ...but a touch at rest is no hit
    public void Impactor_volume_grows_with_the_hit(float speed, bool plays, float volume, float threshold = 1f)
    {
        using var _ = new HostScope();
        var clip = AudioClip.Silent("thud", 0.5f);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var impactor = new SceneObject("vase").AddComponent<Impactor>(i =>
        {
            i.impactClips = new[] { clip };
            i.maxVolume = 0.8f;
            i.minVelocityThreshold = threshold;
            i.audioSource = source;
        });
        // No frame is stepped after the hit, so IsPlaying is read before the half-second clip
        // could run out.
        impactor.SendCollisionEnter(new Collision(ColliderTagged("Untagged"), new Vector3(0, -speed, 0), Vector3.Zero, Vector3.UnitY));
        Assert.Equal(plays, source.IsPlaying);
        if (plays)
        {
            Assert.Same(clip, source.clip);
            Assert.Equal(volume, source.volume, 4);
        }
    }

    [Fact]
    public void Impactor_without_a_source_warns_on_every_impact_and_without_clips_stays_silent()
    {
        using var _ = new HostScope();
        var hit = new Collision(ColliderTagged("Untagged"), new Vector3(5, 0, 0), Vector3.Zero, Vector3.UnitY);
        // Neither source nor clips are set. Two hits must give two warnings, so the message is not
        // limited to the first impact.
        var lonely = new SceneObject("vase").AddComponent<Impactor>();
        lonely.SendCollisionEnter(hit);
        lonely.SendCollisionEnter(hit);
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Warning).Count(t => t == "AudioSource not assigned so can't play impact SFX"));

        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var clipless = new SceneObject("cup").AddComponent<Impactor>(i => i.audioSource = source);
        clipless.SendCollisionEnter(hit);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void UsableToggle_flips_on_each_use()
    {
        using var _ = new HostScope();
        var heard = new List<bool>();
        var toggle = new SceneObject("lamp").AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(heard.Add));
        // StartUse alone flips the state: the first gives true, UpdateUse and EndUse add no entry,
        // and the second gives false. Unlike ToggleEvent, nothing is reported before the first
        // use.
        toggle.StartUse();
        toggle.UpdateUse();
        toggle.EndUse();
        toggle.StartUse();
        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void An_animator_component_plays_the_named_state_from_its_start_when_an_authored_event_asks()
    {
        using var scope = new HostScope();
        var o = new SceneObject("cupboard door");
        var controller = new Lamplight.Engine.Media.AnimatorController("cupboard")
            .Add(new Lamplight.Engine.Media.AnimationState("Shut", 1f) { Loop = true })
            .Add(new Lamplight.Engine.Media.AnimationState("Open", 1f));
        var animator = o.AddComponent<Lamplight.Engine.Media.Animator>(a => a.controller = controller);
        var player = o.AddComponent<AnimatorComponent>(c => c.animator = animator);
        scope.Host.StepFrames(1);
        Assert.Equal("Shut", animator.CurrentState);
        player.PlayAnimation("Open");
        Assert.Equal("Open", animator.CurrentState);
        // Read before another frame is stepped, since a frame would move the time past 0.
        Assert.Equal(0f, animator.StateTime);
    }
}
