namespace COLLOQUO;

/// <summary>Lookups in per-language lists: always the first entry of the wanted language.</summary>
public static class LanguageLists
{
    public static LanguageGeneric<T>? Find<T>(List<LanguageGeneric<T>>? entries, LocalizationEnum language)
    {
        if (entries is null) return null;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i] is { } e && e.languageEnum == language) return e;
        return null;
    }

    public static T? ValueFor<T>(List<LanguageGeneric<T>>? entries, LocalizationEnum language) =>
        Find(entries, language) is { } e ? e.LanguageGenericType : default;
}
