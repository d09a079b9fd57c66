using COLLOQUO;
using Lamplight.Engine.Core;

/// <summary>Shows its mark beside the language button of the language read now.</summary>
public class LanguageMark : Component
{
    public PlatformLanguage language;
    public SceneObject? mark;

    protected override void LateUpdate()
    {
        if (mark == null) return;
        bool chosen = LanguageSetting.IsChosen(language);
        if (mark.ActiveSelf != chosen) mark.SetActive(chosen);
    }
}
