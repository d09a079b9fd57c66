using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.House;

/// <summary>A label that shows its text in the player's language each time it is shown (a note's page as it opens).</summary>
public sealed class LocalizedLabel : Component
{
    public string text = "";

    protected override void OnEnable()
    {
        var label = GetComponent<Label>();
        if (label != null) label.text = GameText.Localize(text);
    }
}
