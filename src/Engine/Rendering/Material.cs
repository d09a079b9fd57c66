using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour, an optional texture, emission and shader keywords. Renderers hold
/// materials by reference, so a change here (switching "_EMISSION" on, say) shows on every surface that uses it.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy with its own keywords; the texture is shared.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        emissionColor = source.emissionColor;
        unlit = source.unlit;
        glossiness = source.glossiness;
        textureScale = source.textureScale;
        additive = source.additive;
        twoSided = source.twoSided;
        background = source.background;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    public string name;
    /// <summary>Base colour; multiplied with the texture when there is one.</summary>
    public Color color = Color.White;
    public Texture? mainTexture;
    /// <summary>Light the surface gives off by itself, added only while "_EMISSION" is on.</summary>
    public Color emissionColor = Color.Black;
    /// <summary>Drawn in its own colour, untouched by lights and fog (screens, bulbs).</summary>
    public bool unlit;
    /// <summary>
    /// 0 = matte (no highlight) to 1 = polished (a small bright highlight, varnish, glazed tiles, glass).
    /// Drives both how sharp and how strong the lights' highlights are.
    /// </summary>
    public float glossiness;
    /// <summary>
    /// Texture repeats per unit of the mesh's texture coordinates. The shape builders in <see cref="Shapes"/>
    /// give coordinates in metres, so a texture that covers 0.5 m of wall takes (2, 2); the stock shapes
    /// and screens keep (1, 1), one picture over the face.
    /// </summary>
    public Vector2 textureScale = Vector2.One;
    /// <summary>
    /// Added to what is behind it, never hiding it (a lamp's cone of light in the fog, a glow): drawn after
    /// everything else without writing depth. Usually with <see cref="unlit"/> and a dark colour.
    /// </summary>
    public bool additive;
    /// <summary>
    /// Drawn behind everything opaque, after it (a sky dome around the camera, which would otherwise be drawn
    /// first and then painted over).
    /// </summary>
    public bool background;
    /// <summary>Both faces drawn (a light cone seen from inside, a leaf card, a sheet of paper).</summary>
    public bool twoSided;

    public void EnableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword)) _keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword)) _keywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public string[] shaderKeywords
    {
        get => _keywords.ToArray();
        set
        {
            _keywords.Clear();
            foreach (var k in value) EnableKeyword(k);
        }
    }

    /// <summary>The emission the renderer adds: the emission colour while "_EMISSION" is on, else none.</summary>
    public Color EffectiveEmission => _keywords.Contains(EmissionKeyword) ? emissionColor : Color.Black;

    public override string ToString() => name;
}
