using Lamplight.Engine.Core;

/// <summary>
/// The pointer's state as the game asks for it: locked to the window and hidden while playing, free and shown in
/// menus and notes. Setting the lock state locks or frees the real pointer.
/// </summary>
public static class Cursor
{
    private static readonly WorldLocal<CursorLockMode> s_lockState = new();
    private static CursorLockMode _lockState { get => s_lockState.Value; set => s_lockState.Value = value; }

    public static CursorLockMode lockState
    {
        get => _lockState;
        set
        {
            _lockState = value;
            Lamplight.Engine.Input.Input.SetCursorLocked(value == CursorLockMode.Locked);
        }
    }

    private static readonly WorldLocal<bool> s_visible = new(() => true);
    public static bool visible { get => s_visible.Value; set => s_visible.Value = value; }
}
