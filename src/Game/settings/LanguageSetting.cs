using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>
/// The language the player reads, chosen on the options' language page and kept between runs through the
/// localization settings' own store. A change shows from the next line, name, choice or label drawn.
/// </summary>
public static class LanguageSetting
{
    private static readonly System.Buffers.SearchValues<char> s_myChars = System.Buffers.SearchValues.Create("_.@-");

    /// <summary>The languages offered: the game is written in Chinese and translated into English.</summary>
    public static readonly PlatformLanguage[] Offered = { PlatformLanguage.ChineseSimplified, PlatformLanguage.English };

    /// <summary>The localization settings the game runs on, or none when they did not load (reported where they load).</summary>
    public static LocalizationManager? Settings => DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName);

    public static PlatformLanguage Current => Settings?.selectedLang ?? PlatformLanguage.ChineseSimplified;

    /// <summary>Whether <paramref name="language"/> is the one read now (any language the content lacks reads as the Chinese base).</summary>
    public static bool IsChosen(PlatformLanguage language)
    {
        var settings = Settings;
        if (settings == null) return language == PlatformLanguage.ChineseSimplified;
        return ContentIndex(settings, language) == ContentIndex(settings, settings.selectedLang);
    }

    // As the settings resolve a language: its place in their list after the base, 0 when not listed.
    private static int ContentIndex(LocalizationManager settings, PlatformLanguage language)
    {
        for (int i = 0; i < settings.lang.Count; i++) if (settings.lang[i] == language) return i + 1;
        return 0;
    }

    /// <summary>The chosen language by name ("zh", "en"), written beside the number the dialogues read, for a person reading the file.</summary>
    public const string NameKey = "Settings.Language";

    public static void Choose(PlatformLanguage language)
    {
        var settings = Settings;
        if (settings == null)
        {
            Log.Warning($"The language cannot change: the localization settings '{LocalizationManager.ResourceName}' did not load");
            return;
        }
        settings.SaveLocalization(language);
        Prefs.SetString(NameKey, CodeOf(language));
        Log.Info($"Language: {settings.LocalizationLocalizationName(language)}");
    }

    /// <summary>The short name a language is stored under: "zh" for Chinese, "en" for English, else the code's name.</summary>
    public static string CodeOf(PlatformLanguage language) => language switch
    {
        PlatformLanguage.ChineseSimplified => "zh",
        PlatformLanguage.English => "en",
        _ => language.ToString(),
    };

    /// <summary>
    /// The language the system's locale asks for: the first of LC_ALL, LC_MESSAGES and LANG that is set decides
    /// (as the C library reads them), Chinese for zh*, English for any other language. The C and POSIX locales
    /// name no language, and neither does an unset one: null, and the game keeps its own. On Windows the
    /// account's display language decides.
    /// </summary>
    public static PlatformLanguage? FromLocale(Func<string, string?> environment, string? windowsLanguage = null)
    {
        if (windowsLanguage != null)
            return windowsLanguage.Length == 0 ? null
                : windowsLanguage.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? PlatformLanguage.ChineseSimplified : PlatformLanguage.English;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            int end = value.AsSpan().IndexOfAny(s_myChars);
            var language = end < 0 ? value : value[..end];
            if (language is "C" or "POSIX" || language.Length == 0) return null;
            return language.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? PlatformLanguage.ChineseSimplified : PlatformLanguage.English;
        }
        return null;
    }

    private static PlatformLanguage? SystemLanguage() => OperatingSystem.IsWindows()
        ? FromLocale(_ => null, System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName is "iv" ? ""
            : System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName)
        : FromLocale(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The stored choice, if there is one; until the player chooses, the language the system's locale asks for
    /// (not stored, so a change of locale is followed), else the authored one. A stored code that names no
    /// language is reported and the authored one kept.
    /// </summary>
    public static void LoadStored()
    {
        var settings = Settings;
        if (settings == null) return;
        if (!Prefs.HasKey(LocalizationManager.PrefsKey))
        {
            if (SystemLanguage() is { } fromLocale && Offered.Contains(fromLocale))
            {
                settings.selectedLang = fromLocale;
                Log.Info($"Language from the system's locale: {settings.LocalizationLocalizationName(fromLocale)}");
            }
            return;
        }
        if (!Prefs.Store.TryGet(LocalizationManager.PrefsKey, out var stored) || stored.Kind != PrefKind.Int
            || !Enum.IsDefined(typeof(PlatformLanguage), (int)stored.Int))
        {
            Log.Warning($"The stored language '{LocalizationManager.PrefsKey}' is not a language code; {settings.LocalizationLocalizationName(settings.selectedLang)} is kept");
            return;
        }
        settings.LoadLocalization();
    }
}
