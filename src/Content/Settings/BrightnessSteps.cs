using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Settings;

/// <summary>
/// The brightness test picture: squares of the house's darkest shades on black, drawn as the world would show
/// them at the chosen brightness (the same exposure and gamma), since the menus themselves are never brightened.
/// At a good setting the first square is lost in the black and the next can just be made out.
/// </summary>
public sealed class BrightnessSteps : Component
{
    /// <summary>Linear shades, darkest first.</summary>
    public static readonly float[] Shades = { 0.0015f, 0.004f, 0.009f, 0.018f, 0.035f, 0.07f };

    public RectNode? area;
    private readonly List<Image> _squares = new();
    private float _shownFor = float.NaN;

    protected override void Awake()
    {
        if (area == null) return;
        const float size = 56f, gap = 12f;
        float start = -(Shades.Length * size + (Shades.Length - 1) * gap) / 2f;
        for (int i = 0; i < Shades.Length; i++)
        {
            var square = MenuWidgets.Rect(area.SceneObject, "Shade " + i, new Color(0f, 0f, 0f));
            square.anchorMin = square.anchorMax = new Vector2(0.5f, 0.5f);
            square.pivot = new Vector2(0f, 0.5f);
            square.anchoredPosition = new Vector2(start + i * (size + gap), 0f);
            square.sizeDelta = new Vector2(size, size * 1.6f);
            _squares.Add(square);
        }
    }

    protected override void LateUpdate()
    {
        float exposure = PostEffects.Enabled ? MathF.Max(0f, PostEffects.Exposure) : 1f;
        if (exposure == _shownFor) return;
        _shownFor = exposure;
        for (int i = 0; i < _squares.Count; i++)
        {
            float v = Shown(Shades[i], exposure);
            _squares[i].color = new Color(v, v, v);
        }
    }

    /// <summary>A linear shade as the screen shows it after exposure, the tone curve and gamma.</summary>
    public static float Shown(float linear, float exposure)
    {
        float x = linear * exposure;
        const float k = 0.6f;
        if (x > k) x = k + (1f - k) * (1f - MathF.Exp(-(x - k) / (1f - k)));
        return MathF.Pow(MathF.Max(x, 0f), 1f / 2.2f);
    }
}
