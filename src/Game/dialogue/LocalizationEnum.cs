namespace COLLOQUO;

/// <summary>The languages the content is written in; 0 is the base language, k the k-th listed in the localization settings.</summary>
public enum LocalizationEnum
{
    English = 0,
    Polish = 1,
}
