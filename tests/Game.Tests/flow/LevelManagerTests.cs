/*
 * Pins down the timing and failure rules of LevelManager's scene changes: cover the screen in 2.5
 * s, hold it 4 s, switch at 6.5 s and be clear again by about 9 s. Start registers two small
 * scenes that both build a loader and opens the menu; the tests then ask for loads and step time
 * to points around those moments. Panel gives the transition's opacity, and Loads counts switches
 * from the log. Other tests interrupt a change, ask for unknown names or bring in a second loader.
 */
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.flow;

public class LevelManagerTests
{
    /// <summary>
    /// Opens the menu directly through the host, with no transition, then runs one frame so that
    /// the loader is ready before a test uses it.
    /// </summary>
    private static HeadlessHost Start(float frame = 0.05f)
    {
        var host = GameTestHost.Create(frame);
        SceneManager.Register("0.Menu", s => { SceneLoaderPrefab.Build(); _ = new SceneObject("menu"); });
        SceneManager.Register("1.Intro", s => { SceneLoaderPrefab.Build(); _ = new SceneObject("intro"); });
        host.LoadScene("0.Menu");
        host.StepFrames(1);
        return host;
    }

    /// <summary>
    /// Looked up afresh at each call through the current Instance, so it stays right after scenes
    /// have changed.
    /// </summary>
    private static FadingPanel Panel() => LevelManager.Instance!.transitionsContainer!.GetComponentInChildren<FadingPanel>()!;

    [Fact]
    public void A_load_covers_the_screen_keeps_it_covered_4_seconds_switches_and_uncovers_in_9_seconds()
    {
        var host = Start();
        LevelManager.Instance!.LoadScene("1.Intro");
        host.StepSeconds(2.5f);
        Assert.Equal(1f, Panel().Alpha, 3);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);

        host.StepSeconds(3.9f); // 6.4 s: covered for 3.9 s
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        host.StepSeconds(0.2f); // 6.6 s: the switch came at 6.5 s
        Assert.Equal("1.Intro", SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Panel().Alpha, 2);

