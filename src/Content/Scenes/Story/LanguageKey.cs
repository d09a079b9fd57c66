using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Content.Scenes;

/// <summary>L switches what the player reads between Chinese and English (a sandbox aid; the menu does it in the game).</summary>
public sealed class LanguageKey : Component
{
    public KeyCode key = KeyCode.L;

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) Switch();
    }

    public static void Switch()
    {
        var languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName);
        if (languages == null)
        {
            Log.Warning("No language settings loaded; the language stays as it is");
            return;
        }
        languages.selectedLang = GameText.IsEnglish() ? PlatformLanguage.ChineseSimplified : PlatformLanguage.English;
        Log.Info($"Language switched to {languages.selectedLang}");
    }
}
