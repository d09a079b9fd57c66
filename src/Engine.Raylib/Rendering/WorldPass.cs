using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Raylib_cs;
using Camera = Lamplight.Engine.Rendering.Camera;
using Color = Lamplight.Engine.Core.Color;
using Material = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world from a camera: every mesh with the one lit shader (ambient, the nearest
/// <see cref="Light.MaxPointLights"/> point lights, one spot light, fog, gamma), then outline hulls, then
/// particles. Our world is left-handed and OpenGL's right-handed, so everything crosses over mirrored in z;
/// the mirror reverses triangle winding, which the mesh upload undoes.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Shader _lit;
    private readonly Shader _outline;
    private Material _litMaterial;
    private Material _outlineMaterial;
    private readonly bool _shadersOk;

    private readonly int _locAmbient, _locEmission, _locUnlit, _locUvScale, _locGloss, _locPointCount, _locPointPos, _locPointColor, _locPointRange;
    private readonly int _locSpotOn, _locSpotPos, _locSpotDir, _locSpotColor, _locSpotRange, _locSpotOuter, _locSpotInner;
    private readonly int _locViewPos, _locFogOn, _locFogColor, _locFogDensity, _locGamma;
    private readonly int _locOutlineWidth, _locScreenSize;

    private readonly Vector3[] _pointPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Light.MaxPointLights];
    private readonly float[] _pointRange = new float[Light.MaxPointLights];
    private readonly List<Light> _lights = new();
    private readonly List<Outline> _outlines = new();
    private readonly List<float> _lightDistances = new();

    public WorldPass()
    {
        _lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _outline = RL.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _shadersOk = RL.IsShaderValid(_lit) && RL.IsShaderValid(_outline);
        if (!_shadersOk) Log.Error("The lighting shaders could not be built; the world is drawn unlit");
        _litMaterial = RL.LoadMaterialDefault();
        _outlineMaterial = RL.LoadMaterialDefault();
        if (_shadersOk)
        {
            _litMaterial.Shader = _lit;
            _outlineMaterial.Shader = _outline;
            // The outline shader reads the smoothed normals from the tangent slot.
            _outline.Locs[(int)ShaderLocationIndex.VertexTangent] = RL.GetShaderLocationAttrib(_outline, "vertexTangent");
        }
        _locAmbient = Loc(_lit, "ambient");
        _locEmission = Loc(_lit, "emission");
        _locUnlit = Loc(_lit, "unlit");
        _locUvScale = Loc(_lit, "uvScale");
        _locGloss = Loc(_lit, "gloss");
        _locPointCount = Loc(_lit, "pointCount");
        _locPointPos = Loc(_lit, "pointPosition");
        _locPointColor = Loc(_lit, "pointColor");
        _locPointRange = Loc(_lit, "pointRange");
        _locSpotOn = Loc(_lit, "spotOn");
        _locSpotPos = Loc(_lit, "spotPosition");
        _locSpotDir = Loc(_lit, "spotDirection");
        _locSpotColor = Loc(_lit, "spotColor");
        _locSpotRange = Loc(_lit, "spotRange");
        _locSpotOuter = Loc(_lit, "spotCosOuter");
        _locSpotInner = Loc(_lit, "spotCosInner");
        _locViewPos = Loc(_lit, "viewPosition");
        _locFogOn = Loc(_lit, "fogOn");
        _locFogColor = Loc(_lit, "fogColor");
        _locFogDensity = Loc(_lit, "fogDensity");
        _locGamma = Loc(_lit, "gamma");
        _locOutlineWidth = Loc(_outline, "outlineWidth");
        _locScreenSize = Loc(_outline, "screenSize");
    }

    private int Loc(Shader s, string name) => _shadersOk ? RL.GetShaderLocation(s, name) : -1;

    /// <summary>A point of our world in OpenGL's.</summary>
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The model matrix for raylib: our transform followed by the mirror, in raylib's column order.</summary>
    public static Matrix4x4 ModelToGl(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static Camera3D ToGlCamera(Camera cam)
    {
        var pos = cam.Node.Position;
        return new Camera3D
        {
            Position = ToGl(pos),
            Target = ToGl(pos + cam.Node.Forward),
            Up = ToGl(cam.Node.Up),
            FovY = Math.Clamp(cam.fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    public void Draw(Camera cam, GpuMeshes meshes, GpuTextures textures, int screenW, int screenH)
    {
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        RL.BeginMode3D(ToGlCamera(cam));
        SetFrameUniforms(cam);

        CollectVisible(cam);
        // Opaque surfaces nearest first, so hidden pixels fail the depth test early; see-through ones after,
        // farthest first, so they blend over what is behind them.
        Array.Sort(_opaqueDepth, _opaque, 0, _opaqueCount);
        Array.Sort(_clearDepth, _clear, 0, _clearCount);
        for (int i = 0; i < _opaqueCount; i++) DrawRenderer(_opaque[i], _opaque[i].DrawnMaterial, meshes, textures);
        for (int i = 0; i < _clearCount; i++) DrawRenderer(_clear[i], _clear[i].DrawnMaterial, meshes, textures);
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);

        DrawOutlines(meshes, screenW, screenH);
        DrawParticles(cam);
        RL.EndMode3D();
    }

    private MeshRenderer[] _opaque = new MeshRenderer[64];
    private float[] _opaqueDepth = new float[64];
    private int _opaqueCount;
    private MeshRenderer[] _clear = new MeshRenderer[16];
    private float[] _clearDepth = new float[16];
    private int _clearCount;

    /// <summary>The renderers whose bounding ball is in view, with their depth along the view.</summary>
    private void CollectVisible(Camera cam)
    {
        _opaqueCount = _clearCount = 0;
        var worldToCamera = cam.WorldToCameraMatrix;
        var all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r || !r.IsActiveAndEnabled) continue;
            var m = r.LocalToWorld;
            var b = r.DrawnMesh.bounds;
            var centre = Vector3.Transform(b.Center, m);
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
            if (!cam.IsVisible(worldToCamera, centre, b.Extents.Length() * scale)) continue;
            float depth = Vector3.Transform(centre, worldToCamera).Z;
            if (r.DrawnMaterial.color.A < 0.999f) Add(ref _clear, ref _clearDepth, ref _clearCount, r, -depth);
            else Add(ref _opaque, ref _opaqueDepth, ref _opaqueCount, r, depth);
        }
    }

    private static void Add(ref MeshRenderer[] items, ref float[] keys, ref int count, MeshRenderer r, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        items[count] = r;
        keys[count] = key;
        count++;
    }

    private void DrawRenderer(MeshRenderer r, Engine.Rendering.Material mat, GpuMeshes meshes, GpuTextures textures)
    {
        var mesh = meshes.Get(r.DrawnMesh);
        _litMaterial.Maps[0].Color = RaylibRenderer.ToRl(mat.color);
        _litMaterial.Maps[0].Texture = mat.mainTexture is { IsBroken: false } t ? textures.Get(t) : GpuTextures.White;
        if (_shadersOk)
        {
            var e = Linear(mat.EffectiveEmission);
            RL.SetShaderValue(_lit, _locEmission, e, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(_lit, _locUnlit, mat.unlit ? 1 : 0, ShaderUniformDataType.Int);
            RL.SetShaderValue(_lit, _locUvScale, mat.textureScale, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(_lit, _locGloss, Math.Clamp(mat.glossiness, 0f, 1f), ShaderUniformDataType.Float);
        }
        RL.DrawMesh(mesh, _litMaterial, ModelToGl(r.LocalToWorld));
    }

    private void DrawOutlines(GpuMeshes meshes, int screenW, int screenH)
    {
        if (!_shadersOk) return;
        Outline.GetShown(_outlines);
        if (_outlines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // front faces away: only the hull's far side shows, around the object
        RL.SetShaderValue(_outline, _locScreenSize, new Vector2(screenW, screenH), ShaderUniformDataType.Vec2);
        for (int i = 0; i < _outlines.Count; i++)
        {
            var o = _outlines[i];
            float width = o.OutlineWidth * screenH / 1080f;
            RL.SetShaderValue(_outline, _locOutlineWidth, width, ShaderUniformDataType.Float);
            _outlineMaterial.Maps[0].Color = RaylibRenderer.ToRl(o.OutlineColor);
            var list = o.Renderers;
            for (int k = 0; k < list.Count; k++)
            {
                var r = list[k];
                if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
                RL.DrawMesh(meshes.Get(r.DrawnMesh), _outlineMaterial, ModelToGl(r.LocalToWorld));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    private void DrawParticles(Camera cam)
    {
        var effects = RenderRegistry.Particles.Items;
        if (effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = ToGl(cam.Node.Right);
        var up = ToGl(cam.Node.Up);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.IsDestroyed || !fx.IsActiveAndEnabled) continue;
            var ps = fx.Particles;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var c = RaylibRenderer.ToRl(p.Color);
                var centre = ToGl(p.Position);
                float h = p.Size * 0.5f;
                var a = centre + (-right - up) * h;
                var b = centre + (right - up) * h;
                var d = centre + (right + up) * h;
                var f = centre + (-right + up) * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(f.X, f.Y, f.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(Camera cam)
    {
        if (!_shadersOk) return;
        var camPos = cam.Node.Position;
        RL.SetShaderValue(_lit, _locAmbient, Linear(RenderSettings.ambientLight), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, _locViewPos, ToGl(camPos), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, _locGamma, MathF.Max(0.1f, RenderSettings.gamma), ShaderUniformDataType.Float);
        RL.SetShaderValue(_lit, _locFogOn, RenderSettings.fog ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(_lit, _locFogColor, Linear(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, _locFogDensity, MathF.Max(0f, RenderSettings.fogDensity), ShaderUniformDataType.Float);

        Light.GetLighting(_lights);
        // Nearest point lights first, so the ones that matter to the view are the ones kept.
        _lightDistances.Clear();
        for (int i = 0; i < _lights.Count; i++) _lightDistances.Add(Vector3.DistanceSquared(_lights[i].Node.Position, camPos));
        for (int i = 1; i < _lights.Count; i++)
        {
            var l = _lights[i];
            float d = _lightDistances[i];
            int j = i - 1;
            while (j >= 0 && _lightDistances[j] > d) { _lights[j + 1] = _lights[j]; _lightDistances[j + 1] = _lightDistances[j]; j--; }
            _lights[j + 1] = l;
            _lightDistances[j + 1] = d;
        }

        int points = 0;
        Light? spot = null;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.type == LightType.Spot) { spot ??= l; continue; }
            if (points >= Light.MaxPointLights) continue;
            _pointPos[points] = ToGl(l.Node.Position);
            _pointColor[points] = Linear(l.color) * l.intensity;
            _pointRange[points] = MathF.Max(0.01f, l.range);
            points++;
        }
        RL.SetShaderValue(_lit, _locPointCount, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            RL.SetShaderValueV<Vector3>(_lit, _locPointPos, _pointPos.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
            RL.SetShaderValueV<Vector3>(_lit, _locPointColor, _pointColor.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
            RL.SetShaderValueV<float>(_lit, _locPointRange, _pointRange.AsSpan(0, points), ShaderUniformDataType.Float, points);
        }

        RL.SetShaderValue(_lit, _locSpotOn, spot is null ? 0 : 1, ShaderUniformDataType.Int);
        if (spot is not null)
        {
            RL.SetShaderValue(_lit, _locSpotPos, ToGl(spot.Node.Position), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(_lit, _locSpotDir, ToGl(spot.Node.Forward), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(_lit, _locSpotColor, Linear(spot.color) * spot.intensity, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(_lit, _locSpotRange, MathF.Max(0.01f, spot.range), ShaderUniformDataType.Float);
            float outer = Math.Clamp(spot.spotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
            float inner = Math.Clamp(MathF.Min(spot.innerSpotAngle, spot.spotAngle - 0.5f), 0f, 179f) * 0.5f * MathUtil.Deg2Rad;
            RL.SetShaderValue(_lit, _locSpotOuter, MathF.Cos(outer), ShaderUniformDataType.Float);
            RL.SetShaderValue(_lit, _locSpotInner, MathF.Cos(inner), ShaderUniformDataType.Float);
        }
    }

    private static Vector3 Linear(Color c)
    {
        float g = MathF.Max(0.1f, RenderSettings.gamma);
        return new Vector3(MathF.Pow(MathF.Max(0f, c.R), g), MathF.Pow(MathF.Max(0f, c.G), g), MathF.Pow(MathF.Max(0f, c.B), g));
    }

    public void Dispose()
    {
        if (_shadersOk)
        {
            RL.UnloadShader(_lit);
            RL.UnloadShader(_outline);
        }
    }
}
