namespace COLLOQUO;

/// <summary>
/// The languages the content is written in; 0 is the base language, k the k-th listed in the localization
/// settings. This game writes its base, 0, in Chinese and lists English as 1.
/// </summary>
public enum LocalizationEnum
{
    English = 0,
    Polish = 1,
}
