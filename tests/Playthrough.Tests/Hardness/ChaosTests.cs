/*
 * Plays scenes on seeded random input and pins down what counts as a failed run. The first test
 * hands ChaosRun a host factory from HardnessHost and plays each scene twice, once with mouse and
 * keys and once as a touch platform. The second registers two tiny scenes, one that throws on a
 * click and one that only logs an error, to show which of them fails a run. The third steps
 * ChaosInput without a game and compares the frames it produces. The first test changes static
 * state of the engine and the game, so it sets it back in a finally.
 */
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;

namespace Lamplight.Playthrough.Tests.Hardness;

/// <summary>
/// A minute of random play in every scene, with the mouse and keys and with the touch controls: nothing
/// escapes a frame and nothing logged is an exception. The bench's `chaos` runs half an hour a seed.
/// </summary>
public class ChaosTests
{
    public static TheoryData<string> AllScenes() => HardnessHost.AllScenes();

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Random_play_breaks_nothing(string scene)
    {
        // The random hands press H too: the developer's jump must break nothing either.
        StoryController.DeveloperKeys = true;
        try
        {
            foreach (var (seed, touch) in new[] { (11, false), (12, true) })
            {
                Input.IsMobilePlatform = touch;
                var outcome = ChaosRun.Run(HardnessHost.MakeWithInput, HardnessHost.FrameTime, scene, seed, frames: 3600, touch);
                Assert.True(outcome.Passed, outcome.ToString());
                // A run cut short could pass simply because it met less, so the count shows the
                // whole length was played.
                Assert.Equal(3600, outcome.Frames);
            }
        }
        finally
        {
            StoryController.DeveloperKeys = false;
            Input.IsMobilePlatform = false;
            Screen.SetSize(1280, 720);
        }
    }

    private sealed class ThrowsOnClick : Lamplight.Engine.Core.Component
    {
        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) throw new InvalidOperationException("clicked");
        }
    }

    [Fact]
    public void A_caught_exception_fails_the_run_with_its_seed_and_a_content_error_does_not()
    {
        (GameHost, ScriptedInput) Make()
        {
            // The game's own host and content come first, then the test's two scenes are added to
            // the static SceneManager.
            var made = HardnessHost.MakeWithInput();
            Lamplight.Engine.Core.SceneManager.Register("throws", _ => new Lamplight.Engine.Core.SceneObject("T").AddComponent<ThrowsOnClick>());
            Lamplight.Engine.Core.SceneManager.Register("complains", _ => Lamplight.Engine.Core.Log.Error("Asset 'x' is missing"));
            return made;
        }
        // Nothing throws until the left button goes down, so the run must be long enough for the
        // random hands to click.
        var bad = ChaosRun.Run(Make, HardnessHost.FrameTime, "throws", seed: 3, frames: 600);
        Assert.False(bad.Passed);
        Assert.Contains("threw InvalidOperationException: clicked", bad.Exceptions[0]);
        Assert.Contains("--scene throws --seed 3", bad.ToString());

        var fine = ChaosRun.Run(Make, HardnessHost.FrameTime, "complains", seed: 3, frames: 60);
        Assert.True(fine.Passed, fine.ToString());
        // A logged error is collected without failing the run, and the equality wants exactly this
        // one entry.
        Assert.Equal(["Asset 'x' is missing"], fine.ContentErrors);
    }

    [Fact]
    public void A_seed_replays_the_same_input()
    {
        static List<string> Record(int seed)
        {
            var input = new ScriptedInput();
            var chaos = new ChaosInput(input, seed, touch: true, resize: (_, _) => { });
            var frame = new InputFrame();
            var seen = new List<string>();
            for (int i = 0; i < 2000; i++)
            {
                chaos.Step();
                input.Poll(frame);
                var keys = string.Concat(frame.Keys.Select(k => k ? '1' : '0'));
                var touches = string.Join(";", frame.Touches.Select(t => $"{t.FingerId}@{t.Position}:{t.Phase}"));
                // One frame becomes one string, keys|buttons|mouse|scroll|touches, so after a
                // split on '|' part 0 is the keys, 1 the buttons and 4 the fingers.
                seen.Add($"{keys}|{string.Concat(frame.MouseButtons.Select(b => b ? '1' : '0'))}|{frame.MousePosition}|{frame.Scroll}|{touches}");
            }
            return seen;
        }
        var a = Record(5);
        Assert.Equal(a, Record(5));
        // Without this, input that ignored its seed would pass the equality above.
        Assert.NotEqual(a, Record(6));
        // Over 2000 frames the input reaches the keys, buttons, wheel and fingers at all.
        Assert.Contains(a, s => s.Split('|')[0].Contains('1'));
        Assert.Contains(a, s => s.Split('|')[1].Contains('1'));
        Assert.Contains(a, s => s.Split('|')[4].Contains("Ended"));
    }
}
