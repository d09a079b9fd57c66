using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// The size of the drawing surface in pixels. Screen points count from the top-left corner, x to the right
/// and y downwards, like the pointer position. The window backend keeps it current; headless runs keep the
/// size they were given.
/// </summary>
public static class Screen
{
    private static readonly WorldLocal<int> s_width = new(() => 1280), s_height = new(() => 720);
    private static int _width { get => s_width.Value; set => s_width.Value = value; }
    private static int _height { get => s_height.Value; set => s_height.Value = value; }

    public static int Width => _width;
    public static int Height => _height;

    public static void SetSize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }
}
