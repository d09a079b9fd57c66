/*
 * Checks the objective line, the checklist, and the components that set or complete objectives.
 * Text goes in through ObjectiveManager.UpdateObjective and the result is read from the panel,
 * where null from w.Line means that nothing shows. Manager and checklist are both reached through
 * a static Instance, so a test builds its panel or list first and steps a frame before using it.
 * The text as written is kept apart from the text displayed, which is what lets a change of
 * language redraw it.
 */
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.story;

public class ObjectiveTests
{
    [Fact]
    public void Setting_shows_the_panel_with_the_chime_from_its_start_and_clearing_hides_it_silently()
    {
        using var w = new StoryWorld();
        var sound = w.Objective.Sound;

        // Empty and null differ: an empty text shows the panel and plays the chime, while null
        // hides the panel.
        ObjectiveManager.UpdateObjective("");
        Assert.Equal("", w.Line); // the empty text still shows the panel
        Assert.True(sound.IsPlaying);

        // Moves the chime 0.2 s on. A playback time under 0.05 s after the next call then proves a
        // restart, even though the text has not changed.
        w.Host.StepSeconds(0.2f);
        ObjectiveManager.UpdateObjective("");
        Assert.True(sound.PlaybackTime < 0.05f, $"the same text again replays from the start, was at {sound.PlaybackTime}");

        // Silenced first, so that a chime started by the clearing itself would be noticed.
        sound.Stop();
        ObjectiveManager.UpdateObjective(null);
        Assert.Null(w.Line);
        Assert.False(sound.IsPlaying);
        Assert.Null(ObjectiveManager.Instance!.CurrentObjective);
    }

    [Fact]
    public void The_last_objective_line_created_is_the_one_that_shows()
    {
        using var w = new StoryWorld();
        // Building a second panel makes its manager the Instance. The world's first panel is still
        // there but gets no text, so w.Line stays null.
        var second = ObjectivePanel.Build();
        w.Host.StepFrames(1);
        ObjectiveManager.UpdateObjective("拿起钥匙");
        Assert.Same(second.Manager, ObjectiveManager.Instance);
        Assert.Equal("拿起钥匙", second.Text.text);
        Assert.Null(w.Line);
    }

    [Fact]
    public void Without_an_objective_line_the_scene_warns_once_and_plays_on()
    {
        using var w = new StoryWorld();
        SceneObject.Destroy(w.Objective.Canvas);
        // The frame lets the destruction take effect. Two updates follow and must produce one
        // warning between them.
        w.Host.StepFrames(1);
        ObjectiveManager.UpdateObjective("进入房子");
        ObjectiveManager.UpdateObjective("Grab the key");
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("No objective line"));
    }

    /// <summary>
    /// The second value is the line expected once the step has ended: the text stays unless
    /// clearing was asked for.
    /// </summary>
    [Theory]
    [InlineData(false, "Water the flowers")]
    [InlineData(true, null)]
    public void A_step_objective_is_set_when_its_step_starts_and_cleared_at_its_end_only_when_asked(bool clear, string? after)
    {
        using var w = new StoryWorld();
        var step = w.Step<BaseStoryStep>("water");
        step.SceneObject.AddComponent<ObjectiveStoryStepComponent>(c => { c.objectiveText = "Water the flowers"; c.shouldClearOnEndStep = clear; });
        w.Step<BaseStoryStep>("wait");
        w.Run();
        Assert.Equal("Water the flowers", w.Line);
        step.FinishStep();
        // The step's end, and with it any clearing, comes when the story switches its object off,
        // so frames have to pass first.
        w.Host.StepFrames(2);
        Assert.False(step.SceneObject.ActiveSelf);
        Assert.Equal(after, w.Line);
    }

    [Fact]
    public void An_area_objective_completes_on_the_first_accepted_entry_once_initialized_and_not_before()
    {
        using var w = new StoryWorld();
        var zoneObject = StoryWorld.Zone("Porch", out var zone);
        var objective = zoneObject.AddComponent<AreaTriggerObjective>(o => o.trigger = zone);
        var walker = StoryWorld.Walker();

        // Before Initialize the objective does not react to its zone, so this entry is lost and
        // not made up for later.
        zone.SendTriggerEnter(walker);
        Assert.Equal(ObjectiveState.Inactive, objective.status);

        objective.Initialize();
        zone.SendTriggerEnter(walker);
        Assert.Equal(ObjectiveState.Completed, objective.status);
        Assert.False(objective.Enabled);
        Assert.Equal(0, zone.onTriggerEnter.ListenerCount); // the completion let go of the zone
    }

    [Fact]
    public void Crossing_out_strikes_the_task_alone_and_stays_struck_a_bad_index_is_reported()
    {
        using var w = new StoryWorld();
        var list = Checklist.Build("浇花", "Read the note");
        w.Host.StepFrames(1);
        // Bold is set so that the check for exactly Strikethrough shows the style being replaced,
        // not combined. Crossing out twice shows that it is no toggle.
        list.Lines[1].fontStyle = FontStyles.Bold;

        Tasks.Instance!.CrossoutTask(1);
        Tasks.Instance.CrossoutTask(1);
        Assert.Equal(FontStyles.Strikethrough, list.Lines[1].fontStyle);
        Assert.Equal(FontStyles.Normal, list.Lines[0].fontStyle);

        // Tasks count from zero, so with two of them 2 is the first index out of range.
        Tasks.Instance.CrossoutTask(2);
        Assert.Contains(StoryWorld.Errors(), e => e.Contains("no task 2"));

        // The scene going away: its steps end after the labels are gone, and that is no fault.
        Log.ClearCapture();
        // Index 0 is still a valid task, but its label is gone. That case passes silently, unlike
        // the bad index above.
        SceneObject.Destroy(list.Lines[0].SceneObject);
        w.Host.StepFrames(1);
        Tasks.Instance.CrossoutTask(0);
        Assert.Empty(StoryWorld.Errors());
    }

    [Fact]
    public void The_line_and_the_checklist_show_the_players_language_and_follow_a_switch_while_keeping_the_written_text()
    {
        using var w = new StoryWorld();
        COLLOQUO.GameText.Reset();
        w.Dialogue.Languages.lang = new() { COLLOQUO.PlatformLanguage.English };
        w.Dialogue.Languages.selectedLang = COLLOQUO.PlatformLanguage.English;
        var list = Checklist.Build("巡查房间");
        w.Host.StepFrames(1);

        ObjectiveManager.UpdateObjective("浇花数目： 1 / 3");
        Assert.Equal("Flowers watered: 1 / 3", w.Line);
        // CurrentObjective keeps the Chinese source while the line shows English. Code that
        // compares objectives should use the written text.
        Assert.Equal("浇花数目： 1 / 3", ObjectiveManager.Instance!.CurrentObjective);
        Assert.Equal("Explore the rooms", list.Lines[0].text);
        // The explore step's default line runs its count straight on; in English the count stands apart.
        ObjectiveManager.UpdateObjective("巡查房间0 / 3");
        Assert.Equal("Explore the rooms 0 / 3", w.Line);
        ObjectiveManager.UpdateObjective("检查房子 1 / 4");
        Assert.Equal("Check the house 1 / 4", w.Line);

        w.Dialogue.Languages.selectedLang = COLLOQUO.PlatformLanguage.ChineseSimplified;
        // The switch is picked up on the next frame with no new UpdateObjective call; line and
        // checklist are redrawn from the text they kept.
        w.Host.StepFrames(1);
        Assert.Equal("检查房子 1 / 4", w.Line);
        Assert.Equal("巡查房间", list.Lines[0].text);
    }
}
