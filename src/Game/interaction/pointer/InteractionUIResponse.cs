/*
 * Matches the rotate and use hints to the components found on the handled object, then shows the
 * panel that holds them.
 */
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
        // Set both ways on each call, so a hint shown for the previous object does not linger on
        // this one.
        if (Rotate != null) Rotate.SetActive(so.GetComponent<IRotatable>() is not null);
        if (Use != null) Use.SetActive(so.GetComponent<IUsable>() is not null);
        if (interactionCanvas != null) interactionCanvas.SetActive(true);
    }

    public void HideHints()
    {
        if (interactionCanvas != null) interactionCanvas.SetActive(false);
    }
}
