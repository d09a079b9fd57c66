namespace COLLOQUO;

/// <summary>A named global value of type string with the value it starts from when nothing is stored.</summary>
public class GlobalValueString
{
    public string ValueName = "";
    public string Value = "";
    public string BaseValue = "";
    /// <summary>
    /// Optional starting values per content language (the player's name is 小林 to a Chinese player and Lin to
    /// an English one). With them, a value nobody chose follows the player's language; one set to anything
    /// else is kept as set.
    /// </summary>
    public List<LanguageGeneric<string>> BaseValueByLanguage = new();

    /// <summary>The starting value in that content language: its own entry, else <see cref="BaseValue"/>.</summary>
    public string BaseFor(LocalizationEnum language) => LanguageLists.ValueFor(BaseValueByLanguage, language) ?? BaseValue ?? "";

    /// <summary>Whether a text is one of the starting values, so nobody chose it.</summary>
    public bool IsABase(string? text)
    {
        if (text == BaseValue) return true;
        foreach (var b in BaseValueByLanguage)
            if (b.LanguageGenericType == text) return true;
        return false;
    }
}
