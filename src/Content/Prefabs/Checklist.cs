using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The chores checklist at the top left: one line per task on a dark plate; a task struck through fades back.
/// It carries the scene's <see cref="Tasks"/>; the texts are the game's own and are translated as shown.
/// </summary>
public static class Checklist
{
    public static readonly Color LineColor = new(0.93f, 0.9f, 0.83f);
    public static readonly Color DoneColor = new(0.62f, 0.6f, 0.56f, 0.85f);

    public sealed record Parts(SceneObject Canvas, Tasks Tasks, Label[] Lines);

    public static Parts Build(params string[] tasks)
    {
        var canvas = ObjectivePanel.Hud("Checklist HUD", ObjectivePanel.SortingOrder);

        var plate = ObjectivePanel.Plate(canvas, "Checklist", ObjectivePanel.PlateColor, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(30f, 84f), new Vector2(380f, 100f));
        plate.AddComponent<VerticalLayoutGroup>(g => { g.padding = new Padding(26f, 30f, 18f, 18f); g.spacing = 10f; });
        plate.AddComponent<ContentSizeFitter>(f => { f.horizontalFit = FitMode.PreferredSize; f.verticalFit = FitMode.PreferredSize; });

        var lines = new Label[tasks.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            string task = tasks[i];
            lines[i] = ObjectivePanel.Child(plate, "Task " + i).AddComponent<Label>(l =>
            {
                l.text = task;
                l.fontSize = 30f;
                l.color = LineColor;
                l.alignment = TextAlignment.Left;
                l.enableWordWrapping = false;
                l.raycastTarget = false;
            });
        }
        var list = canvas.AddComponent<Tasks>(t => t.tasks = lines);
        canvas.AddComponent<ChecklistShade>(s => { s.lines = lines; s.doneColor = DoneColor; });
        return new Parts(canvas, list, lines);
    }
}