        host.StepSeconds(2.6f);
        Assert.Equal(0f, Panel().Alpha, 3);
    }

    // The fault: the next scene was built the frame after the load was asked for, while the old one still showed, and
    // its tenth of a second or more of building stood out as a hitch at the start of the fade.
    [Fact]
    public void The_next_scene_is_built_only_once_the_screen_is_covered()
    {
        var host = Start();
        // No real opacity is negative, so -1 means the scene hasn't been built yet.
        float alphaAtBuild = -1f;
        // The opacity is read before this scene builds its own loader, so it belongs to the one
        // doing the covering.
        SceneManager.Register("2.Game", _ => { alphaAtBuild = Panel().Alpha; SceneLoaderPrefab.Build(); });
        LevelManager.Instance!.LoadScene("2.Game");
        // 2.4 s is just short of full cover, so nothing may be built yet; the next step ends at
        // 6.6 s, just after the switch.
        host.StepSeconds(2.4f);
        Assert.Equal(-1f, alphaAtBuild);
        host.StepSeconds(4.2f);
        Assert.Equal(1f, alphaAtBuild, 3);
        Assert.Equal("2.Game", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Counts how often a scene really switched in. The active scene's name alone would hide one
    /// that came and went in between.
    /// </summary>
    private static int Loads(string scene) => Log.CapturedTexts(LogLevel.Info).Count(l => l == $"Scene '{scene}' loaded");

    // The fault: F1 (or a second change) during a fade let the earlier load switch in later: the title, then the
    // intro 6 s after it.
    [Fact]
    public void A_new_change_of_scene_gives_up_the_one_under_way_and_only_the_newest_switches_in()
    {
        var host = Start();
        SceneManager.Register("2.Game", s => _ = new SceneObject("house"));
        LevelManager.Instance!.LoadScene("1.Intro");
        host.StepSeconds(1f);
        LevelManager.Instance.LoadScene("2.Game");
        // Outlasts both changes, so an abandoned first load would have had time to switch in.
        host.StepSeconds(20f);
        Assert.Equal("2.Game", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Loads("1.Intro"));
        Assert.Equal(0f, Panel().Alpha, 3);
    }

    [Theory]
    [InlineData(1f)]   // while the screen covers
    [InlineData(5f)]   // covered, the next scene built and waiting
    public void A_scene_switched_in_directly_as_F1_does_ends_the_loaders_change_and_uncovers_the_screen(float after)
    {
        var host = Start();
        LevelManager.Instance!.LoadScene("1.Intro");
        host.StepSeconds(after);
        host.Input.Tap(Lamplight.Engine.Input.KeyCode.F1);
        // Three frames are 0.15 s, far less than the 2.5 s fade, so the cover has to drop at once.
        host.StepFrames(3);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(0f, Panel().Alpha, 3);
        // Runs well past the moment when the interrupted load would have switched in.
        host.StepSeconds(15f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Loads("1.Intro"));
        // The loader still changes scenes afterwards.
        LevelManager.Instance!.LoadScene("1.Intro");
        host.StepSeconds(9.2f);
        Assert.Equal("1.Intro", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_second_loader_in_a_new_scene_destroys_itself_and_the_first_keeps_its_transitions()
    {
        var host = Start();
        var first = LevelManager.Instance;
        host.LoadScene("1.Intro");
        // Gives the second loader time to find the first one and destroy itself.
        host.StepFrames(2);
        Assert.Same(first, LevelManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<LevelManager>());
        Assert.NotNull(Panel());
        // Being kept isn't enough: the surviving loader must still carry a change through in the
        // new scene.
        LevelManager.Instance!.LoadScene("0.Menu");
        host.StepSeconds(9.2f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_transition_ends_the_load_with_an_error_before_anything_loads()
    {
        var host = Start();
        LevelManager.Instance!.LoadScene("1.Intro", "Wipe");
        // Longer than a whole change of about 9 s, so staying on the menu means the load ended and
        // wasn't merely late.
        host.StepSeconds(10f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(0f, Panel().Alpha);
        Assert.True(Log.Contains("Transition 'Wipe' not found", LogLevel.Error));
    }

    [Fact]
    public void An_unknown_scene_fails_before_the_transition_starts()
    {
        var host = Start();
        LevelManager.Instance!.LoadScene("9.Nowhere");
        // Past the 2.5 s a cover takes, so a transition that had started would show as opacity 1.
        host.StepSeconds(3f);
        Assert.Equal(0f, Panel().Alpha);
        Assert.True(Log.Contains("Scene '9.Nowhere' couldn't be loaded", LogLevel.Error));
    }

    [Fact]
    public void An_inactive_transition_is_not_collected()
    {
        // Start isn't used here because the transition has to be switched off while the scene is
        // being built, before the loader gathers its transitions.
        var host = GameTestHost.Create(0.05f);
        SceneManager.Register("0.Menu", _ =>
        {
            var loader = SceneLoaderPrefab.Build();
            loader.Node.Find("Transitions/CrossFade")!.SceneObject.SetActive(false);
        });
        SceneManager.Register("1.Intro", _ => { });
        host.LoadScene("0.Menu");
        host.StepFrames(1);
        // No transition is named, so the loader looks for CrossFade, and the inactive one counts
        // as missing.
        LevelManager.Instance!.LoadScene("1.Intro");
        host.StepSeconds(10f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        Assert.True(Log.Contains("Transition 'CrossFade' not found", LogLevel.Error));
    }

    [Theory]
    [InlineData(null, "0.Menu")]
    [InlineData("1.Intro", "1.Intro")]
    public void Level_component_forwards_loads_and_defaults_to_the_menu(string? name, string expected)
    {
        var host = Start();
        var lc = new SceneObject("button").AddComponent<LevelComponent>();
        // Moves off the menu first, so that in the null case ending on the menu proves a change
        // took place. The component is then made again in the new scene.
        host.LoadScene("1.Intro");
        host.StepFrames(1);
        lc = new SceneObject("button").AddComponent<LevelComponent>();
        if (name == null) lc.LoadScene(); else lc.LoadScene(name);
        host.StepSeconds(9.5f);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_checkpoint_load_goes_to_the_encounter_scene()
    {
        var host = Start();
        SceneManager.Register("3.Encounter", s => _ = new SceneObject("encounter"));
        // The caller passes no scene name; the encounter is the loader's own choice, so it must be
        // registered first.
        LevelManager.Instance!.LoadCheckpointScene();
        host.StepSeconds(9.5f);
        Assert.Equal("3.Encounter", SceneManager.ActiveScene.Name);
    }
}
