using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>What a pointer handler is told: positions in screen pixels (top-left origin, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>0 the mouse's left button or a touch.</summary>
    public int button;
    /// <summary>The element under the pointer, if any.</summary>
    public UIElement? hovered;
    /// <summary>The object that took the press.</summary>
    public SceneObject? pointerPress;
    public bool dragging;
}
