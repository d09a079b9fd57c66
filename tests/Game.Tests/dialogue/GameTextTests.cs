/*
 * Checks how GameText.Localize renders a text in the selected language, and how
 * TranslationTable.Read refuses a table with a broken pair. Localize is given only the text, so
 * World first puts a small table and a LocalizationManager into the shared Resources, where the
 * lookup finds them. The broken-table cases go round World and hand their JSON straight to Read.
 * Dispose empties the shared state again after each case.
 */
using COLLOQUO;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.dialogue;

public sealed class GameTextTests : IDisposable
{
    // The table and the English selection below are made up: later tests must not read the game's texts through them.
    public void Dispose()
    {
        Resources.Clear();
        GameText.Reset();
    }

    /// <summary>
    /// Pairs run both ways: a Chinese Text carries its English, an English Text its Chinese. "检查房子"
    /// stands both alone and with "4 / 4", so a test can tell a match of the whole text from a
    /// match of its stem.
    /// </summary>
    private const string Table = """
        {"Translations":[
          {"Text":"浇花数目：","English":"Flowers watered:"},
          {"Text":"检查房子","English":"Check the house"},
          {"Text":"检查房子 4 / 4","English":"The house is checked"},
          {"Text":"我在报纸上看到一则家政招聘广告。","English":"I saw an advertisement."},
          {"Text":"Grab the key","Chinese":"去拿钥匙"}
        ]}
        """;

    /// <summary>
    /// Hands back the registered manager itself, so a test can switch selectedLang later without
    /// registering anything again.
    /// </summary>
    private static LocalizationManager World(PlatformLanguage selected)
    {
        GameTestHost.Create();
        Resources.Clear();
        GameText.Reset();
        var languages = new LocalizationManager { lang = { PlatformLanguage.English }, selectedLang = selected };
        Resources.Register(LocalizationManager.ResourceName, languages);
        Resources.Register(TranslationTable.ResourceName, TranslationTable.Read(new ResourceFile(TranslationTable.ResourceName, "/t/Translations.json", Table))!);
        return languages;
    }

    /// <summary>
    /// "检查房子 2 / 4" has no entry, so its stem is translated and " 2 / 4" is kept, while "检查房子 4 /
    /// 4" takes its own entry. Leading line breaks survive too. "Grab the key" has only a Chinese,
    /// so in English it stays as written, and without a warning.
    /// </summary>
    [Theory]
    [InlineData("检查房子", "Check the house")]
    [InlineData("检查房子 2 / 4", "Check the house 2 / 4")]
    [InlineData("检查房子 4 / 4", "The house is checked")]
    [InlineData("浇花数目： 1 / 3", "Flowers watered: 1 / 3")]
    [InlineData("\n\n我在报纸上看到一则家政招聘广告。", "\n\nI saw an advertisement.")]
    [InlineData("Grab the key", "Grab the key")]
    [InlineData("", "")]
    public void English_shows_the_translation_with_what_surrounds_it(string text, string expected)
    {
        World(PlatformLanguage.English);
        Assert.Equal(expected, GameText.Localize(text));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void Chinese_shows_every_text_as_written_and_a_change_of_language_shows_at_the_next_call()
    {
        var languages = World(PlatformLanguage.ChineseSimplified);
        Assert.Equal("检查房子 2 / 4", GameText.Localize("检查房子 2 / 4"));
        Assert.Equal("去拿钥匙", GameText.Localize("Grab the key"));
        Assert.Equal("Open the window", GameText.Localize("Open the window")); // a sandbox's own English
        Assert.Equal("去拿钥匙 ▸ Space", GameText.Localize("Grab the key ▸ Space"));
        // A suffix is split off only where the known text really ends: " ▸ Space" above is carried
        // over, but the extra "s" makes another word, which stays as written.
        Assert.Equal("Grab the keys", GameText.Localize("Grab the keys"));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        // Only the property changes here, with no Reset and no new registration, so the language
        // has to be read at each call.
        languages.selectedLang = PlatformLanguage.English;
        Assert.Equal("Check the house 2 / 4", GameText.Localize("检查房子 2 / 4"));
        Assert.Equal("Grab the key", GameText.Localize("Grab the key"));
    }

    [Fact]
    public void A_Chinese_text_without_a_translation_shows_as_written_and_warns_once()
    {
        World(PlatformLanguage.English);
        Assert.Equal("没有翻译", GameText.Localize("没有翻译"));
        Assert.Equal("没有翻译", GameText.Localize("没有翻译"));
        Assert.Equal("浇水吧 1 / 3", GameText.Localize("浇水吧 1 / 3"));
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("'没有翻译'"));
        // Three calls leave two warnings: the repeated text counts once, and the numbered one adds
        // its own.
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Warning).Count);
    }

    /// <summary>
    /// Each message starts with the JSON path of the pair, counted from 0, and a repeated Text is
    /// reported at the later pair. In the last row "门" to "Door" and "Door" to "门" may stand
    /// together; only the second "Door" at index 2 is refused.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{"Translations":[{"Text":"门","English":""}]}""", "$.Translations[0].English: '门' has no English" },
        { """{"Translations":[{"English":"Door"}]}""", "$.Translations[0].Text: a pair needs the text it translates" },
        { """{"Translations":[{"Text":"门","English":"Door"},{"Text":"门","English":"The door"}]}""", "$.Translations[1].Text: '门' is translated twice" },
        { """{"Translations":[{"Text":"门","English":"门"}]}""", "$.Translations[0].English: the English of '门' holds Chinese: '门'" },
        { """{"Translations":[{"Text":"Door","Chinese":"Door"}]}""", "$.Translations[0].Chinese: the Chinese of 'Door' holds no Chinese: 'Door'" },
        { """{"Translations":[{"Text":"门","Chinese":"门"}]}""", "$.Translations[0].Text: '门' is written in Chinese already; give its English instead" },
        { """{"Translations":[{"Text":"Door","English":"Door","Chinese":"门"}]}""", "$.Translations[0]: 'Door' gives both an English and a Chinese" },
        { """{"Translations":[{"Text":"门","English":"Door"},{"Text":"Door","Chinese":"门"},{"Text":"Door","Chinese":"大门"}]}""", "$.Translations[2].Text: 'Door' is translated twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_pair_names_its_place_and_the_table_does_not_load(string json, string message)
    {
        GameTestHost.Create();
        // One bad pair costs the whole table: Read gives null even where the first pair is good.
        Assert.Null(TranslationTable.Read(new ResourceFile(TranslationTable.ResourceName, "/t/Translations.json", json)));
        Assert.True(Log.Contains(message, LogLevel.Error), string.Join("\n", Log.CapturedTexts(LogLevel.Error)));
    }
}
