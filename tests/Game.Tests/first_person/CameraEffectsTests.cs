/*
 * Runs the first-person camera effects frame by frame under simulated input: head bob with
 * footsteps, tilt when strafing, and the lag of a held object. Most tests build a whole player
 * through PlayerFixture and step its host, while the held object needs only a bare host. Motion
 * advances in frames, so results are mostly checked as ranges or with a tolerance.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Media;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class CameraEffectsTests
{
    [Fact]
    public void Walking_sounds_a_first_step_after_about_a_ninth_of_a_second_then_one_per_bob_cycle()
    {
        // Short frames place the first step precisely: at 10 rad/s one frame moves the bob timer
        // by only 0.1.
        using var f = new PlayerFixture(frameTime: 0.01f);
        var steps = f.Player.Bob.SceneObject.AddComponent<FootstepPlayer>(p =>
        {
            p.audioSource = p.SceneObject.AddComponent<AudioSource>();
            p.footstepSets.Add(new FootstepSet { clips = new[] { AudioClip.Silent("step", 0.05f) } });
        });
        f.Player.Bob.footstepPlayer = steps;
        f.Player.Bob.playSFX = true;
        f.Steps(5);

        f.Host.Input.Press(KeyCode.W);
        f.Host.StepUntil(() => steps.StepsPlayed > 0, 1f);
        float first = f.Player.Bob.timer;
        // The timer is a phase in radians. A ninth of a second at 10 rad/s is about 1.1, and the
        // range leaves room for the frames in which the step is noticed.
        Assert.InRange(first, 1.12f, 1.35f);
        // 2 s of walking at 10 rad/s: about 3.2 cycles, so 3 more steps.
        f.Seconds(2f);
        // The count includes the first step, so about 4 are expected, with one either way allowed.
        Assert.InRange(steps.StepsPlayed, 3, 5);

        f.Host.Input.Release(KeyCode.W);
        f.Steps(3);
        // Standing still resets the phase to zero, so the next walk begins its cycle afresh.
        Assert.Equal(0f, f.Player.Bob.timer);
    }

    [Fact]
    public void The_player_walks_with_the_games_footstep_sounds()
    {
        // The clips must be registered before the fixture builds the player. Names already present
        // are kept, because the registry is shared.
        foreach (var name in Lamplight.Content.Prefabs.PlayerPrefab.FootstepSounds)
            if (!Resources.IsRegistered(name)) Resources.Register(name, AudioClip.Silent(name, 0.05f));
        using var f = new PlayerFixture();
        var steps = f.Player.Footsteps;
        Assert.Same(steps, f.Player.Bob.footstepPlayer);
        Assert.True(f.Player.Bob.playSFX);
        Assert.Equal(4, steps.footstepSets[0].clips.Length);
        f.Steps(5);

        f.Host.Input.Press(KeyCode.W);
        f.Seconds(2f);
        Assert.InRange(steps.StepsPlayed, 3, 5);
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void With_movement_locked_the_bob_returns_to_rest()
    {
        using var f = new PlayerFixture();
        var bobNode = f.Player.Bob.Node;
        var rest = bobNode.LocalPosition;
        f.Steps(2);
        f.Host.Input.Press(KeyCode.W);
        f.Seconds(0.3f);
        Assert.NotEqual(rest, bobNode.LocalPosition);
        // W stays pressed, so the lock and not a lack of input must bring the bob back to rest.
        // The check before it makes sure there was an offset to undo.
        f.Player.Provider.ToggleMovementLock(true);
        f.Seconds(2f);
        Assert.Equal(rest, bobNode.LocalPosition, new V3(1e-3f));
    }

    [Fact]
    public void View_sway_tilts_with_strafing_and_settles_level_without_input()
    {
        using var f = new PlayerFixture();
        var swayNode = f.Player.Sway.Node;
        f.Steps(2);
        f.Host.Input.Press(KeyCode.D);
        f.Seconds(1f);
        // Euler angles may report a small negative roll as nearly 360, for example 358.6; wrapping
        // makes it -1.4, which the range can test.
        float roll = MathUtil.WrapAngle(swayNode.LocalEulerAngles.Z);
        Assert.InRange(roll, -1.6f, -1.2f);
        f.Host.Input.Release(KeyCode.D);
        f.Seconds(3f);
        Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, swayNode.LocalRotation), 1);
    }

    [Fact]
    public void A_single_large_mouse_flick_cannot_push_the_held_object_beyond_the_sway_limit()
    {
        var host = GameTestHost.Create();
        var held = new SceneObject("Held").AddComponent<WeaponSway>();
        host.StepFrames(2);
        host.Input.MoveMouse(new Vector2(5000, -3000));
        host.StepFrames(1);
        Assert.True(held.sway.Length() <= 0.1f + 1e-5f, $"sway {held.sway}");
        // The lower bound shows that the flick is cut to the limit of 0.1 rather than ignored.
        Assert.True(held.sway.Length() > 0.09f);
        host.StepSeconds(3f);
        Assert.True(held.sway.Length() < 1e-3f);
    }

    private sealed class V3(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        /// <summary>
        /// Vectors within the tolerance count as equal and must not have different hash codes, so
        /// all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
