using System.Numerics;
using Lamplight.Engine.Input;

namespace Lamplight.Content.Scenes;

/// <summary>Real input with a script's keys and mouse movement laid over it (the sandbox tour's autopilot).</summary>
public sealed class TourInput : IInputBackend
{
    public TourInput(IInputBackend inner) => Inner = inner;

    public IInputBackend Inner { get; }

    public readonly HashSet<KeyCode> Held = new();
    public Vector2 MouseMove;

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        foreach (var k in Held) frame.Keys[(int)k] = true;
        frame.MouseDelta += MouseMove;
        MouseMove = Vector2.Zero;
    }

    public void SetCursorLocked(bool locked) => Inner.SetCursorLocked(locked);

    public void MovePointer(Vector2 position) => Inner.MovePointer(position);
}
