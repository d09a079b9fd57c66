using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>Authored size hints for the layout around an object; −1 leaves a hint to the other components.</summary>
public class LayoutElement : Component, ILayoutElement
{
    [Authored] private float _minWidth = -1f;
    [Authored] private float _minHeight = -1f;
    [Authored] private float _preferredWidth = -1f;
    [Authored] private float _preferredHeight = -1f;
    [Authored] private float _flexibleWidth = -1f;
    [Authored] private float _flexibleHeight = -1f;
    [Authored] private int _layoutPriority = 1;
    /// <summary>Leaves the object out of its parent's layout group.</summary>
    public bool ignoreLayout;

    public virtual float minWidth { get => _minWidth; set => _minWidth = value; }
    public virtual float minHeight { get => _minHeight; set => _minHeight = value; }
    public virtual float preferredWidth { get => _preferredWidth; set => _preferredWidth = value; }
    public virtual float preferredHeight { get => _preferredHeight; set => _preferredHeight = value; }
    public virtual float flexibleWidth { get => _flexibleWidth; set => _flexibleWidth = value; }
    public virtual float flexibleHeight { get => _flexibleHeight; set => _flexibleHeight = value; }
    public virtual int layoutPriority { get => _layoutPriority; set => _layoutPriority = value; }
}
