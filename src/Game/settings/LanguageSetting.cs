using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>
/// The language the player reads, chosen on the options' language page and kept between runs through the
/// localization settings' own store. A change shows from the next line, name, choice or label drawn.
/// </summary>
public static class LanguageSetting
{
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

    public static void Choose(PlatformLanguage language)
    {
        var settings = Settings;
        if (settings == null)
        {
            Log.Warning($"The language cannot change: the localization settings '{LocalizationManager.ResourceName}' did not load");
            return;
        }
        settings.SaveLocalization(language);
        Log.Info($"Language: {settings.LocalizationLocalizationName(language)}");
    }

    /// <summary>
    /// The stored choice, if there is one; a fresh install keeps the authored language. A stored code that names
    /// no language is reported and the authored one kept.
    /// </summary>
    public static void LoadStored()
    {
        var settings = Settings;
        if (settings == null || !Prefs.HasKey(LocalizationManager.PrefsKey)) return;
        if (!Prefs.Store.TryGet(LocalizationManager.PrefsKey, out var stored) || stored.Kind != PrefKind.Int
            || !Enum.IsDefined(typeof(PlatformLanguage), (int)stored.Int))
        {
            Log.Warning($"The stored language '{LocalizationManager.PrefsKey}' is not a language code; {settings.LocalizationLocalizationName(settings.selectedLang)} is kept");
            return;
        }
        settings.LoadLocalization();
    }
}
