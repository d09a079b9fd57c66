using Lamplight.Engine.Rendering;

/// <summary>The encounter with the window shown as the way out instead of the door; the window's outline stays on after it.</summary>
public class MonsterEncounterStepV2 : MonsterEncounterStep
{
    protected override void HighlightWayOut() => highlightComponent!.Highlight(window!.GetComponent<Outline>()!);

    protected override bool WayOutIsThere() =>
        Require(window, nameof(window)) && Require(window!.GetComponent<Outline>(), "outline on the window");
}
