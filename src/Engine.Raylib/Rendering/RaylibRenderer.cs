using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// Draws each frame into the window: clear, the UI canvases in sorting order, and a screenshot on request.
/// </summary>
public sealed class RaylibRenderer : EngineModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _elements = new();
    private string? _screenshotPath;

    public Color ClearColor { get; set; } = new(0.02f, 0.02f, 0.03f);

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public override void Draw()
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(ClearColor));
        DrawCanvases();
        if (_screenshotPath != null) SaveScreenshot(_screenshotPath);
        RL.EndDrawing();
    }

    private void DrawCanvases()
    {
        Canvas.GetAll(_canvases);
        foreach (var canvas in _canvases)
        {
            canvas.SceneObject.GetComponentsInChildren(_elements);
            foreach (var e in _elements)
            {
                if (!e.IsActiveAndEnabled) continue;
                float alpha = e.GroupAlpha() * e.color.A;
                if (alpha <= 0.001f) continue;
                var (x, y, rw, rh) = e.ScreenRect;
                var col = ToRl(e.color.WithAlpha(alpha));
                switch (e)
                {
                    case Label label: DrawLabel(label, x, y, rw, rh, col); break;
                    case Image: RL.DrawRectangle((int)x, (int)y, (int)MathF.Ceiling(rw), (int)MathF.Ceiling(rh), col); break;
                }
            }
        }
    }

    private static void DrawLabel(Label label, float x, float y, float w, float h, RColor col)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        int size = Math.Max(1, (int)label.fontSize);
        int tw = RL.MeasureText(label.text, size);
        float tx = label.alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => x,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => x + w - tw,
            _ => x + (w - tw) / 2f,
        };
        float ty = label.alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => y + h - size,
            _ => y + (h - size) / 2f,
        };
        RL.DrawText(label.text, (int)tx, (int)ty, size, col);
    }

    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Drawing is batched until the end of the frame; flush it so the picture holds everything.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            if (ok) Log.Info($"Screenshot written to '{path}'");
            else Log.Error($"Screenshot could not be written to '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
        }
    }

    internal static RColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
