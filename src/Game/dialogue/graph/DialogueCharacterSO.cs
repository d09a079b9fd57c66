using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace COLLOQUO;

/// <summary>A speaker: a name per content language (or a player-chosen name kept in a global value), a colour and pictures.</summary>
public class DialogueCharacterSO
{
    public const string NoLocalization = "Can't find Localization Manager in scene";

    /// <summary>The resource name it was loaded from; empty for speakers made in code.</summary>
    public string name = "";

    public List<LanguageGeneric<string>> characterName = new();
    public GlobalValueClass? CustomizedName;
    public bool UseGlobalValue;
    public Color textColor = new(0.8f, 0.8f, 0.8f, 1f);
    public List<CharacterSprite> Avatars = new();

    /// <summary>"#RRGGBB" of the name colour (alpha left out), for a colour tag.</summary>
    public string HexColor() =>
        $"#{DialogueEventManager.Byte(textColor.R):X2}{DialogueEventManager.Byte(textColor.G):X2}{DialogueEventManager.Byte(textColor.B):X2}";

    public string GetName()
    {
        var languages = DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName);
        if (languages is null) return NoLocalization;
        return LanguageLists.ValueFor(characterName, languages.SelectedLang()) ?? "";
    }

    public Sprite? GetAvatar(AvatarPosition position, AvatarType type)
    {
        int i = (int)type;
        if (i < 0 || i >= Avatars.Count || Avatars[i] is not { } entry) return null;
        return position switch
        {
            AvatarPosition.Right => entry.Right,
            AvatarPosition.Left => entry.Left,
            _ => null,
        };
    }

    /// <summary>Authoring aid: one name per content language and one picture pair per expression, in order.</summary>
    public void Validate()
    {
        int languages = Enum.GetValues<LocalizationEnum>().Length;
        while (characterName.Count < languages)
            characterName.Add(new LanguageGeneric<string>((LocalizationEnum)characterName.Count, ""));
        if (characterName.Count > languages) characterName.RemoveRange(languages, characterName.Count - languages);

        int kinds = Enum.GetValues<AvatarType>().Length;
        while (Avatars.Count > kinds) Avatars.RemoveAt(kinds - 1);
        for (int i = 0; i < Avatars.Count; i++) Avatars[i].type = (AvatarType)i;
        while (Avatars.Count < kinds) Avatars.Add(new CharacterSprite());
    }
}
