namespace COLLOQUO;

/// <summary>One language's text or voice clip of a line, a name or a button label.</summary>
public class LanguageGeneric<T>
{
    public LocalizationEnum languageEnum;
    public T? LanguageGenericType;

    public LanguageGeneric() { }

    public LanguageGeneric(LocalizationEnum language, T? value)
    {
        languageEnum = language;
        LanguageGenericType = value;
    }
}
