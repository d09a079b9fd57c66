/*
 * Plays the game scene's story props headless and checks what they lead to. Tests load the scene
 * through Load, find objects by name, fire their interaction components directly instead of aiming
 * at them, and step frames so reactions can run before the asserts. Results are read from object
 * state, label and toast text, dialogue steps and the captured log.
 */
using System.Numerics;
using COLLOQUO;
using Lamplight.Content;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.content;

/// <summary>What the evening sets up and later pays off: the bin by the gate, the letter in the mailbox.</summary>
public class StoryPromisesTests
{
    private static HeadlessHost Load()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        // Cleared after loading, so the log checks count only what the test itself causes.
        Log.ClearCapture();
        return host;
    }

    private static Vector3 OverTheBin() => SceneObject.Find("RubbishBin")!.Node.Position + new Vector3(0, 1.4f, 0);

    [Fact]
    public void A_bag_dropped_into_the_bin_by_the_gate_goes_in_earning_the_achievement_once_but_not_out_of_the_hands()
    {
        var host = Load();
        var bags = SceneObject.FindObjectsOfType<Throwable>().Select(t => t.SceneObject).Where(o => o.Name == "GarbageBag" && o.ActiveSelf).ToList();
        var bag = bags[0];
        var hands = bag.GetComponent<VelocityDraggable>()!;

        // Held over the bin's mouth, it stays in the hands.
        hands.OnInteractStarted(default);
        // The body is put 1.1 above the bin's position (1.4 less 0.3) while still held; three
        // frames give the bin time to take it if holding did not prevent that.
        bag.GetComponent<Rigidbody>()!.position = OverTheBin() - new Vector3(0, 0.3f, 0);
        host.StepFrames(3);
        Assert.True(bag.ActiveSelf);
        // Let go there, it is taken.
        hands.OnInteractEnded();
        host.StepFrames(3);
        Assert.False(bag.ActiveSelf);
        // The capture is not cleared again, so the same check after the second bag covers both
        // drops: a repeated request would leave two lines and fail.
        Assert.Single(Log.CapturedTexts(LogLevel.Info), t => t.Contains(SteamIntegration.ACH_DUMPSTER));

        // A second bag, dropped from above, falls in as well; the achievement is not asked for again.
        var second = SceneObject.Instantiate(bag, OverTheBin(), Quaternion.Identity);
        // The bag being copied is inactive by now, so the copy is switched on explicitly; with an
        // inactive copy the wait below would end at once and prove nothing.
        second.SetActive(true);
        Assert.True(host.StepUntil(() => !second.ActiveSelf, 3f), "a bag falling into the bin goes in");
        Assert.Single(Log.CapturedTexts(LogLevel.Info), t => t.Contains(SteamIntegration.ACH_DUMPSTER));

        // Something that is not rubbish lands on it and stays.
        var cereal = SceneObject.Find("Cereal")!;
        cereal.GetComponent<Rigidbody>()!.position = OverTheBin();
        host.StepSeconds(1.5f);
        Assert.True(cereal.ActiveSelf);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, "BedroomNote")]
    [InlineData(true, "BedroomNoteHarold")]
    public void The_warnings_initials_are_read_as_Harold_only_after_the_letter_in_the_mailbox(bool readTheLetter, string remark)
    {
        var host = Load();
        var envelope = SceneObject.Find("MailboxLetterEnvelope")!;
        if (readTheLetter)
        {
            envelope.GetComponent<InteractableEvents>()!.OnInteractStart.Invoke();
            host.StepFrames(2);
            var page = SceneObject.FindObjectsOfType<Label>().Single(l => l.Name == "MailboxLetter Text");
            Assert.True(page.SceneObject.ActiveInHierarchy);
            Assert.Contains("哈罗德", page.text);
        }
        // The step is picked out and started by hand, so the evening need not be played up to it.
        // The letter has to be read before OnStart, because the dialogue is examined straight
        // afterwards.
        var step = host.Session().Evening!.Evening.Steps.OfType<DialogueStep>().Single(s => s.Name.EndsWith("Warning remark", StringComparison.Ordinal));
        step.OnStart();
        // The ending tells the cases apart: a name ending in BedroomNoteHarold does not end in
        // BedroomNote, so the wrong remark fails in either case.
        Assert.EndsWith(remark, step.dialogue!.name);
        Assert.DoesNotContain("Harold", BedroomNoteEnglish("BedroomNote"));
        Assert.Contains("Harold", BedroomNoteEnglish("BedroomNoteHarold"));
    }

    [Theory]
    [InlineData("MailboxLetterEnvelope", "MailboxLetter")]
    [InlineData("MaximsNote", "MaximsNote")]
    [InlineData("LodgersList", "LodgersList")]
    [InlineData("MirrorNote", "MirrorNote")]
    [InlineData("FamilyPhoto", "FamilyPhoto")]
    public void Each_thing_to_find_opens_its_page_in_the_players_language(string thing, string page)
    {
        var host = Load();
        var found = SceneObject.Find(thing)!;
        Assert.Equal(Layers.Interactive, found.Layer);
        found.GetComponent<InteractableEvents>()!.OnInteractStart.Invoke();
        host.StepFrames(2);
        var text = SceneObject.FindObjectsOfType<Label>().Single(l => l.Name == page + " Text");
        Assert.True(text.SceneObject.ActiveInHierarchy, $"{thing} opens its page");
        var written = text.GetComponent<LocalizedLabel>()!.text;
        Assert.Equal(written, text.text);
        // A missing translation shows up as Chinese characters left in the English result.
        Assert.False(GameText.HasChinese(English(written)), $"{page} has no English");
    }

    [Fact]
    public void The_news_is_read_out_when_the_set_comes_on_to_it_and_the_note_in_the_drawer_rides_with_the_drawer()
    {
        var host = Load();
        SceneObject.Find("Remote")!.GetComponent<UsableToggle>()!.StartUse();
        host.StepFrames(2);
        Assert.Equal(GameScene.Texts.TelevisionNews, host.Session().Toast!.Text);

        var drawer = SceneObject.Find("CounterDrawerMiddle")!;
        Assert.Same(drawer.Node, SceneObject.Find("MaximsNote")!.Node.Parent);
    }

    private static string English(string text)
    {
        // The language is set on the shared manager, so the finally block puts Chinese back even
        // when Localize throws; otherwise later text checks would run in English.
        var languages = COLLOQUO.DialogueAssets.Load<COLLOQUO.LocalizationManager>(COLLOQUO.LocalizationManager.ResourceName)!;
        languages.selectedLang = COLLOQUO.PlatformLanguage.English;
        try { return GameText.Localize(text); }
        finally { languages.selectedLang = COLLOQUO.PlatformLanguage.ChineseSimplified; }
    }

    /// <summary>
    /// Joins entry 1 of each node's texts, the English one, without changing the selected language.
    /// </summary>
    private static string BedroomNoteEnglish(string name) =>
        string.Join(" ", COLLOQUO.DialogueAssets.Load<COLLOQUO.DialogueContainerSO>("dialogue/story/" + name)!.DialogueNodeDatas.Select(n => n.TextType[1].LanguageGenericType));
}
