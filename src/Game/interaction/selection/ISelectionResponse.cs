using Lamplight.Engine.Core;

/// <summary>Shows and hides that an object under the view can be selected.</summary>
public interface ISelectionResponse
{
    void OnDeselect(Node selection);
    void OnSelect(Node selection);
    bool IsHighlighted(Node selection);
}
