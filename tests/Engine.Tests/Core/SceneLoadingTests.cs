/*
 * Tests how SceneManager opens and replaces scenes: in the background, at once for the first
 * scene, and not at all for unknown names. Scenes are registered as builder callbacks, and the
 * Probe component they add records Awake and OnDestroy in a static list, so a test can read the
 * order in which the old scene goes and the new one arrives. The last test follows objects that
 * are carried across a switch.
 */
using System.Collections;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class SceneLoadingTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static because the builders create the probes and the tests hold no reference to them.
        /// It outlives each test, so a test that compares it must clear it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add(Name + ".Awake");
        protected override void OnDestroy() => Calls.Add(Name + ".OnDestroy");
    }

    private static void Register()
    {
        SceneManager.Register("A", _ => new SceneObject("a").AddComponent<Probe>());
        SceneManager.Register("B", _ => new SceneObject("b").AddComponent<Probe>());
    }

    [Fact]
    public void Scenes_keep_their_registered_order()
    {
        TestHost.Create();
        Register();
        Assert.Equal(new[] { "A", "B" }, SceneManager.SceneNames);
    }

    [Fact]
    public void A_background_load_holds_at_0_9_until_allowed_then_switches_at_the_end_of_the_frame()
    {
        var host = TestHost.Create();
        Register();
        host.LoadScene("A");
        // Drops the "a.Awake" of the first load, leaving only what the switch itself causes.
        Probe.Calls.Clear();

        var op = SceneManager.LoadSceneAsync("B")!;
        Assert.Equal(0f, op.Progress);
        host.StepFrames(2);
        Assert.Equal(0.9f, op.Progress);
        // Many frames more than the load needed, to show that 0.9 is a hold and not just slow
        // progress.
        host.StepFrames(30);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Empty(Probe.Calls); // built, but nothing created yet

        op.AllowSceneActivation = true;
        host.StepFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        // The old scene is torn down before any object of the new one wakes.
        Assert.Equal(new[] { "a.OnDestroy", "b.Awake" }, Probe.Calls);
    }

    [Fact]
    public void The_first_scene_opens_at_once_so_the_first_frame_shows_it()
    {
        var host = TestHost.Create();
        Register();
        Probe.Calls.Clear();
        var op = SceneManager.LoadFirstScene("B")!;
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "b.Awake" }, Probe.Calls);

        host.StepFrames(2);
        // Still one Awake after two frames, so the scene isn't opened again by the normal
        // frame-end switch.
        Assert.Equal(new[] { "b.Awake" }, Probe.Calls);
        Assert.Null(SceneManager.LoadFirstScene("Nowhere"));
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_fails_at_once_with_an_error_and_the_current_scene_stays()
    {
        var host = TestHost.Create();
        Register();
        host.LoadScene("A");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // Two scenes are registered, so number 7 matches none.
        Assert.Null(SceneManager.LoadScene(7));
        host.StepFrames(2);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.True(Log.Contains("Scene 'Nowhere' couldn't be loaded because it is not in the scene list", LogLevel.Error));
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_the_switch_with_their_children_and_routines()
    {
        var host = TestHost.Create();
        Register();
        host.LoadScene("A");
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("child");
        child.Node.SetParent(keeper.Node);
        var ticker = keeper.AddComponent<Ticker>();
        // Only the parent is marked; the child survives through being attached to it.
        SceneObject.DontDestroyOnLoad(keeper);
        var plain = new SceneObject("plain");

        host.LoadScene("B");
        host.StepFrames(2);
        Assert.True(keeper != null && child != null);
        // The variable still holds its reference, so this passes only because comparing with null
        // counts a destroyed object as null. A check by reference, such as Assert.Null, would not.
        Assert.True(plain == null);
        Assert.True(ticker.Ticks >= 3);
        Assert.Null(SceneObject.Find("a"));
        Assert.NotNull(SceneObject.Find("keeper/child"));
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected override void Start() => StartRoutine(Tick());
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }
}
