using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Raylib_cs;
using Color = Lamplight.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// The world is drawn into a picture the size of the window, then laid over the screen through the
/// finishing shader (<see cref="PostEffects"/>: edge smoothing, shock, vignette, grain); the UI goes on top
/// afterwards, untouched. Without a working shader or picture the world is drawn straight to the screen.
/// </summary>
internal sealed class FinishingPass : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _ok;
    private readonly int _locTexel, _locSmooth, _locVignette, _locGrain, _locShock, _locTime;
    private RenderTexture2D _target;
    private int _w, _h;

    public FinishingPass()
    {
        _shader = RL.LoadShaderFromMemory(null, ShaderSources.FinishingFragment);
        _ok = RL.IsShaderValid(_shader);
        if (!_ok) { Log.Error("The finishing pass could not be built; the world is drawn without it"); return; }
        _locTexel = RL.GetShaderLocation(_shader, "texelSize");
        _locSmooth = RL.GetShaderLocation(_shader, "smoothEdges");
        _locVignette = RL.GetShaderLocation(_shader, "vignette");
        _locGrain = RL.GetShaderLocation(_shader, "grain");
        _locShock = RL.GetShaderLocation(_shader, "shock");
        _locTime = RL.GetShaderLocation(_shader, "time");
    }

    /// <summary>Starts drawing the world into the picture; false when the world should go straight to the screen.</summary>
    public bool Begin(int width, int height)
    {
        if (!_ok || !PostEffects.Enabled || width <= 0 || height <= 0) return false;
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
        RL.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the world's picture and lays it over the screen through the finishing shader.</summary>
    public void End(Color background)
    {
        RL.EndTextureMode();
        RL.ClearBackground(RaylibRenderer.ToRl(background));
        RL.SetShaderValue(_shader, _locTexel, new Vector2(1f / _w, 1f / _h), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _locSmooth, PostEffects.Antialiasing ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(_shader, _locVignette, PostEffects.VignetteEnabled ? Math.Clamp(PostEffects.Vignette, 0f, 1f) : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locGrain, PostEffects.GrainEnabled ? Math.Clamp(PostEffects.Grain, 0f, 1f) : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locShock, PostEffects.ShockAmount, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locTime, Time.UnscaledTimeSinceStart % 1000f, ShaderUniformDataType.Float);
        RL.BeginShaderMode(_shader);
        // Render textures are stored upside down.
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        if (_ok) RL.UnloadShader(_shader);
    }
}
