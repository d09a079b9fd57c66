using Lamplight.Engine.Rendering;

namespace COLLOQUO;

/// <summary>A keyed Sprite with its translations; content may hold these, the run time reads none of them.</summary>
public class SpriteLocalizationList
{
    public string key = "";
    public Sprite? englishText;
    public List<Sprite> spriteList = new();
}
