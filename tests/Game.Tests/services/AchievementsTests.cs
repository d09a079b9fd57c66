/*
 * Follows achievements from the request to what the player sees: the stored preference, the toast,
 * the dialogue that earns one, and the list in the title menu. Direct requests go in through
 * SteamIntegration.Instance, and the results are read back through Achievements, Prefs, the log
 * and the labels. Three tests run in the game scene; the menu test registers and builds a scene of
 * its own.
 */
using COLLOQUO;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.services;

/// <summary>Achievements as the player sees them: kept in the preferences, a toast when earned, the title menu's page.</summary>
public class AchievementsTests
{
    /// <summary>
    /// Clears the log after the scene is built, so that the lines the tests count come from their
    /// own actions.
    /// </summary>
    private static HeadlessHost Load(string scene)
    {
        var host = GameTestHost.WithScene(scene);
        Log.ClearCapture();
        return host;
    }

    [Fact]
    public void An_achievement_earned_is_kept_in_the_preferences_and_toasted_once_in_the_players_language()
    {
        var host = Load(GameScene.Name);
        SteamIntegration.Instance!.UnlockAchievement(SteamIntegration.ACH_DUMPSTER);
        host.StepFrames(2);
        Assert.True(Achievements.IsEarned(SteamIntegration.ACH_DUMPSTER));
        Assert.Equal(1, Prefs.GetInt(Achievements.PrefsPrefix + SteamIntegration.ACH_DUMPSTER));
        var toast = host.Session().Toast!;
        Assert.Equal("获得成就：倒垃圾", toast.Text);

        // Asked for again, nothing more is said; the storefront's request is still logged each time.
        toast.Hide();
        SteamIntegration.Instance.UnlockAchievement(SteamIntegration.ACH_DUMPSTER);
        host.StepFrames(2);
        Assert.False(toast.IsShowing);
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Info).Count(t => t == "Achievement unlock requested: ACH_DUMPSTER"));

        // An id the game does not list is not kept, and says so.
        SteamIntegration.Instance.UnlockAchievement("ACH_NOPE");
        Assert.False(Prefs.HasKey(Achievements.PrefsPrefix + "ACH_NOPE"));
        Assert.Contains(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("ACH_NOPE"));
        // Still 1: neither the repeat nor the unknown id adds to the count.
        Assert.Equal(1, Achievements.EarnedCount());
    }

    [Fact]
    public void Every_achievement_has_its_title_and_how_in_english_and_the_toast_too()
    {
        GameTestHost.WithScene(GameScene.Name);
        var languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName)!;
        languages.selectedLang = PlatformLanguage.English;
        // A text passes when it has a translation, the translation differs from the key, and it
        // holds no character from U+3000 up, where Chinese characters and full-width punctuation
        // lie. A Chinese remnant inside an English sentence therefore fails too.
        foreach (var a in Achievements.All)
            foreach (var text in new[] { a.Title, a.HowEarned, a.Toast })
                Assert.True(GameText.Localize(text) is { } shown && shown != text && !shown.Any(c => c >= 0x3000), $"'{text}' has no English");
    }

    [Fact]
    public void The_lodger_heard_out_earns_his_tale()
    {
        var host = Load(GameScene.Name);
        SceneObject.Find("Rista")!.GetComponent<InteractableNPC>()!.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.True(DialogueManager.Instance!.hasActiveDialogue);
        // Starting the talk is not enough; the same check is made again after the dialogue has
        // ended, and must then succeed.
        Assert.False(Achievements.IsEarned(SteamIntegration.ACH_RISTA));
        // Each pass skips the current line and waits 0.6 s before looking for answers. The limit
        // of 40 passes turns a dialogue that never ends into a failed assertion below instead of a
        // hang.
        for (int i = 0; i < 40 && DialogueManager.Instance.hasActiveDialogue; i++)
        {
            DialogueManager.Instance.SkipDialogue();
            host.StepSeconds(0.6f);
            // The first answer to each question.
            var first = SceneObject.FindObjectsOfType<DialogueUIManager>().Select(u => u.ButtonContainer).OfType<SceneObject>()
                .SelectMany(c => Enumerable.Range(0, c.Node.ChildCount).Select(k => c.Node.GetChild(k).SceneObject))
                .Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b != null && b.SceneObject.ActiveInHierarchy && b.interactable);
            // Null when no answer button is on offer, in which case the next pass simply skips on.
            first?.Press();
        }
        Assert.False(DialogueManager.Instance.hasActiveDialogue);
        Assert.True(Achievements.IsEarned(SteamIntegration.ACH_RISTA));
    }

    [Fact]
    public void The_title_menus_page_lists_every_achievement_earned_or_not()
    {
        var host = GameTestHost.Create(0.05f);
        // Written before the menu is built, so the page has an earned entry to show among the
        // others.
        Prefs.SetInt(Achievements.PrefsPrefix + SteamIntegration.ACH_DENIED, 1);
        MainMenu? menu = null;
        SceneManager.Register("0.Menu", _ => { SceneLoaderPrefab.Build(); menu = TitleMenuPrefab.Build(); });
        host.LoadScene("0.Menu");
        host.StepFrames(1);
        menu!.ShowAchievements();
        host.StepFrames(2);
        Assert.True(menu.achievementsMenu!.ActiveSelf);
        Assert.False(menu.mainMenu!.ActiveSelf);
        // ToDictionary throws on a repeated key, so the label names under the page have to be
        // unique.
        var labels = menu.achievementsMenu.GetComponentsInChildren<Label>().ToDictionary(l => l.Name, l => l.text);
        foreach (var a in Achievements.All)
        {
            Assert.Equal(a.Title, labels["Achievement " + a.Id]);
            Assert.Equal(a.Id == SteamIntegration.ACH_DENIED ? "已获得" : "未获得", labels["Achievement " + a.Id + " Status"]);
        }
        menu.Back();
        Assert.False(menu.achievementsMenu.ActiveSelf);
        Assert.True(menu.mainMenu.ActiveSelf);
    }
}
