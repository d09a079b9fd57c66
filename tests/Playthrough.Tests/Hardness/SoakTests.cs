using System.Collections;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;

namespace Lamplight.Playthrough.Tests.Hardness;

/// <summary>
/// The game's scenes entered and left over and over in one process on random input: what a switch leaves
/// behind shows in the engine's counts and in the managed memory. The bench's `soak` plays longer in each.
/// </summary>
public class SoakTests
{
    [Fact]
    public void Ten_rounds_of_every_scene_release_what_each_switch_leaves()
    {
        var scenes = HardnessHost.SceneNames();
        var soak = SoakRun.Play(new SceneCycleDriver(scenes, framesPerScene: 120, seed: 1), HardnessHost.MakeWithInput, HardnessHost.FrameTime, runs: 10);
        Assert.True(soak.Passed, soak.Report());
        Assert.True(soak.Switches >= 10 * scenes.Length * 2, soak.Report());
        Assert.Equal(10, soak.MemoryAfterRun.Count);
    }

    [Fact]
    public void Two_whole_playthroughs_in_one_process_release_every_switch_and_warn_of_nothing()
    {
        var driver = new Lamplight.Content.Soak.PlaythroughSoakDriver();
        var soak = SoakRun.Play(driver, HardnessHost.MakeWithInput, HardnessHost.FrameTime, runs: 2);
        Assert.True(soak.Passed, soak.Report());
        // Title, intro, evening, night, ending and back, twice over.
        Assert.Contains("4.End", driver.LastRecord!.Scenes);
        Assert.True(soak.Switches >= 10, soak.Report());
    }

    // Each visit leaves an object behind that outlives the scene, runs a routine that never ends and holds memory:
    // a twentieth of what the process already holds (at least 4 MB), so the growth passes the soak's tolerance
    // however much the tests run before it left in this process.
    private sealed class Leaves : Component
    {
        public static readonly List<byte[]> Held = new();

        protected override void Start()
        {
            var left = new SceneObject("Left behind");
            SceneObject.DontDestroyOnLoad(left);
            left.AddComponent<Forever>();
            long share = Math.Max(4L << 20, GC.GetTotalMemory(forceFullCollection: false) / 20);
            Held.Add(new byte[Math.Min(share, 256L << 20)]);
        }
    }

    private sealed class Forever : Component
    {
        protected override void Start() => StartRoutine(Spin());

        private static IEnumerator Spin() { while (true) yield return null; }
    }

    [Fact]
    public void A_scene_that_leaves_objects_routines_and_memory_behind_fails_with_what_grew()
    {
        (GameHost, ScriptedInput) Make()
        {
            var made = HardnessHost.MakeWithInput();
            SceneManager.Register("leaky", _ => new SceneObject("Leaky").AddComponent<Leaves>());
            return made;
        }
        try
        {
            var soak = SoakRun.Play(new SceneCycleDriver(["leaky"], framesPerScene: 10, seed: 1), Make, HardnessHost.FrameTime, runs: 5);
            Assert.False(soak.Passed);
            Assert.False(soak.MemoryWithinTolerance, soak.Report());
            var report = soak.Report();
            Assert.Contains("after switching to 'soak-empty': scene objects", report);
            Assert.Contains("root objects named 'Left behind' 2 -> 3", report);
            Assert.Contains("routines run by Left behind/Forever", report);
        }
        finally { Leaves.Held.Clear(); }
    }
}
