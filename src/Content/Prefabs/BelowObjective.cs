using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// Keeps a plate high in the middle of the screen and below the objective line: the line's plate grows downwards
/// with a long objective or a large text size, and what stands under it must not be covered by it (or cover it).
/// </summary>
public sealed class BelowObjective : Component
{
    /// <summary>Where the plate's middle sits when the line is short or gone, as a share of the screen's height.</summary>
    public float height = 0.16f;
    /// <summary>Canvas units kept free between the objective's plate and this one.</summary>
    public float gap = 14f;

    private RectNode? _rect;
    private RectNode? _objective;
    private ObjectiveManager? _manager;

    protected override void Awake()
    {
        _rect = GetComponent<RectNode>();
        if (_rect == null) return;
        // Placed by its top edge, so a plate of two lines grows down and away from the line above it.
        _rect.anchorMin = _rect.anchorMax = new Vector2(0.5f, 0f);
        _rect.pivot = new Vector2(0.5f, 0f);
        Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Puts the plate in its place for the screen and the objective line as they are now.</summary>
    public void Place()
    {
        if (_rect == null) return;
        var canvas = _rect.Canvas;
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        float canvasHeight = canvas != null ? canvas.Size.Y : Lamplight.Engine.Rendering.Screen.Height;
        float top = height * canvasHeight - _rect.Size.Y * 0.5f;
        float below = ObjectiveBottom();
        if (below > 0f) top = MathF.Max(top, below / scale + gap);
        var at = new Vector2(0f, top);
        if (_rect.anchoredPosition != at) _rect.anchoredPosition = at;
    }

    // The bottom of the objective's plate in screen pixels while it shows, else 0.
    private float ObjectiveBottom()
    {
        var manager = ObjectiveManager.Instance;
        if (manager == null || manager.root == null)
        {
            // The plate lives on across scenes: it must not hold a scene that has gone.
            _manager = null;
            _objective = null;
            return 0f;
        }
        if (!manager.root.ActiveInHierarchy) return 0f;
        if (!ReferenceEquals(manager, _manager) || _objective == null || _objective.IsDestroyed)
        {
            _manager = manager;
            _objective = manager.root.GetComponent<RectNode>();
        }
        if (_objective == null) return 0f;
        var r = _objective.ScreenRect;
        return r.Y + r.Height;
    }
}
