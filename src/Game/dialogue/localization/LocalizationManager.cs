using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The localization settings ("Languages"): which platform language the player reads, and which content
/// languages the dialogues are written in after the base one.
/// </summary>
public class LocalizationManager
{
    public const string ResourceName = "Languages";
    public const string PrefsKey = "SelectedLocalization";

    /// <summary>Never set at run time; users hold a reference or load the asset by name.</summary>
    private static readonly WorldLocal<LocalizationManager?> s_Instance = new();
    public static LocalizationManager? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    /// <summary>Content languages after the base one: entry 0 is content language 1, and so on.</summary>
    public List<PlatformLanguage> lang = new();
    public PlatformLanguage selectedLang = PlatformLanguage.ChineseSimplified;

    /// <summary>The content language index every per-language list is searched by; 0 (the base) when not listed.</summary>
    public LocalizationEnum SelectedLang()
    {
        for (int i = 0; i < lang.Count; i++)
            if (lang[i] == selectedLang) return (LocalizationEnum)(i + 1);
        return LocalizationEnum.English;
    }

    public void SaveLocalization(PlatformLanguage language)
    {
        selectedLang = language;
        Prefs.SetInt(PrefsKey, (int)language);
    }

    public void LoadLocalization() => selectedLang = (PlatformLanguage)Prefs.GetInt(PrefsKey, 0);

    public string LocalizationLocalizationName(PlatformLanguage language) => language switch
    {
        PlatformLanguage.Afrikaans => "Afrikane",
        PlatformLanguage.Arabic => "عربى",
        PlatformLanguage.Basque => "Euskara",
        PlatformLanguage.Belarusian => "Беларуская",
        PlatformLanguage.Bulgarian => "български",
        PlatformLanguage.Catalan => "Català",
        PlatformLanguage.Chinese => "中国语",
        PlatformLanguage.Czech => "Český jazyk",
        PlatformLanguage.Danish => "Dansk",
        PlatformLanguage.Dutch => "Nederlands",
        PlatformLanguage.English => "English",
        PlatformLanguage.Estonian => "Eestlane",
        PlatformLanguage.Faroese => "Føroyskt",
        PlatformLanguage.Finnish => "Suomi",
        PlatformLanguage.French => "Français",
        PlatformLanguage.German => "Deutsch",
        PlatformLanguage.Greek => "Ελληνικά",
        PlatformLanguage.Hebrew => "עברית",
        PlatformLanguage.Hungarian => "Magyar nyelv",
        PlatformLanguage.Icelandic => "íslenska",
        PlatformLanguage.Indonesian => "Bahasa Indonesia",
        PlatformLanguage.Italian => "Italiano",
        PlatformLanguage.Japanese => "日本語",
        PlatformLanguage.Korean => "조선말",
        PlatformLanguage.Latvian => "Latviešu",
        PlatformLanguage.Lithuanian => "lietuvių kalba",
        PlatformLanguage.Norwegian => "Norsk",
        PlatformLanguage.Polish => "Polski",
        PlatformLanguage.Portuguese => "Português",
        PlatformLanguage.Romanian => "Limba română",
        PlatformLanguage.Russian => "Pусский язык",
        PlatformLanguage.SerboCroatian => "Cрпскохрватски",
        PlatformLanguage.Slovak => "Slovenčina",
        PlatformLanguage.Slovenian => "Slovenščina",
        PlatformLanguage.Spanish => "Español",
        PlatformLanguage.Swedish => "Svenska",
        PlatformLanguage.Thai => "ภาษาไทย",
        PlatformLanguage.Turkish => "Türkçe",
        PlatformLanguage.Ukrainian => "Yкраїнська мова",
        PlatformLanguage.Vietnamese => "Tiếng Việt",
        PlatformLanguage.ChineseSimplified => "中国语 简体字",
        PlatformLanguage.ChineseTraditional => "中国语 繁體字",
        _ => language.ToString(),
    };
}
