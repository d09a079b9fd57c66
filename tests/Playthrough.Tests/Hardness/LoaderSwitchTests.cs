using Lamplight.Engine.Core;

namespace Lamplight.Playthrough.Tests.Hardness;

/// <summary>The game's scene loader asked for the next scene while its last change is still uncovering the screen.</summary>
public class LoaderSwitchTests
{
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.5f)]
    public void Play_pressed_while_the_title_fades_in_from_the_game_still_starts_the_game(float after)
    {
        var host = HardnessHost.Make();
        host.LoadScene("2.Game");
        host.StepFrames(30);
        LevelManager.Instance!.LoadScene("0.Menu");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "0.Menu", 30f));
        // The cross-fade takes 2.5 s to uncover the title.
        host.StepSeconds(after);
        LevelManager.Instance!.LoadScene("1.Intro");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "1.Intro", 30f), $"still in {SceneManager.ActiveScene.Name}");
        host.Shutdown();
    }
}
