using System;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Orvanta.FirstPerson;

/// <summary>The note reader: opens and closes a note's canvas and holds the player still while one is open.</summary>
public class Note : Component
{
    private static readonly WorldLocal<Note?> s_Instance = new();
    public static Note? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public bool IsOpen { get; set; }

    public event Action? OnNoteOpened;
    public event Action? OnNoteClosed;

    protected override void Awake() => Instance = this;

    // Escape puts the page down, as a reader expects. After the frame's updates, so the pause menu, which sees the
    // note still open, leaves this Escape to it.
    protected override void LateUpdate()
    {
        if (IsOpen && _shown != null && _shown.ActiveSelf && Input.GetKeyDown(KeyCode.Escape)) ToggleNote(_shown);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private SceneObject? _shown;

    /// <summary>The page open now, if any.</summary>
    public SceneObject? Shown => _shown;

    public void ToggleNote(SceneObject canvas)
    {
        if (canvas == null) return;
        canvas.SetActive(!canvas.ActiveSelf);
        bool open = canvas.ActiveSelf;
        _shown = open ? canvas : null;
        var provider = FPKeyboardInputProvider.Instance;
        if (provider != null) provider.ToggleLock(open);
        IsOpen = open;
        if (open) OnNoteOpened?.Invoke();
        else OnNoteClosed?.Invoke();
    }
}
