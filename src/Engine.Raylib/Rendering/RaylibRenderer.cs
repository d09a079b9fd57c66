using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Fonts;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// Draws each frame into the window: the 3D world from the main camera (lit meshes, outlines, particles)
/// through the finishing pass, then the UI canvases in sorting order, then a screenshot when one was asked for. Keeps the screen size
/// current at the start of each frame, and gives the UI the real font's metrics.
/// </summary>
public sealed class RaylibRenderer : EngineModule
{
    private string? _screenshotPath;
    private FontAtlas? _font;
    private WorldPass? _world;
    private FinishingPass? _finish;
    private UIPass? _ui;
    private GpuMeshes? _meshes;
    private GpuTextures? _textures;

    /// <summary>The colour behind everything; the scene's background colour.</summary>
    public Color ClearColor
    {
        get => RenderSettings.backgroundColor;
        set => RenderSettings.backgroundColor = value;
    }

    /// <summary>Mesh draw calls of the last frame's world.</summary>
    public int DrawCalls => _world?.DrawCalls ?? 0;

    /// <summary>The font atlas in use (loaded with the first frame).</summary>
    public FontAtlas? Font => _font;

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => RequestScreenshot(path, null);

    /// <summary>Writes the next drawn frame to a PNG file and then tells <paramref name="done"/> whether it was written.</summary>
    public void RequestScreenshot(string path, Action<bool>? done)
    {
        _screenshotPath = path;
        _screenshotDone = done;
    }

    private Action<bool>? _screenshotDone;

    public override void Attached() => EnsureResources();

    public override void PollInput() => Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

    private void EnsureResources()
    {
        if (_font != null) return;
        _font = FontAtlas.Load();
        FontMetrics.Current = _font;
        _world = new WorldPass();
        _finish = new FinishingPass();
        _ui = new UIPass();
        _meshes = new GpuMeshes();
        _textures = new GpuTextures();
    }

    public override void Draw()
    {
        EnsureResources();
        _font!.RebuildIfNeeded();
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(RenderSettings.backgroundColor));
        var cam = Engine.Rendering.Camera.Main;
        if (cam != null)
        {
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            bool finishing = _finish!.Begin(w, h);
            if (finishing) RL.ClearBackground(ToRl(RenderSettings.backgroundColor));
            _world!.Draw(cam, _meshes!, _textures!, w, h);
            if (finishing) _finish.End(RenderSettings.backgroundColor);
        }
        _ui!.Draw(_font, _textures!);
        if (_screenshotPath != null) SaveScreenshot(_screenshotPath);
        RL.EndDrawing();
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(FontMetrics.Current, _font)) FontMetrics.Current = new FontMetrics.Estimate();
        _world?.Dispose();
        _finish?.Dispose();
        _meshes?.Dispose();
        _textures?.Dispose();
        _font?.Dispose();
        _font = null;
    }

    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        var done = _screenshotDone;
        _screenshotDone = null;
        bool written = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Drawing is batched until the end of the frame; flush it so the picture holds everything.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            written = ok;
            if (ok) Log.Info($"Screenshot written to '{path}'");
            else Log.Error($"Screenshot could not be written to '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
        }
        done?.Invoke(written);
    }

    internal static RColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
