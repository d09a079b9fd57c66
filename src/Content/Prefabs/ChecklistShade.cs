using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>Greys out the checklist lines that are struck through, so the open chores stand out.</summary>
public sealed class ChecklistShade : Component
{
    public Label[] lines = System.Array.Empty<Label>();
    public Color doneColor = Color.White;

    protected override void LateUpdate()
    {
        for (int i = 0; i < lines.Length; i++)
            if (lines[i] != null && (lines[i].fontStyle & FontStyles.Strikethrough) != 0) lines[i].color = doneColor;
    }
}
