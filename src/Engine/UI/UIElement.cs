using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// Something drawn on a canvas, placed by anchors: fractions of the screen from the top-left (0,0) to the
/// bottom-right (1,1), plus pixel offsets. With the default anchors it fills the screen.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    /// <summary>Pixels added to the top-left corner.</summary>
    public Vector2 offsetMin = Vector2.Zero;
    /// <summary>Pixels added to the bottom-right corner.</summary>
    public Vector2 offsetMax = Vector2.Zero;
    public Color color = Color.White;

    /// <summary>The element's rectangle in pixels for a screen size: x, y, width, height.</summary>
    public (float X, float Y, float W, float H) ScreenRect(float screenW, float screenH)
    {
        float x0 = anchorMin.X * screenW + offsetMin.X;
        float y0 = anchorMin.Y * screenH + offsetMin.Y;
        float x1 = anchorMax.X * screenW + offsetMax.X;
        float y1 = anchorMax.Y * screenH + offsetMax.Y;
        return (x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The product of the alphas of every <see cref="FadingPanel"/> on this object and its ancestors.</summary>
    public float GroupAlpha()
    {
        float a = 1f;
        for (var n = Node; n != null; n = n.Parent)
        {
            var p = n.SceneObject.GetComponent<FadingPanel>();
            if (p != null) a *= p.Alpha;
        }
        return a;
    }
}
