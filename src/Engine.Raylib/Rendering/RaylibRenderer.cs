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
public sealed class RaylibRenderer : EngineModule, IDisposable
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

    private int _frame, _sweepAt = -1;
    private Scene? _scene;
    private readonly HashSet<Engine.Rendering.Mesh> _liveMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _liveTextures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Meshes and textures on the graphics card (the font atlas and the passes' own buffers are not counted: they live as long as the window).</summary>
    public override int GpuResourceCount => (_meshes?.Count ?? 0) + (_textures?.Count ?? 0);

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
        _frame++;
        _meshes!.Frame = _textures!.Frame = _frame;
        // A frame after a switch, what the new scene draws has been drawn once: the rest belongs to scenes left.
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _scene)) { _scene = scene; _sweepAt = _frame + 1; _warmPending = true; }
        if (_frame == _sweepAt) ReleaseLeftBehind();
        long glyphs = FrameStalls.Start();
        int atlas = _font!.Version;
        _font.RebuildIfNeeded();
        if (_font.Version != atlas) FrameStalls.Note(StallCause.GlyphRaster, glyphs);
        RL.BeginDrawing();
        var cam = Engine.Rendering.Camera.Main;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        float scale = cam != null ? RenderScale.Current : 1f;
        // One clear a frame, of whichever picture the world goes into: the finishing pass then covers the screen.
        // Under Auto the world always goes through the picture, so a change of scale never changes its target.
        bool finishing = cam != null && _finish!.Begin(w, h, scale, throughPicture: RenderScale.Auto);
        RL.ClearBackground(ToRl(RenderSettings.backgroundColor));
        if (cam != null)
        {
            int ww = finishing ? _finish!.WorldWidth : w, wh = finishing ? _finish!.WorldHeight : h;
            // A scene come in under a black screen: its first frame there draws everything once, out of sight.
            if (_warmPending && _ui!.CoveredBlack)
            {
                _warmPending = false;
                _world!.DrawWarming(cam, _meshes!, _textures!, ww, wh);
            }
            else _world!.Draw(cam, _meshes!, _textures!, ww, wh);
            if (finishing) _finish!.End();
        }
        WorldScale = cam != null && finishing ? (float)_finish!.WorldHeight / Math.Max(1, h) : 1f;
        _ui!.Draw(_font, _textures!);
        if (_screenshotPath != null) SaveScreenshot(_screenshotPath);
        if (cam != null && RenderScale.Auto) ChooseScale();
        RL.EndDrawing();
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Whether the last frame showed black over the whole screen (a fade between scenes at its darkest).</summary>
    public bool ScreenBlack => _ui?.CoveredBlack ?? false;

    /// <summary>The share of the window's height the last frame's world was drawn at.</summary>
    public float WorldScale { get; private set; } = 1f;

    /// <summary>The last drawn frame's work in seconds, from the end of the frame before to its picture being done.</summary>
    public float FrameWork { get; private set; }

    private long _frameStart;
    private bool _warmPending;

    /// <summary>
    /// Times the frame's work (the game's side and the driver's drawing, not the wait for the frame cap that follows)
    /// and gives it to the automatic render scale, whose budget is the frame cap's time (a sixtieth at most).
    /// </summary>
    private void ChooseScale()
    {
        if (_frameStart == 0) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GpuFinish.Wait();
        FrameWork = (float)System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        int cap = Window.RaylibWindow.FrameCap;
        RenderScale.Chooser.Budget = 1f / Math.Clamp(cap > 0 ? cap : 60, 30, 60);
        RenderScale.Chooser.Feed(FrameWork);
    }

    private void ReleaseLeftBehind()
    {
        _liveMeshes.Clear();
        _liveTextures.Clear();
        foreach (var r in Renderer.All)
        {
            // The fields, not the drawn stand-ins: asking for those would report a missing mesh nobody draws.
            if (r is not MeshRenderer m || m.IsDestroyed) continue;
            if (m.mesh is { } mesh) _liveMeshes.Add(mesh);
            if (m.material?.mainTexture is { } t) _liveTextures.Add(t);
        }
        // Kept: what a live renderer holds (seen or not), and what was drawn in the frame just before (the UI's pictures).
        _meshes!.Release(_liveMeshes.Contains, _frame - 1);
        _textures!.Release(_liveTextures.Contains, _frame - 1);
        _liveMeshes.Clear();
        _liveTextures.Clear();
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(FontMetrics.Current, _font)) FontMetrics.Current = new FontMetrics.Estimate();
        _world?.Dispose();
        _finish?.Dispose();
        _meshes?.Dispose();
        _textures?.Dispose();
        _font?.Dispose();
        _world = null;
        _finish = null;
        _meshes = null;
        _textures = null;
        _font = null;
    }

    /// <summary>The host shuts its modules down; disposing the renderer outside a host does the same, once.</summary>
    public void Dispose() => Shutdown();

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
