/*
 * Tests two effects: a camera shake requested through the static CameraShake, and footsteps played
 * through an AudioSource. The shake test compares the pose seen during Update with the pose left
 * after the frame, since the offset may be visible in the latter alone. The footstep test counts
 * the voices started by an AudioModule added to the host.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;

namespace Lamplight.Engine.Tests.Media;

public class CameraShakeAndFootstepTests
{
    /// <summary>
    /// Records the position that other components would read in Update, while a shake is running.
    /// </summary>
    private sealed class PoseWatcher : Component
    {
        public readonly List<Vector3> SeenInUpdate = new();
        protected override void Update() => SeenInUpdate.Add(Node.LocalPosition);
    }

    [Fact]
    public void Shake_moves_the_camera_only_between_late_update_and_the_next_frame_and_ends_clean()
    {
        Log.ClearCapture();
        var host = new HeadlessHost(0.02f);
        var cam = new SceneObject("camera");
        cam.Node.LocalPosition = new Vector3(1, 2, 3);
        cam.AddComponent<CameraShaker>();
        var watcher = cam.AddComponent<PoseWatcher>();
        host.StepFrames(1);

        Assert.True(CameraShake.Shake(new ShakeData { amplitude = 0.2f, duration = 0.3f }));
        bool movedAfterFrame = false;
        // Ten frames of 0.02 s cover 0.2 s of the 0.3 s shake, and the ten after the loop run past
        // its end. Movement is gathered over the loop because a single frame's offset may be close
        // to zero.
        for (int i = 0; i < 10; i++)
        {
            host.StepFrames(1);
            movedAfterFrame |= Vector3.Distance(cam.Node.LocalPosition, new Vector3(1, 2, 3)) > 1e-3f;
        }
        host.StepFrames(10);

        Assert.True(movedAfterFrame);
        // The shaker has to take its offset off before Update; otherwise it would leak into the
        // logic and pile up.
        Assert.All(watcher.SeenInUpdate, p => Assert.True(Vector3.Distance(p, new Vector3(1, 2, 3)) < 1e-5f));
        Assert.True(Vector3.Distance(cam.Node.LocalPosition, new Vector3(1, 2, 3)) < 1e-5f);
        Assert.True(Quaternion.Dot(cam.Node.LocalRotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void Shake_without_a_shaker_is_reported()
    {
        Log.ClearCapture();
        _ = new HeadlessHost();
        Assert.False(CameraShake.Shake(new ShakeData()));
        Assert.True(Log.Contains("no camera carries a CameraShaker", LogLevel.Warning));
    }

    [Fact]
    public void Footstep_plays_a_clip_of_its_set_and_a_missing_set_warns_once()
    {
        Log.ClearCapture();
        var host = new HeadlessHost();
        var audio = host.AddModule(new AudioModule());
        // Either clip may be chosen, so the test counts voices and doesn't ask which one played.
        var steps = new[] { AudioClip.Silent("a", 0.1f), AudioClip.Silent("b", 0.1f) };
        var go = new SceneObject("feet");
        go.AddComponent<AudioSource>();
        var feet = go.AddComponent<FootstepPlayer>(f => f.footstepSets.Add(new FootstepSet { name = "wood", clips = steps }));
        host.StepFrames(1);

        Assert.True(feet.PlayFootstep(0));
        Assert.True(feet.PlayFootstep(0));
        // There is just set 0. Both calls fail, yet one warning is logged for the missing index.
        Assert.False(feet.PlayFootstep(3));
        Assert.False(feet.PlayFootstep(3));

        Assert.Equal(2, audio.VoicesStarted);
        Assert.True(go.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("set 3"));
    }
}
