/*
 * Steps scenes in a headless host inside the test process and reads the captured log or the active
 * scene afterwards. Log, SceneManager and the language setting are static or shared, so tests
 * clear the capture before loading a scene, and the language test restores what it changed. Each
 * test adds the simulation modules and loads the content before it opens a scene.
 */
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Playthrough.Tests;

/// <summary>Every scene the game can open builds, runs ten seconds headless and writes no warning or error.</summary>
public class SceneSmokeTests
{
    public static TheoryData<string> AllScenes()
    {
        // Scene names come from SceneManager's static list, which has to be filled before the loop
        // reads it. The host is not kept; only what making it sets up can matter here.
        _ = new HeadlessHost();
        SceneCatalog.RegisterAll(new GameSession());
        var data = new TheoryData<string>();
        foreach (var name in SceneManager.SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void A_scene_builds_and_runs_without_warnings_or_errors(string scene)
    {
        Log.WriteToStandardError = false;
        // Earlier tests' entries would otherwise be counted as this scene's findings.
        Log.ClearCapture();
        var host = new HeadlessHost(1f / 60f);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        host.LoadScene(scene);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        // At 1/60 second a step, ten seconds is about 600 steps.
        host.StepSeconds(10f);
        var findings = Log.Captured.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Level}: {e.Text}").ToArray();
        Assert.True(findings.Length == 0, $"{scene}:\n  " + string.Join("\n  ", findings));
    }

    public static TheoryData<string> StoryScenes() => new(SceneCatalog.GameScenes);

    // In English every text the player is shown has its translation: a Chinese text without one warns.
    [Theory]
    [MemberData(nameof(StoryScenes))]
    public void A_story_scene_in_English_shows_no_text_without_its_translation(string scene)
    {
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        var host = new HeadlessHost(1f / 30f);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        COLLOQUO.GameText.Reset();
        var languages = COLLOQUO.DialogueAssets.Load<COLLOQUO.LocalizationManager>(COLLOQUO.LocalizationManager.ResourceName)!;
        var before = languages.selectedLang;
        // Set before the scene loads, so that texts made while loading are in English too.
        languages.selectedLang = COLLOQUO.PlatformLanguage.English;
        try
        {
            // The loop below gives the scene up to 40 seconds and stops early once another scene
            // is active.
            host.LoadScene(scene);
            // Long enough for the typed intro and ending to be written out.
            for (int i = 0; i < 40 && SceneManager.ActiveScene.Name == scene; i++) host.StepSeconds(1f);
            // Only missing translations count here; other warnings are left to the test above.
            var missing = Log.CapturedTexts(LogLevel.Warning).Where(t => t.Contains("No English")).ToArray();
            Assert.True(missing.Length == 0, $"{scene}:\n  " + string.Join("\n  ", missing));
        }
        finally { languages.selectedLang = before; }
    }

    /// <summary>
    /// The change must fall between 3 and 10 seconds after the key: an instant switch fails the
    /// first check, a fade that never ends fails the second.
    /// </summary>
    [Fact]
    public void Enter_on_the_menu_goes_to_the_intro_through_the_cross_fade()
    {
        Log.WriteToStandardError = false;
        var host = new HeadlessHost(1f / 60f);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        host.LoadScene("0.Menu");
        host.StepFrames(5);
        host.Input.Tap(Engine.Input.KeyCode.Enter);
        host.StepSeconds(3f);
        Assert.Equal("0.Menu", SceneManager.ActiveScene.Name);
        host.StepSeconds(7f);
        Assert.Equal("1.Intro", SceneManager.ActiveScene.Name);
    }
}
