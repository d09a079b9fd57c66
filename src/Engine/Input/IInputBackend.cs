namespace Lamplight.Engine.Input;

/// <summary>Fills each frame's input: the window's devices, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's held keys, buttons, mouse, scroll and touches into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);

    /// <summary>Locks the pointer to the window and hides it, or frees and shows it.</summary>
    void SetCursorLocked(bool locked) { }

    /// <summary>Puts the free pointer at a place in the window, in pixels from its top-left corner.</summary>
    void MovePointer(System.Numerics.Vector2 position) { }
}
