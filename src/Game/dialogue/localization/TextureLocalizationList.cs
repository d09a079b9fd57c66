using Lamplight.Engine.Rendering;

namespace COLLOQUO;

/// <summary>A keyed Texture with its translations; content may hold these, the run time reads none of them.</summary>
public class TextureLocalizationList
{
    public string key = "";
    public Texture? englishText;
    public List<Texture> textureList = new();
}
