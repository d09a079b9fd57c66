using System;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson;

/// <summary>The note reader: opens and closes a note's canvas and holds the player still while one is open.</summary>
public class Note : Component
{
    public static Note? Instance { get; private set; }

    public bool IsOpen { get; set; }

    public event Action? OnNoteOpened;
    public event Action? OnNoteClosed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ToggleNote(SceneObject canvas)
    {
        if (canvas == null) return;
        canvas.SetActive(!canvas.ActiveSelf);
        bool open = canvas.ActiveSelf;
        var provider = FPKeyboardInputProvider.Instance;
        if (provider != null) provider.ToggleLock(open);
        IsOpen = open;
        if (open) OnNoteOpened?.Invoke();
        else OnNoteClosed?.Invoke();
    }
}
