using Lamplight.Content.Autopilot;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Xunit.Abstractions;
using Night = Lamplight.Content.Scenes.Encounter.EncounterScene.Texts;

namespace Lamplight.Playthrough.Tests.Autopilot;

/// <summary>
/// The whole game played headless by the autopilot, through the keys and the mouse alone, at a fixed frame time:
/// straight through, caught once by the creature, with the lodger killed, and in both languages.
/// </summary>
public class PlaythroughTests
{
    private readonly ITestOutputHelper _out;

    public PlaythroughTests(ITestOutputHelper output) => _out = output;

    private PlaythroughRecord Play(AutopilotRoute? route = null, bool english = false, Action<string>? onMoment = null)
    {
        Log.WriteToStandardError = false;
        var record = HeadlessPlaythrough.Run(route, english, onMoment: onMoment);
        _out.WriteLine(record.ToString());
        Assert.True(record.Finished, record.ToString());
        Assert.True(record.Problems.Count == 0, "warnings or errors were logged:\n  " + string.Join("\n  ", record.Problems));
        return record;
    }

    // The opening chain's lines, then the evening's steps' as the story lists them.
    private static IEnumerable<string> Evening => new[]
    {
        "进入房子", "Grab the key", "Unlock the front door", "Enter the house", "Turn on the lights", "Turn on the TV",
        "Go to the kitchen", "Grab some food",
    }.Concat(Lamplight.Tests.Shared.EveningLines.Built());

    // From the window on: what a retry after a death plays again.
    private static readonly string[] FromTheWindow = { Night.OutOfTheWindow, Night.Listen, Night.LookAcross, Night.Listen, Night.ToTheLamp, Night.Listen };

    private static readonly string[] TheNight =
    {
        Night.GetUp, Night.Listen, Night.FindTheSound, Night.LookInTheHall, Night.Listen,
        Night.LightsBackOn + "0 / 2", Night.LightsBackOn + "1 / 2",
        Night.LodgersRoom, Night.Listen, Night.RunToTheDoor,
    };

    private static readonly string[] Dialogues =
    {
        "Eerie", "FrontDoor", "KeyFound", "FirstConversation", "Flowers", "BedroomNote", "Neighbours", "Goodnight",
        "NightWake", "NightHall", "NightChair", "NightDoor", "Street",
    };

    /// <summary>Drops a repeat of the line just before (a line set again, as "……" steps do one after another).</summary>
    private static List<string> Changes(IEnumerable<string> lines)
    {
        var list = new List<string>();
        foreach (var l in lines) if (list.Count == 0 || list[^1] != l) list.Add(l);
        return list;
    }

    [Fact]
    public void From_the_title_through_the_evening_and_the_night_to_the_ending_and_back_to_the_title()
    {
        var r = Play();
        Assert.Equal(new[] { "0.Menu", "1.Intro", "2.Game", "3.Encounter", "4.End", "0.Menu" }, r.Scenes);
        Assert.Equal(Changes(Evening.Concat(TheNight).Concat(FromTheWindow)), Changes(r.ObjectiveKeys));
        Assert.Equal(Dialogues.Select(d => "dialogue/story/" + d), r.Dialogues);
        // The front door refused before its key is found is the only achievement on this way: no death, nobody killed.
        Assert.Equal(new[] { SteamIntegration.ACH_DENIED }, r.Achievements);
        Assert.Equal(0, r.Deaths);
        _out.WriteLine($"wall time {r.WallSeconds:0.0} s for {r.GameSeconds:0} s of game");
    }

    [Fact]
    public void Caught_by_the_creature_the_death_screen_comes_the_retry_starts_at_the_window_and_the_night_is_played_to_its_end()
    {
        var r = Play(new AutopilotRoute { CaughtOnce = true });
        Assert.Equal(new[] { "0.Menu", "1.Intro", "2.Game", "3.Encounter", "3.Encounter", "4.End", "0.Menu" }, r.Scenes);
        Assert.Equal(1, r.Deaths);
        Assert.Equal(new[] { SteamIntegration.ACH_DENIED, SteamIntegration.ACH_DEAD }, r.Achievements);
        Assert.Contains("Autopilot: caught", string.Join("\n", r.Notes));
        // The first night ends at the window, caught; the retry opens at the window's step and runs to the street lamp.
        var keys = r.ObjectiveKeys;
        Assert.Equal(2, keys.Count(k => k == Night.OutOfTheWindow));
        Assert.Equal(Changes(FromTheWindow), Changes(keys.Skip(keys.LastIndexOf(Night.OutOfTheWindow))));
        Assert.DoesNotContain(Night.GetUp, keys.Skip(keys.IndexOf(Night.OutOfTheWindow)));
    }

