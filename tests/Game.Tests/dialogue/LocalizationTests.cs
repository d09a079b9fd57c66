/*
 * Checks how the player's platform language turns into a content language, how that choice is
 * stored, and how events and a demo menu use languages and stored names. The manager's list holds
 * the languages beyond the base one, so a content language is its place in that list plus one, and
 * 0, English, covers whatever is not listed. Events run through RunEvent and are judged by the
 * captured log; they need the event manager that a DialogueTestWorld supplies.
 */
using COLLOQUO;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

public class LocalizationTests
{
    /// <summary>
    /// Polish at place 0 gives 1, and German at place 1 gives 2, written as a cast. German without
    /// an entry, or an empty list, falls back to English.
    /// </summary>
    [Theory]
    [InlineData(new[] { PlatformLanguage.Polish }, PlatformLanguage.English, LocalizationEnum.English)]
    [InlineData(new[] { PlatformLanguage.Polish }, PlatformLanguage.Polish, LocalizationEnum.Polish)]
    [InlineData(new[] { PlatformLanguage.Polish }, PlatformLanguage.German, LocalizationEnum.English)]
    [InlineData(new[] { PlatformLanguage.Polish, PlatformLanguage.German }, PlatformLanguage.German, (LocalizationEnum)2)]
    [InlineData(new PlatformLanguage[0], PlatformLanguage.ChineseSimplified, LocalizationEnum.English)]
    public void The_selected_language_is_one_past_its_place_in_the_list_or_the_base(PlatformLanguage[] list, PlatformLanguage selected, LocalizationEnum expected)
    {
        var m = new LocalizationManager { lang = list.ToList(), selectedLang = selected };
        Assert.Equal(expected, m.SelectedLang());
    }

    [Fact]
    public void The_selection_is_stored_under_SelectedLocalization_and_a_fresh_install_loads_Afrikaans()
    {
        GameTestHost.Create();
        var m = new LocalizationManager { lang = { PlatformLanguage.Polish } };
        m.LoadLocalization();
        // Nothing is stored yet, so the load yields Afrikaans. It is not in the list, and the
        // content language therefore falls back to English.
        Assert.Equal(PlatformLanguage.Afrikaans, m.selectedLang);
        Assert.Equal(LocalizationEnum.English, m.SelectedLang());
        m.SaveLocalization(PlatformLanguage.Polish);
        // The choice is stored as the enum's number, so renumbering PlatformLanguage would change
        // what existing saves mean.
        Assert.Equal(27, Prefs.GetInt("SelectedLocalization"));
        // Memory is moved away from Polish first, so that only a real read from Prefs can bring it
        // back.
        m.selectedLang = PlatformLanguage.English;
        m.LoadLocalization();
        Assert.Equal(PlatformLanguage.Polish, m.selectedLang);
    }

    [Theory]
    [InlineData(PlatformLanguage.Polish, "Polski")]
    [InlineData(PlatformLanguage.ChineseTraditional, "中国语 繁體字")]
    [InlineData(PlatformLanguage.Afrikaans, "Afrikane")]
    [InlineData(PlatformLanguage.Russian, "P\u0443\u0441\u0441\u043a\u0438\u0439 \u044f\u0437\u044b\u043a")]
    [InlineData(PlatformLanguage.Unknown, "Unknown")]
    public void Display_names_are_written_as_given(PlatformLanguage language, string expected) =>
        Assert.Equal(expected, new LocalizationManager().LocalizationLocalizationName(language));

    [Theory]
    [InlineData(LogType.Info, LogLevel.Info)]
    [InlineData(LogType.Warning, LogLevel.Warning)]
    [InlineData(LogType.Error, LogLevel.Error)]
    public void A_console_event_writes_its_content_at_its_level(LogType type, LogLevel level)
    {
        var w = new DialogueTestWorld();
        new ConsoleLogEvent { logType = type, Content = "x" }.RunEvent();
        Assert.Equal(new[] { "x" }, Log.CapturedTexts(level));
        // Captured covers all levels together: the event must write one entry in total, not a
        // second one elsewhere.
        Assert.Single(Log.Captured);
        _ = w;
    }

    [Fact]
    public void A_character_event_logs_the_colour_with_alpha_and_the_name_in_the_selected_language()
    {
        var w = new DialogueTestWorld();
        w.Languages.selectedLang = PlatformLanguage.ChineseSimplified;
        var anna = new DialogueCharacterSO { characterName = TestGraph.Texts("Anna", "安娜"), textColor = new Color(1f, 0.5f, 0f, 0.5f) };
        new CharacterEvent { Character = anna }.RunEvent();
        // 0.5 rounds to 128, hex 80, for green and for alpha, giving FF8000 followed by 80.
        // HexColor, in contrast, leaves the alpha out.
        Assert.Equal(new[] { "<color=#FF800080>安娜" }, GameTestHost.InfoLines());
    }

    [Fact]
    public void Events_without_an_event_manager_in_the_scene_are_reported_and_skipped()
    {
        // Only the host is created, so the scene has no event manager. The warning names the
        // event, and its content must not reach the log.
        GameTestHost.Create();
        new ConsoleLogEvent { name = "dialogue/events/Say", Content = "x" }.RunEvent();
        Assert.True(Log.Contains("Dialogue event 'dialogue/events/Say' needs a DialogueEventManager", LogLevel.Warning));
        Assert.DoesNotContain("x", Log.CapturedTexts());
    }
}

public class DemoMenuTests
{
    [Fact]
    public void The_demo_menu_shows_the_stored_name_and_stores_the_field_s_text()
    {
        var w = new DialogueTestWorld(withBox: false);
        w.Values.StringValues.Add(new GlobalValueString { ValueName = "PlayerName", BaseValue = "Lin" });
        var o = new SceneObject("menu");
        var field = o.AddComponent<Lamplight.Engine.UI.Label>();
        var menu = o.AddComponent<Demo_MainMenu>(m => { m.NameInput = field; m.NameGlobalValue = new GlobalValueClass { ValueName = "PlayerName" }; });
        // No frame is stepped and no load is called here, so the menu has fetched the stored name
        // by the time AddComponent returns.
        Assert.Equal("Lin", field.text);
        field.text = "Bo";
        // The argument is not used; the text comes from the field in NameInput. Unlike an
        // operation on a global value, this path does store a text.
        menu.DemoChangeValue("ignored");
        Assert.Equal("Bo", Prefs.GetString("String_PlayerName"));
    }
}
