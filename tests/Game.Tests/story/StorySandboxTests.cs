using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.story;

/// <summary>The story sandbox played through by its tour, headless, through the real input and steps.</summary>
public class StorySandboxTests
{
    [Fact]
    public void The_tour_plays_every_step_of_the_sandbox_story_to_its_end()
    {
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        var host = new HeadlessHost(1f / 60f);
        COLLOQUO.LocalizationManager? languages = null;
        var before = COLLOQUO.PlatformLanguage.ChineseSimplified;
        try
        {
            GameModules.AddSimulation(host);
            // The game's own language settings, not a test's stand-in, in Chinese: the tour switches to English after the first flower.
            Resources.Clear();
            var session = GameContent.Load(host);
            COLLOQUO.GameText.Reset();
            languages = COLLOQUO.DialogueAssets.Load<COLLOQUO.LocalizationManager>(COLLOQUO.LocalizationManager.ResourceName)!;
            before = languages.selectedLang;
            languages.selectedLang = COLLOQUO.PlatformLanguage.ChineseSimplified;
            host.LoadScene(StoryTour.SceneName);
            host.StepFrames(StoryTour.EndFrame());

            var p = session.Story!;
            var lines = Log.CapturedTexts(LogLevel.Info).ToList();
            var reached = lines.Where(l => l.StartsWith("Ending step ", StringComparison.Ordinal)).ToList();
            Assert.True(reached.Count == p.Story.Steps.Count - 1, "steps ended: " + string.Join(", ", reached) + "\n" + string.Join("\n", lines.Where(l => l.StartsWith("Tour frame", StringComparison.Ordinal) || l.StartsWith("Starting step", StringComparison.Ordinal))));
            Assert.Equal("都做完了", ObjectiveManager.Instance!.CurrentObjective);
            Assert.All(Tasks.Instance!.tasks, t => Assert.Equal(FontStyles.Strikethrough, t.fontStyle));
            Assert.Contains(lines, l => l.Contains("ACH_JAIL"));
            Assert.Empty(Log.CapturedTexts(LogLevel.Error));
            // From the second flower on everything reads in English: every text shown has its translation.
            Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
            var line = SceneObject.FindObjectOfType<ObjectiveManager>()!;
            Assert.Equal("All done", line.textUI!.text);
            Assert.NotNull(line.audioSource!.clip); // the chime that announces each objective
            Assert.Equal("Water the flowers", Tasks.Instance.tasks[^1].text);
            p.Hud.NotePage.SetActive(true); // the note opened again reads in English too
            host.StepFrames(1);
            Assert.StartsWith("Housekeeper,", p.Hud.NotePage.GetComponentInChildren<Label>()!.text);
            Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        }
        finally
        {
            if (languages != null) languages.selectedLang = before;
            host.Shutdown();
        }
    }
}
