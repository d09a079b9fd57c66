using Lamplight.Engine.Core;

/// <summary>Lists the controls that apply to the object being handled.</summary>
public interface IInteractionUIResponse
{
    void ShowHintsForObject(Node selection);
    void HideHints();
}
