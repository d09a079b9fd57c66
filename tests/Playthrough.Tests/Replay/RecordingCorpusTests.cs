using Lamplight.Content.Replay;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Replay;

namespace Lamplight.Playthrough.Tests.Replay;

/// <summary>
/// The recordings kept in Recordings/ replayed headless with every check compared: the autopilot's four ways through
/// the game, random input, touch and gamepad. They were made by another process, so they also show that a recorded
/// run comes out the same in a fresh one.
/// </summary>
public class RecordingCorpusTests
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Recordings", name + RecordingCorpus.Extension);

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var (name, _) in RecordingCorpus.All) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_kept_recording_replays_with_every_check_matching(string name)
    {
        // Each in a game of its own, as a developer replays a player's file: a replay inside this test process can
        // inherit what the tests before it left in the process's shared state, and then differs for that reason alone.
        var r = AppProcess.Run("--replay", PathOf(name), "--headless");
        Assert.True(r.ExitCode == 0,
            $"{name} went another way than when it was recorded. If the game's behaviour changed on purpose, " +
            $"make the recordings again with `{RecordingCorpus.RemakeCommand}` and commit them; if not, the change broke the game or made it vary from run to run.\n{r.Why()}");
        var said = System.Text.RegularExpressions.Regex.Match(r.StdOut, @"(\d+) frames, (\d+) checks matched, the same game to the last frame");
        Assert.True(said.Success, r.Why());
        int frames = int.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int checks = int.Parse(said.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(checks >= frames / SessionRecorder.CheckEvery, $"{checks} checks over {frames} frames");
    }

    [Fact]
    public void A_recording_of_the_previous_format_version_is_refused_naming_both_versions()
    {
        var e = Assert.Throws<RecordingException>(() => Recording.Load(PathOf("previous-format-v1")));
        Assert.Contains("format version 1", e.Message);
        Assert.Contains($"reads version {RecordingHeader.FormatVersion} only", e.Message);
    }

    // A door that cannot open as far as it did when the run was recorded: the replay must stop at the first check after
    // the leaf would have passed the new stop, and name the door, not something it pushed later.
    [Fact]
    public void A_front_door_hinge_stop_moved_fails_the_replay_where_the_door_first_reaches_it_naming_the_door()
    {
        Log.WriteToStandardError = false;
        var recording = Recording.Load(PathOf("autopilot-straight"));
        const float stop = 35f;
        var watcher = new DoorWatcher(stop, narrow: false);
        var unchanged = HeadlessReplay.Run(recording, beforeFirstFrame: h => h.AddModule(watcher));
        Assert.True(unchanged.Matched, unchanged.ToString());
        Assert.True(watcher.FirstPast > 0, "the front door never opened past the stop in the recording");
        int expected = (watcher.FirstPast + SessionRecorder.CheckEvery - 1) / SessionRecorder.CheckEvery * SessionRecorder.CheckEvery;

        var changed = HeadlessReplay.Run(recording, beforeFirstFrame: h => h.AddModule(new DoorWatcher(stop, narrow: true)));
        Assert.NotNull(changed.Difference);
        Assert.Contains("FrontDoor", changed.Difference);
        Assert.InRange(changed.DifferenceFrame, expected, expected + SessionRecorder.CheckEvery);
    }

    /// <summary>Notes the first frame the front door stands open past an angle, or narrows its hinge to stop there.</summary>
    private sealed class DoorWatcher : EngineModule
    {
        private readonly float _stop;
        private readonly bool _narrow;
        private HingeJoint? _hinge;

        public DoorWatcher(float stop, bool narrow) => (_stop, _narrow) = (stop, narrow);

        public int FirstPast { get; private set; }

        public override void PollInput()
        {
            if (_hinge == null || _hinge.IsDestroyed)
            {
                _hinge = null;
                foreach (var h in SceneObject.FindObjectsOfType<HingeJoint>())
                    if (h.SceneObject.Name == "FrontDoor") _hinge = h;
                if (_hinge == null) return;
                if (_narrow) _hinge.limits = new JointLimits(Math.Max(_hinge.limits.min, -_stop), Math.Min(_hinge.limits.max, _stop));
            }
            if (!_narrow && FirstPast == 0 && Math.Abs(_hinge.angle) > _stop) FirstPast = Time.FrameCount;
        }
    }
}
