/*
 * Checks which scene wins when a switch is requested while another switch is under way or waiting.
 * Scenes are registered as build callbacks, and small components request the next scene from Awake
 * or OnDestroy, so a request arrives at a chosen point of the running switch. After stepping
 * frames, the tests compare the active scene and the living objects with what the last request
 * should leave.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

/// <summary>A scene switch asked for while another is being built, switched in or torn down.</summary>
public class SceneSwitchFaultTests
{
    private sealed class AsksOnAwake : Component
    {
        /// <summary>
        /// Awake reads this, so the callback given to AddComponent has to set it before Awake runs.
        /// </summary>
        public string Next = "";
        protected override void Awake() => SceneManager.LoadScene(Next);
    }

    private sealed class AsksOnDestroy : Component
    {
        public string Next = "";
        protected override void OnDestroy() => SceneManager.LoadScene(Next);
    }

    public static TheoryData<string> Askers() => new() { "build", "awake", "destroy", "twice" };

    [Theory]
    [MemberData(nameof(Askers))]
    public void A_switch_asked_for_during_a_switch_lands_in_the_last_scene_asked_for(string when)
    {
        var host = TestHost.Create();
        SceneManager.Register("Start", _ =>
        {
            // This object dies when Start is left for Middle, so its request for End arrives
            // during the teardown.
            if (when == "destroy") new SceneObject("leaving").AddComponent<AsksOnDestroy>(a => a.Next = "End");
        });
        SceneManager.Register("Middle", s =>
        {
            if (when == "build") SceneManager.LoadScene("End");
            if (when == "awake") new SceneObject("arriving").AddComponent<AsksOnAwake>(a => a.Next = "End");
            _ = new SceneObject("middle");
        });
        SceneManager.Register("End", s => _ = new SceneObject("end"));
        SceneManager.LoadFirstScene("Start");

        // In the "twice" case both requests come before any frame is stepped, and the later one,
        // Middle, must win.
        SceneManager.LoadScene(when == "twice" ? "End" : "Middle");
        if (when == "twice") SceneManager.LoadScene("Middle");
        int frame = Time.FrameCount;
        host.StepFrames(5);

        // A chained switch must neither swallow frames nor add any: five steps count as five.
        Assert.Equal(frame + 5, Time.FrameCount);
        Assert.Equal(when == "twice" ? "Middle" : "End", SceneManager.ActiveScene.Name);
        Assert.False(Log.Contains("Exception", LogLevel.Error), string.Join("\n", Log.Captured.Select(e => e.Text)));
        // Nothing of a scene that was passed through is left alive.
        var alive = World.Current.AllObjects(includeInactive: true).Select(o => o.Name).ToList();
        Assert.DoesNotContain("leaving", alive);
        // The middle object may live only where Middle is the final scene, and then just once, so
        // a scene built twice would show.
        Assert.Equal(when == "twice" ? 1 : 0, alive.Count(n => n == "middle"));
    }

    [Fact]
    public void A_switch_asked_for_while_a_background_load_waits_goes_first_and_the_waiting_one_still_follows_when_let()
    {
        var host = TestHost.Create();
        SceneManager.Register("A", s => _ = new SceneObject("a"));
        SceneManager.Register("B", s => _ = new SceneObject("b"));
        SceneManager.Register("C", s => _ = new SceneObject("c"));
        SceneManager.LoadFirstScene("A");
        var waiting = SceneManager.LoadSceneAsync("B")!;
        host.StepFrames(2);
        SceneManager.LoadScene("C");
        host.StepFrames(2);
        Assert.Equal("C", SceneManager.ActiveScene.Name);
        // A load that is ready but not yet allowed to activate reports 0.9, and switching to C
        // must not cancel or finish it.
        Assert.Equal(0.9f, waiting.Progress);
        waiting.AllowSceneActivation = true;
        host.StepFrames(1);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal(["b"], World.Current.AllObjects(includeInactive: true).Select(o => o.Name));
    }
}
