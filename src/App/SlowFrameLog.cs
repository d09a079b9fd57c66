using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;

namespace Lamplight.App;

/// <summary>
/// When LAMPLIGHT_SLOW_FRAMES names a file, every frame that took longer than 33 ms from the end of the one before
/// is written there, one line each: its number, its length, the scene, whether the screen was black (a fade between
/// scenes at its darkest) and what the frame spent on work that is not every frame's (a scene built, textures
/// painted or handed to the card, shaders compiled, sounds made, glyphs drawn, the collector's pauses, code
/// compiled on first use). The last line counts the frames. Not added otherwise.
/// </summary>
public sealed class SlowFrameLog : EngineModule
{
    public const string Variable = "LAMPLIGHT_SLOW_FRAMES";
    public const double SlowMs = 33.0;

    private readonly StreamWriter _out;
    private readonly RaylibRenderer _renderer;
    private readonly StringBuilder _line = new();
    private long _last;
    private TimeSpan _gcPause, _jit;
    private int _gcCount;
    private int _frames, _slow;

    private SlowFrameLog(StreamWriter output, RaylibRenderer renderer)
    {
        _out = output;
        _renderer = renderer;
    }

    public static void AddIfAsked(GameHost host, RaylibRenderer? renderer)
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path) || renderer == null) return;
        try
        {
            var output = new StreamWriter(path, append: false) { AutoFlush = false };
            host.AddModule(new SlowFrameLog(output, renderer));
            FrameStalls.OwnThread();
            Log.Info($"Frames over {SlowMs:F0} ms are written to '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"{Variable}='{path}' cannot be written ({e.Message}); slow frames are not written down");
        }
    }

    public override void EndOfFrame()
    {
        long now = Stopwatch.GetTimestamp();
        var pause = GC.GetTotalPauseDuration();
        var jit = System.Runtime.JitInfo.GetCompilationTime();
        int gcs = GC.CollectionCount(0);
        if (_last != 0)
        {
            _frames++;
            double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            if (ms > SlowMs) Write(ms, (pause - _gcPause).TotalMilliseconds, gcs - _gcCount, (jit - _jit).TotalMilliseconds);
        }
        _last = now;
        _gcPause = pause;
        _gcCount = gcs;
        _jit = jit;
        FrameStalls.Clear();
    }

    private void Write(double ms, double gcMs, int gcs, double jitMs)
    {
        _slow++;
        var c = CultureInfo.InvariantCulture;
        _line.Clear();
        _line.Append(c, $"frame {Time.FrameCount}: {ms:F1} ms, scene {SceneManager.ActiveScene.Name}, {(_renderer.ScreenBlack ? "black" : "shown")}");
        bool any = false;
        foreach (var cause in Enum.GetValues<StallCause>())
        {
            int n = FrameStalls.TimesOf(cause);
            if (n == 0) continue;
            _line.Append(c, $", {Name(cause)} {n}× {FrameStalls.MillisecondsOf(cause):F1} ms");
            any = true;
        }
        if (gcs > 0 || gcMs >= 0.5) { _line.Append(c, $", collections {gcs} paused {gcMs:F1} ms"); any = true; }
        if (jitMs >= 0.5) { _line.Append(c, $", code compiled {jitMs:F1} ms"); any = true; }
        if (!any) _line.Append(", nothing noted");
        _out.WriteLine(_line.ToString());
    }

    private static string Name(StallCause cause) => cause switch
    {
        StallCause.SceneBuild => "scene build",
        StallCause.TextureBake => "texture painted",
        StallCause.TextureUpload => "texture to the card",
        StallCause.MeshUpload => "mesh to the card",
        StallCause.ShaderBuild => "shader compiled",
        StallCause.ClipBuild => "sound made",
        StallCause.GlyphRaster => "glyphs drawn",
        _ => cause.ToString(),
    };

    public override void Shutdown()
    {
        _out.WriteLine($"frames {_frames}, over {SlowMs:F0} ms {_slow}");
        _out.Dispose();
    }
}
