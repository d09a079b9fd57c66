using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

/// <summary>The hand pointer on screen: the picture the pointer channel names, placed where the position channel says.</summary>
public class PointerUI : Component
{
    public RectNode? _canvasRectTransform;
    public Image? _image;

    /// <summary>Whether the picture is shown.</summary>
    public new bool Enabled => _image != null && _image.Enabled;

    public void SetImage(PointerType? hand)
    {
        // Every change of picture puts the pointer back in the middle of the screen.
        Node.Position = new Vector3(Screen.Width / 2, Screen.Height / 2, 0f);
        var rect = SceneObject.GetComponent<RectNode>();
        if (rect != null)
        {
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = Vector2.Zero;
        }
        if (_image == null) return;
        if (hand is null)
        {
            _image.texture = null;
            EnableImage(false);
        }
        else
        {
            _image.texture = hand.icon;
            EnableImage(true);
        }
    }

    public void EnableImage(bool state)
    {
        if (_image != null && _image.Enabled != state) _image.Enabled = state;
    }

    public void UpdatePosition(Vector3 worldPosition)
    {
        var camera = Camera.Main;
        if (camera == null || _image == null || _canvasRectTransform == null) return;
        var v = camera.WorldToViewportPoint(worldPosition);
        var size = _canvasRectTransform.Size;
        _image.anchoredPosition = new Vector2(v.X * size.X - 0.5f * size.X, v.Y * size.Y - 0.5f * size.Y);
    }
}
