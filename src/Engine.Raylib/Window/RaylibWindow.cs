using Lamplight.Engine.Core;
using Raylib_cs;

namespace Lamplight.Engine.Raylib.Window;

/// <summary>The game's native window. raylib carries on after a window that failed to open, so we check.</summary>
public static class RaylibWindow
{
    public static bool IsOpen { get; private set; }

    /// <summary>Opens the window; false (with the reason logged) when there is no display or it failed.</summary>
    public static bool Open(int width, int height, string title, bool fullscreen, bool resizable = true, bool vsync = true)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("No display: DISPLAY is not set. Run under a desktop session, or start Xvfb (Xvfb :99 & export DISPLAY=:99), or use --headless");
            return false;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: it cost 1.45–1.75× the frame under software OpenGL; the finishing pass smooths edges instead.
        var flags = (ConfigFlags)0;
        // Benchmarks measure the frame itself, not the wait for the display.
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no usable display or OpenGL driver)");
            return false;
        }
        // Escape belongs to the pause menu, not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        if (vsync) CapWithoutVsync();
        return true;
    }

    /// <summary>
    /// Frames a second when the display's rate is not known: a frame more than most screens show would only keep
    /// the cores busy (the options still offer more).
    /// </summary>
    public const int FallbackFrameRate = 60;

    /// <summary>The frame rate the window holds to without vertical sync (0: none, the display paces frames).</summary>
    public static int FrameCap { get; private set; }

    /// <summary>
    /// A driver may ignore the request for vertical sync (a virtual screen always does) and the game would then draw
    /// as fast as it can on every core it gets. A screen that reports no rate is not one to pace by: the frames are
    /// capped at <see cref="FallbackFrameRate"/>. Otherwise a few empty frames tell: if they come much faster than
    /// the display shows them, the frames are capped at the display's rate.
    /// </summary>
    private static void CapWithoutVsync()
    {
        int rate = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        if (rate > 0 && rate <= 1000 && SwapsArePaced(rate)) return;
        if (rate <= 0 || rate > 1000) rate = FallbackFrameRate;
        FrameCap = rate;
        Raylib_cs.Raylib.SetTargetFPS(rate);
        Log.Info($"Vertical sync does not hold here; frames are capped at {rate} a second");
    }

    private static bool SwapsArePaced(int rate)
    {
        const int probes = 6;
        Span<double> times = stackalloc double[probes];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < probes; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            times[i] = now - last;
            last = now;
        }
        // The first swaps may return at once, whatever the pacing.
        var paced = times[2..];
        paced.Sort();
        return paced[paced.Length / 2] >= 0.5 / rate;
    }

    /// <summary>
    /// Paces the frames: 0 by vertical sync (capped at the display's rate where the driver ignores it), a
    /// positive number caps them at that many a second, a negative one leaves them free.
    /// </summary>
    public static void SetFrameLimit(int framesPerSecond)
    {
        if (!IsOpen) return;
        if (framesPerSecond == 0)
        {
            Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            FrameCap = 0;
            Raylib_cs.Raylib.SetTargetFPS(0);
            CapWithoutVsync();
            return;
        }
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        FrameCap = Math.Max(0, framesPerSecond);
        Raylib_cs.Raylib.SetTargetFPS(FrameCap);
    }

    /// <summary>
    /// Gives the window its icon: the window system picks the size it shows (the title bar a small one, the
    /// task switcher a large one) from the pictures given, which are RGBA textures.
    /// </summary>
    public static unsafe void SetIcons(IReadOnlyList<Lamplight.Engine.Rendering.Texture> pictures)
    {
        if (!IsOpen || pictures.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[pictures.Count];
        var images = new Image[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels before this returns.
            fixed (Image* first = images) Raylib_cs.Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    public static bool ShouldClose => IsOpen && Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>
    /// Whether Escape went down on the real keyboard since the last frame (a replay stops on it). A tap pressed and let
    /// go between two frames shows only in raylib's queue of presses, so that is read to its end as well (in a replay
    /// nothing else reads it).
    /// </summary>
    public static bool EscapePressed
    {
        get
        {
            if (!IsOpen) return false;
            bool escape = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape);
            for (int key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
                escape |= key == (int)KeyboardKey.Escape;
            return escape;
        }
    }

    public static float FrameTime => Raylib_cs.Raylib.GetFrameTime();

    public static void Close()
    {
        if (!IsOpen) return;
        Raylib_cs.Raylib.CloseWindow();
        IsOpen = false;
        FrameCap = 0;
        Input.MouseButtonHook.Reset();
        Input.KeyHook.Reset();
    }
}
