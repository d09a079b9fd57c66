using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// The finishing touches over the drawn world (<see cref="PostEffects"/>); the UI goes on top afterwards,
/// untouched. Only the edge smoothing and the shock need to read the world's pixels: for them the world is drawn
/// into a picture the size of the window and laid over the screen through the finishing shader. Otherwise the
/// world is drawn straight to the screen and the vignette and grain are laid over it as one blended quad, which
/// spares copying a screenful twice. Without a working shader or picture the world is drawn plainly.
/// </summary>
internal sealed class FinishingPass : IDisposable
{
    /// <summary>One build of the finishing shader: with or without edge smoothing, with or without the shock.</summary>
    private sealed class Build
    {
        public Shader Shader;
        public bool Ok;
        public int Texel, Share, Vignette, Grain, Shock, Time;
    }

    // Indexed by (smooth ? 1 : 0) + (shock ? 2 : 0); each is built the first time it is wanted.
    private readonly Build?[] _builds = new Build?[4];
    private RenderTexture2D _target;
    private int _w, _h, _screenW, _screenH;
    private bool _broken;
    private Shader _overlay;
    private bool _overlayOk;
    private int _overlaySize, _overlayVignette, _overlayGrain, _overlayTime;
    // What this frame's End does: lay the picture over the screen, or the overlay over the world drawn to it.
    private bool _throughPicture;

    public FinishingPass()
    {
        // The everyday build and its shock up front: a broken shader is found (and reported) before the first
        // frame, and the encounter's scare does not wait on a compile. The other pair waits for the setting.
        if (Get(PostEffects.Antialiasing, false) == null) _broken = true;
        Get(PostEffects.Antialiasing, true);
        _overlay = RL.LoadShaderFromMemory(null, ShaderSources.OverlayFragment);
        _overlayOk = RL.IsShaderValid(_overlay);
        if (!_overlayOk) Log.Error("The vignette and grain over the screen could not be built; they are drawn through the whole finishing pass instead");
        else
        {
            _overlaySize = RL.GetShaderLocation(_overlay, "screenSize");
            _overlayVignette = RL.GetShaderLocation(_overlay, "vignette");
            _overlayGrain = RL.GetShaderLocation(_overlay, "grain");
            _overlayTime = RL.GetShaderLocation(_overlay, "time");
        }
    }

    private static float VignetteNow => PostEffects.VignetteEnabled ? Math.Clamp(PostEffects.Vignette, 0f, 1f) : 0f;
    private static float GrainNow => PostEffects.GrainEnabled ? Math.Clamp(PostEffects.Grain, 0f, 1f) : 0f;

    /// <summary>Whether this frame's effects need the world's own pixels (the edge smoothing, a shock playing).</summary>
    public static bool NeedsPicture => PostEffects.Antialiasing || PostEffects.ShockAmount > 0f;

    private Build? Get(bool smooth, bool shock)
    {
        int i = (smooth ? 1 : 0) + (shock ? 2 : 0);
        if (_builds[i] is { } made) return made.Ok ? made : null;
        long started = FrameStalls.Start();
        var shader = RL.LoadShaderFromMemory(null, ShaderSources.FinishingFragment(smooth, shock));
        FrameStalls.Note(StallCause.ShaderBuild, started);
        var b = new Build { Shader = shader, Ok = RL.IsShaderValid(shader) };
        _builds[i] = b;
        if (!b.Ok)
        {
            Log.Error($"The finishing pass could not be built (edge smoothing {(smooth ? "on" : "off")}, shock {(shock ? "on" : "off")}); the world is drawn without it");
            return null;
        }
        int L(string n) => RL.GetShaderLocation(shader, n);
        b.Texel = L("texelSize");
        b.Share = L("share");
        b.Vignette = L("vignette");
        b.Grain = L("grain");
        b.Shock = L("shock");
        b.Time = L("time");
        return b;
    }

    private Build? Current => _broken ? null : Get(PostEffects.Antialiasing, PostEffects.ShockAmount > 0f);

