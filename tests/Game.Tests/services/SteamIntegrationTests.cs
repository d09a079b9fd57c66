/*
 * Checks that SteamIntegration stays a single object across scene loads and that its requests end
 * up in the log. StartWithMenu registers a menu scene that builds the component and a plain intro
 * scene, then loads the menu, after which SteamIntegration.Instance is set. SteamComponent is how
 * scene content reaches that instance, and it must cope when there is none.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.Services;

public class SteamIntegrationTests
{
    private static HeadlessHost StartWithMenu(out SteamIntegration first)
    {
        var host = GameTestHost.Create();
        SceneManager.Register("0.Menu", _ => new SceneObject("Steam").AddComponent<SteamIntegration>());
        SceneManager.Register("1.Intro", s => _ = new SceneObject("intro"));
        host.LoadScene("0.Menu");
        host.StepFrames(1);
        first = SteamIntegration.Instance!;
        return host;
    }

    [Fact]
    public void Loading_the_first_scene_again_leaves_exactly_one_instance_the_first()
    {
        var host = StartWithMenu(out var first);

        host.LoadScene("1.Intro");
        // Builds a second component while the first has survived both loads; the frame below lets
        // the extra one go.
        host.LoadScene("0.Menu");
        host.StepFrames(1);

        Assert.Same(first, SteamIntegration.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SteamIntegration>());
    }

    [Fact]
    public void Every_request_is_written_to_the_log_and_queries_answer_false()
    {
        StartWithMenu(out var steam);
        // The list below is compared in full, so lines from the start-up must go first.
        Log.ClearCapture();

        steam.UnlockAchievement(SteamIntegration.ACH_DENIED);
        bool unlocked = steam.IsThisAchievementUnlocked("ACH_DENIED");
        steam.TestRista();
        steam.ClearAchievements();

        Assert.False(unlocked);
        // TestRista asks for ACH_RISTOLINO, and ClearAchievements writes one line per id, in this
        // order.
        Assert.Equal(new[]
        {
            "Achievement unlock requested: ACH_DENIED",
            "Achievement queried: ACH_DENIED (no achievement service, answered false)",
            "Achievement unlock requested: ACH_RISTOLINO",
            "Achievement status cleared: ACH_DUMPSTER",
            "Achievement status cleared: ACH_RISTOLINO",
            "Achievement status cleared: ACH_CHIROPRACTOR",
            "Achievement status cleared: ACH_HOW",
            "Achievement status cleared: ACH_DENIED",
        }, GameTestHost.InfoLines());
    }

    [Fact]
    public void Scene_content_requests_through_the_single_instance_and_is_told_when_there_is_none()
    {
        var host = StartWithMenu(out _);
        var trigger = new SceneObject("Trigger").AddComponent<SteamComponent>();

        trigger.TryUnlock("ACH_JAIL");
        SceneObject.Destroy(SteamIntegration.Instance!.SceneObject);
        host.StepFrames(1);
        trigger.TryUnlock("ACH_JAIL");

        // Two tries but one line: the second came after the instance was destroyed and led to the
        // warning instead.
        Assert.Single(GameTestHost.InfoLines(), "Achievement unlock requested: ACH_JAIL");
        Assert.True(Log.Contains("Achievement 'ACH_JAIL' requested by 'Trigger' with no SteamIntegration", LogLevel.Warning));
    }
}
