/// <summary>
/// The pointer's state as the game asks for it: locked to the window and hidden while playing, free and shown in
/// menus and notes. Setting the lock state locks or frees the real pointer.
/// </summary>
public static class Cursor
{
    private static CursorLockMode _lockState;

    public static CursorLockMode lockState
    {
        get => _lockState;
        set
        {
            _lockState = value;
            Lamplight.Engine.Input.Input.SetCursorLocked(value == CursorLockMode.Locked);
        }
    }

    public static bool visible { get; set; } = true;
}