    /// <summary>
    /// Readies the frame's finishing: the world then goes into the picture, or straight to the screen with the
    /// overlay to come. False when there is nothing to lay over the world at all. Below full scale, or when
    /// <paramref name="throughPicture"/> asks for it, the world goes into the lower left part of a picture the
    /// window's size and is stretched over the window (through the finishing shader when the effects are on, so
    /// the stretch and the effects are one pass). The picture is made once for the window's size: a new scale is
    /// a new viewport, not a new picture, and the world's shaders never meet a target of another kind (on software
    /// GL each kind of target is a compile of every shader, about a second).
    /// </summary>
    public bool Begin(int width, int height, float scale, bool throughPicture = false)
    {
        if (width <= 0 || height <= 0) return false;
        int pw = RenderScale.Side(width, scale), ph = RenderScale.Side(height, scale);
        bool scaled = pw != width || ph != height;
        if (!PostEffects.Enabled && !scaled && !throughPicture) return false;
        _screenW = width;
        _screenH = height;
        WorldWidth = width;
        WorldHeight = height;
        _throughPicture = scaled || throughPicture || NeedsPicture || !_overlayOk;
        if (!_throughPicture) return VignetteNow > 0f || GrainNow > 0f;
        _shaded = PostEffects.Enabled ? Current : null;
        if (_shaded == null && !scaled && !throughPicture) return false;
        if (_target.Id == 0 || width != _w || height != _h)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(width, height);
            _w = width;
            _h = height;
            if (_target.Id == 0) { Log.Error($"A {width}×{height} picture for the finishing pass could not be made"); return false; }
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        WorldWidth = pw;
        WorldHeight = ph;
        RL.BeginTextureMode(_target);
        // The scale keeps the window's shape, so the view's aspect (the whole picture's) is the same.
        if (scaled) Rlgl.Viewport(0, 0, pw, ph);
        return true;
    }

    /// <summary>The size in pixels this frame's world is drawn at (the window's, or the picture's below full scale).</summary>
    public int WorldWidth { get; private set; }
    public int WorldHeight { get; private set; }

    // The finishing shader the picture goes through this frame; none stretches it plainly.
    private Build? _shaded;

    /// <summary>
    /// Ends the world's picture and lays it over the whole screen through the finishing shader. The picture
    /// covers every pixel and is opaque, so the screen is neither cleared first nor blended into.
    /// </summary>
    public void End()
    {
        if (!_throughPicture)
        {
            Overlay();
            return;
        }
        RL.EndTextureMode();
        var b = _shaded;
        if (b != null)
        {
            RL.SetShaderValue(b.Shader, b.Texel, new Vector2(1f / _w, 1f / _h), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(b.Shader, b.Share, new Vector2((float)WorldWidth / _w, (float)WorldHeight / _h), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(b.Shader, b.Vignette, VignetteNow, ShaderUniformDataType.Float);
            RL.SetShaderValue(b.Shader, b.Grain, GrainNow, ShaderUniformDataType.Float);
            RL.SetShaderValue(b.Shader, b.Shock, PostEffects.ShockAmount, ShaderUniformDataType.Float);
            RL.SetShaderValue(b.Shader, b.Time, Engine.Core.Time.UnscaledTimeSinceStart % 1000f, ShaderUniformDataType.Float);
        }
        Rlgl.DisableColorBlend();
        if (b != null) RL.BeginShaderMode(b.Shader);
        // Render textures are stored upside down.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, WorldWidth, -WorldHeight), new Rectangle(0, 0, _screenW, _screenH), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (b != null) RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void Overlay()
    {
        RL.SetShaderValue(_overlay, _overlaySize, new Vector2(_screenW, _screenH), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_overlay, _overlayVignette, VignetteNow, ShaderUniformDataType.Float);
        RL.SetShaderValue(_overlay, _overlayGrain, GrainNow, ShaderUniformDataType.Float);
        RL.SetShaderValue(_overlay, _overlayTime, Engine.Core.Time.UnscaledTimeSinceStart % 1000f, ShaderUniformDataType.Float);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.BeginShaderMode(_overlay);
        RL.DrawRectangle(0, 0, _screenW, _screenH, Raylib_cs.Color.White);
        RL.EndShaderMode();
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (_overlayOk) RL.UnloadShader(_overlay);
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        foreach (var b in _builds)
            if (b is { Ok: true }) RL.UnloadShader(b.Shader);
    }
}
