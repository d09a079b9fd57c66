/*
 * Runs the encounter scene headless in one test: first a clap is triggered on one creature and its
 * audio source watched, then the chaser is let loose and its counted steps are compared with the
 * distance it covered.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Audio;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.content;

/// <summary>What the night sounds like in the real "3.Encounter": the clap in the dark, the creature's steps.</summary>
public class NightSoundsTests
{
    [Fact]
    public void The_clapper_is_heard_when_its_hands_meet_and_the_chasing_creature_is_heard_walking()
    {
        var host = GameTestHost.WithScene(EncounterScene.Name);

        var clapper = SceneObject.FindObjectsOfType<Creature>(includeInactive: true).Single(c => c.Name == "Clapper");
        clapper.SceneObject.SetActive(true);
        clapper.Clap();
        var voice = clapper.GetComponent<AudioSource>()!;
        bool heard = false;
        // Checked after each frame, for up to 60, because the sound may start some frames after
        // Clap() and could be over by a single later check.
        for (int i = 0; i < 60 && !heard; i++) { host.StepFrames(1); heard = voice.IsPlaying; }
        Assert.True(heard, "the clap animation plays the clap");
        Assert.Equal("clap", voice.clip!.Name);

        var parts = host.Session().Night!;
        parts.Stage.Player.Motor.SetPositionAndRotation(HouseLayout.Plan.Spot("HallMiddle").At, Quaternion.Identity, bypassInterpolation: true);
        parts.Chaser.SceneObject.SetActive(true);
        // It stands a moment where it appears before it sets off.
        host.StepSeconds(parts.Chaser.holdBackSeconds + 0.05f);
        var start = parts.Chaser.Node.Position;
        host.StepSeconds(1.5f);
        var steps = parts.Chaser.GetComponent<StrideSounds>()!;
        float walked = Vector3.Distance(parts.Chaser.Node.Position, start);
        Assert.True(walked > 1.5f, $"walked {walked:0.0} m");
        // The cast drops the part stride: 2.0 m at a 0.7 m stride gives 2, so 1 to 3 steps pass.
        Assert.InRange(steps.Steps, (int)(walked / steps.stride) - 1, (int)(walked / steps.stride) + 1);
    }
}
