using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// A flower's water meter: a slim bar under the objective line that fills with water-blue. Each flower has its
/// own; only the flower whose turn it is shows its meter.
/// </summary>
public static class WateringMeter
{
    public static readonly Color TrackColor = new(0.04f, 0.035f, 0.03f, 0.72f);
    public static readonly Color WaterColor = new(0.36f, 0.66f, 0.93f);

    /// <summary>A hidden meter on its own canvas; the flower shows it when its turn comes.</summary>
    public static Slider Build(string flowerName)
    {
        var canvas = ObjectivePanel.Hud(flowerName + " Meter HUD", ObjectivePanel.SortingOrder);

        var meter = ObjectivePanel.Plate(canvas, flowerName + " Meter", TrackColor, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(420f, 26f));
        var area = ObjectivePanel.Child(meter, "Fill Area");
        area.AddComponent<RectNode>(r => { r.offsetMin = new Vector2(5f, 5f); r.offsetMax = new Vector2(-5f, -5f); });
        var fill = ObjectivePanel.Child(area, "Fill");
        var fillImage = fill.AddComponent<Image>(i => { i.color = WaterColor; i.raycastTarget = false; });
        var slider = meter.AddComponent<Slider>(s =>
        {
            s.interactable = false;
            s.fillRect = fillImage.Rect;
            s.minValue = 0f;
            s.maxValue = 1f;
        });
        meter.SetActive(false);
        return slider;
    }
}
