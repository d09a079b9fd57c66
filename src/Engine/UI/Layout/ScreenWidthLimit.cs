using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// Keeps the <see cref="Label.maxWidth"/> of the label on its object at its canvas's width less
/// <see cref="margin"/>, so a box that grows with its text wraps it before the screen's edge at any window size.
/// </summary>
public class ScreenWidthLimit : Component
{
    /// <summary>Canvas units kept free beside the text in all: the box's padding and its distance from the edges.</summary>
    public float margin = 200f;

    private Label? _label;
    private Canvas? _canvas;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void Update() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (_label == null) return;
        if (_canvas == null || _canvas.IsDestroyed)
            for (var n = Node; n != null && _canvas == null; n = n.Parent) _canvas = n.SceneObject.GetComponent<Canvas>();
        if (_canvas == null) return;
        float limit = MathF.Max(100f, _canvas.Size.X - margin);
        if (_label.maxWidth != limit) _label.maxWidth = limit;
    }
}
