namespace Lamplight.Engine.Input;

/// <summary>Fills each frame's input: the window's devices, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's held keys, buttons, mouse, scroll and touches into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);

    /// <summary>Locks the pointer to the window and hides it, or frees and shows it.</summary>
    void SetCursorLocked(bool locked) { }
}
