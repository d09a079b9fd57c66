using Lamplight.Engine.Core;

/// <summary>The hint panel: shows the controls that apply to the handled object.</summary>
public class InteractionUIResponse : Component, IInteractionUIResponse
{
    public SceneObject? interactionCanvas;
    public SceneObject? Zoom;
    public SceneObject? Rotate;
    public SceneObject? Throw;
    public SceneObject? Use;

    public void ShowHintsForObject(Node selection)
    {
        var so = selection.SceneObject;
        if (Rotate != null) Rotate.SetActive(so.GetComponent<IRotatable>() is not null);
        if (Use != null)
        {
            bool usable = so.GetComponent<IUsable>() is not null;
            // The row says what the key does with this thing, not one wording for every usable thing.
            if (usable && Use.GetComponent<LocalizedLabel>() is { } row)
            {
                row.text = so.GetComponent<UseHint>() is { } hint ? hint.text : UseHint.Default;
                row.Refresh();
            }
            Use.SetActive(usable);
        }
        if (interactionCanvas != null) interactionCanvas.SetActive(true);
    }

    public void HideHints()
    {
        if (interactionCanvas != null) interactionCanvas.SetActive(false);
    }
}