    [Fact]
    public void The_garbage_bag_thrown_at_the_lodger_asks_for_the_jail_achievement_once_and_leaves_the_trash_bag()
    {
        bool bagSeen = false;
        var r = Play(new AutopilotRoute { ThrowTheBag = true }, onMoment: m =>
        {
            if (m == "the bag left behind") bagSeen = Walkthrough.RistaBag() != null && SceneObject.Find("Rista") == null;
        });
        Assert.Equal(new[] { SteamIntegration.ACH_DENIED, RistaKill.Achievement }, r.Achievements);
        Assert.True(bagSeen, "the lodger should have become a bag of rubbish");
        Assert.Contains("dialogue/story/NightChairBag", r.Dialogues); // that night his chair holds the bag
        Assert.Equal(new[] { "0.Menu", "1.Intro", "2.Game", "3.Encounter", "4.End", "0.Menu" }, r.Scenes);
    }

    [Fact]
    public void Out_of_the_bedroom_window_at_the_first_clap_as_the_note_says_the_night_ends_the_notes_way()
    {
        string ending = "";
        var r = Play(new AutopilotRoute { ByTheNote = true }, onMoment: m =>
        {
            if (m == "the ending") ending = SceneObject.FindObjectsOfType<Lamplight.Engine.UI.Label>().Single(l => l.Name == "Text" && l.SceneObject.ActiveInHierarchy).text;
        });
        Assert.Equal(new[] { "0.Menu", "1.Intro", "2.Game", "3.Encounter", "4.End", "0.Menu" }, r.Scenes);
        Assert.StartsWith(TypewriterOutro.LinesByTheNote[0].Text![..6], ending);
        // Nothing shows itself: the night's lines stop at the first clap, and no chase, death or street follows.
        var night = r.ObjectiveKeys.Skip(r.ObjectiveKeys.IndexOf(Night.GetUp)).ToList();
        Assert.Equal(Changes(new[] { Night.GetUp, Night.Listen, Night.FindTheSound }), Changes(night).Take(3));
        Assert.DoesNotContain(Night.RunToTheDoor, night);
        Assert.Equal(new[] { "NightWake", "NightNoteWay" }.Select(d => "dialogue/story/" + d), r.Dialogues.SkipWhile(d => !d.EndsWith("NightWake", StringComparison.Ordinal)));
        Assert.Equal(new[] { SteamIntegration.ACH_DENIED, SteamIntegration.ACH_FALL }, r.Achievements);
        Assert.Equal(0, r.Deaths);
    }

    [Fact]
    public void In_english_the_player_reads_other_lines_and_the_story_runs_the_same()
    {
        var chinese = Play();
        var english = Play(english: true);
        Assert.Equal(chinese.Scenes, english.Scenes);
        Assert.Equal(chinese.ObjectiveKeys, english.ObjectiveKeys);
        Assert.Equal(chinese.Dialogues, english.Dialogues);
        Assert.Equal(chinese.Achievements, english.Achievements);
        Assert.Equal(chinese.Moves, english.Moves);
        Assert.NotEqual(chinese.Objectives, english.Objectives);
        Assert.Contains(GameScene.Texts.ReadMarysNote, chinese.Objectives);
        Assert.DoesNotContain(GameScene.Texts.ReadMarysNote, english.Objectives);
        Assert.Equal(chinese.Objectives.Count, english.Objectives.Count);
        var shared = chinese.Lines.Intersect(english.Lines).ToList();
        Assert.True(shared.Count < chinese.Lines.Count / 4, "the dialogue lines should be another language's: shared " + string.Join(" | ", shared));
    }
}
