using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>The checklist of the scene: one label per task, struck through as the tasks get done.</summary>
public class Tasks : Component
{
    private static readonly WorldLocal<Tasks?> s_Instance = new();
    public static Tasks? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public Label[] tasks = System.Array.Empty<Label>();

    private string[] _written = System.Array.Empty<string>();
    private bool _shownInEnglish;

    protected override void Awake()
    {
        Instance = this;
        // The labels hold the tasks as written; what the player reads is translated from these.
        _written = new string[tasks.Length];
        for (int i = 0; i < tasks.Length; i++) _written[i] = tasks[i] != null ? tasks[i].text : "";
        Show();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (GameText.IsEnglish() != _shownInEnglish) Show();
    }

    /// <summary>Strikes task <paramref name="index"/> (from 0) through; any other style of its label goes.</summary>
    public void CrossoutTask(int index)
    {
        // A step ends when it is switched off, so steps end while their scene is torn down, after the
        // checklist's labels may already be gone: nothing is left to strike through then.
        if ((uint)index < (uint)tasks.Length && tasks[index] is { } label && label == null) return;
        if ((uint)index >= (uint)tasks.Length || tasks[index] is null)
        {
            Log.Error($"Tasks on '{Name}': no task {index} to cross out (the checklist has {tasks.Length})");
            return;
        }
        tasks[index].fontStyle = FontStyles.Strikethrough;
    }

    private void Show()
    {
        _shownInEnglish = GameText.IsEnglish();
        for (int i = 0; i < tasks.Length && i < _written.Length; i++)
            if (tasks[i] != null) tasks[i].text = GameText.Localize(_written[i]);
    }
}
