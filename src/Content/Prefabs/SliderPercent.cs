/*
 * Writes a slider's position into a label each frame, taking the string from a table built once so
 * that dragging the slider creates no new text.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>Shows a 0..1 slider's value as a whole percentage, rewritten only when it changes.</summary>
public sealed class SliderPercent : Component
{
    public Slider? slider;
    public Label? label;
    /// <summary>
    /// Starts at -1, which no position from 0 to 1 rounds to, so even 0% is written the first time.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (slider == null || label == null) return;
        int percent = (int)MathF.Round(slider.normalizedValue * 100f);
        if (percent == _shown) return;
        _shown = percent;
        label.text = Percentages[Math.Clamp(percent, 0, 100)];
    }

    private static readonly string[] Percentages = MakePercentages();

    private static string[] MakePercentages()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = i + "%";
        return all;
    }
}
