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
/// Draws the 3D world from a camera: opaque meshes nearest first, see-through ones farthest first, then
/// additive glows, outline hulls and particles. Each surface is shaded with the few lights that reach it
/// (<see cref="LightPicker"/>), by a shader built for exactly that many, with or without a highlight; fog,
/// exposure and the tone curve are applied in the same pass. Our world is left-handed and OpenGL's
/// right-handed, so everything crosses over mirrored in z; the mirror reverses triangle winding, which the
/// mesh upload undoes.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    /// <summary>
    /// Must agree with ToGl, which negates z for single vectors: meshes use this matrix, while
    /// lights, camera and particles use ToGl.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>One build of a surface shader and the places of its uniforms.</summary>
    private sealed class SurfaceShader
    {
        public Shader Shader;
        public Material Material;
        public int Lights;
        public bool Specular;
        /// <summary>
        /// The frame whose shared uniforms this shader last received. Draw raises the counter
        /// before drawing, so -1 matches no frame and a fresh build gets its uniforms on first use.
        /// </summary>
        public int Stamp = -1;
        /// <summary>
        /// Uniform locations; a name the compiled shader does not use gives -1, which raylib
        /// ignores when a value is set.
        /// </summary>
        public int Ambient, Emission, UvScale, Gloss, ViewPos, FogOn, FogColor, FogDensity, Exposure, ToneMap;
        public int LightPos, LightColor, LightRange, LightDir, LightCone, Soft;
    }

    /// <summary>
    /// Indexed by light count times two, plus one for the highlight: three lights with a highlight
    /// sit in slot 7.
    /// </summary>
    private readonly SurfaceShader[] _lit = new SurfaceShader[(LightPicker.MaxPerObject + 1) * 2];
    private SurfaceShader _unlit = null!;
    private float _gamma;
    private readonly Shader _outline;
    private Material _outlineMaterial;
    /// <summary>
    /// Used for each mesh when the shaders are not usable.
    /// </summary>
    private readonly Material _plain = RL.LoadMaterialDefault();
    private bool _shadersOk;
    private readonly int _locOutlineWidth, _locScreenSize;
    private int _frame;

    private readonly LightPicker _picker = new();
    private Vector3[] _glPos = new Vector3[16], _glColor = new Vector3[16], _glDir = new Vector3[16];
    private Vector2[] _glRange = new Vector2[16];
    private Vector2[] _glCone = new Vector2[16];
    private readonly Vector3[] _objPos = new Vector3[LightPicker.MaxPerObject], _objColor = new Vector3[LightPicker.MaxPerObject], _objDir = new Vector3[LightPicker.MaxPerObject];
    private readonly Vector2[] _objRange = new Vector2[LightPicker.MaxPerObject];
    private readonly Vector2[] _objCone = new Vector2[LightPicker.MaxPerObject];
    private readonly int[] _picked = new int[LightPicker.MaxPerObject];
    private readonly List<Light> _lights = new();
    private readonly List<Outline> _outlines = new();

    /// <summary>Draw calls of the last frame (meshes only), for the render figures.</summary>
    public int DrawCalls { get; private set; }

    public WorldPass()
    {
        bool ok = BuildSurfaces(ShaderGamma);
        _outline = RL.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        ok &= RL.IsShaderValid(_outline);
        // One flag for all shaders: a single failure sends the whole pass down the plain path.
        _shadersOk = ok;
        _surfacesOk = ok;
        if (!_shadersOk) Log.Error("The lighting shaders could not be built; the world is drawn unlit");
        _outlineMaterial = RL.LoadMaterialDefault();
        if (_shadersOk)
        {
            // Shader is a struct and is copied here, but its Locs is a pointer, so the tangent
            // location written next reaches the material's copy too.
            _outlineMaterial.Shader = _outline;
            // The outline shader reads the smoothed normals from the tangent slot.
            _outline.Locs[(int)ShaderLocationIndex.VertexTangent] = RL.GetShaderLocationAttrib(_outline, "vertexTangent");
            _locOutlineWidth = RL.GetShaderLocation(_outline, "outlineWidth");
            _locScreenSize = RL.GetShaderLocation(_outline, "screenSize");
        }
    }

    /// <summary>
    /// Whether a changed gamma may trigger a rebuild. It drops on the first failure, so a build
    /// that fails is not tried again every frame.
    /// </summary>
    private bool _surfacesOk;

    /// <summary>The gamma the surface shaders are built for: <see cref="RenderSettings.gamma"/>, kept sane.</summary>
    private static float ShaderGamma => float.IsFinite(RenderSettings.gamma) ? Math.Clamp(RenderSettings.gamma, 0.1f, 10f) : 2f;

    /// <summary>Builds every surface shader for a gamma (it is part of their code); false if one would not build.</summary>
    private bool BuildSurfaces(float gamma)
    {
        // Recorded before building, as Draw compares it with the setting to decide whether a
        // rebuild is due.
        _gamma = gamma;
        bool ok = true;
        for (int k = 0; k <= LightPicker.MaxPerObject; k++)
            for (int s = 0; s < 2; s++)
            {
                // The previous build is freed before its slot is overwritten; on the first run the
                // slots are still null.
                if (_lit[k * 2 + s] is { } old) Unload(old);
                var v = Build(ShaderSources.LitFragment(k, s == 1, gamma), k, s == 1);
                ok &= v != null;
                // A failed build leaves null in the slot. That is never drawn with, because the
                // false result also clears _shadersOk.
                _lit[k * 2 + s] = v!;
            }
        if (_unlit is { } oldUnlit) Unload(oldUnlit);
        var unlit = Build(ShaderSources.UnlitFragment(gamma), 0, false);
        ok &= unlit != null;
        // An empty object keeps _unlit non-null after a failure; its shader Id of 0 tells Unload
        // and Dispose that there is nothing to free.
        _unlit = unlit ?? new SurfaceShader();
        return ok;
    }

    private static unsafe void Unload(SurfaceShader s)
    {
        if (s.Shader.Id == 0) return;
        RL.UnloadShader(s.Shader);
        // Not UnloadMaterial: its map holds whichever game texture was drawn last, which is not the material's to free.
        RL.MemFree(s.Material.Maps);
    }

    private static SurfaceShader? Build(string fragment, int lights, bool specular)
    {
        long started = FrameStalls.Start();
        var shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        FrameStalls.Note(StallCause.ShaderBuild, started);
        if (!RL.IsShaderValid(shader)) return null;
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        int L(string n) => RL.GetShaderLocation(shader, n);
        return new SurfaceShader
        {
            Shader = shader, Material = material, Lights = lights, Specular = specular,
            Ambient = L("ambient"), Emission = L("emission"), UvScale = L("uvScale"), Gloss = L("gloss"),
            ViewPos = L("viewPosition"), FogOn = L("fogOn"), FogColor = L("fogColor"), FogDensity = L("fogDensity"),
            Exposure = L("exposure"), ToneMap = L("toneMap"),
            LightPos = L("lightPosition"), LightColor = L("lightColor"), LightRange = L("lightRange"),
            LightDir = L("lightDirection"), LightCone = L("lightCone"), Soft = L("soft"),
        };
    }

    /// <summary>A point of our world in OpenGL's.</summary>
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The model matrix for raylib: our transform followed by the mirror, in raylib's column order.</summary>
    public static Matrix4x4 ModelToGl(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>
    /// Raylib wants a point to look at rather than a direction, so the target lies one forward
    /// vector from the eye, and both are mirrored afterwards.
    /// </summary>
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

    /// <summary>
    /// Draws the world with nothing culled, and a surface through every shader build in every state the frame
    /// uses (opaque, blended, glowing, outlined), where nothing can be seen (the screen covered while a scene comes
    /// in). Software GL compiles a shader again for each state and texture it first meets, in the draw that meets
    /// it; done here, those compiles happen under the cover instead of as hitches the first time a room, a light
    /// or an outline comes into view.
    /// </summary>
    public void DrawWarming(Camera cam, GpuMeshes meshes, GpuTextures textures, int screenW, int screenH)
    {
        _everything = true;
        try { Draw(cam, meshes, textures, screenW, screenH); }
        finally { _everything = false; }
    }

    private bool _everything;

    public void Draw(Camera cam, GpuMeshes meshes, GpuTextures textures, int screenW, int screenH)
    {
        // A new gamma is a new build of every surface shader; a scene that sets one pays for it once.
        if (_surfacesOk && ShaderGamma != _gamma && !BuildSurfaces(ShaderGamma))
        {
            _surfacesOk = _shadersOk = false;
            Log.Error($"The lighting shaders could not be built for a gamma of {ShaderGamma}; the world is drawn unlit");
        }
        _frame++;
        DrawCalls = 0;
        cam.OnPreCull();
        _cam = cam;
        _targetW = screenW;
        _targetH = screenH;
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        RL.BeginMode3D(ToGlCamera(cam));
        GatherLights();
        _viewPosition = ToGl(cam.Node.Position);

        CollectVisible(cam);
        // Opaque surfaces nearest first, so hidden pixels fail the depth test early; see-through ones after,
        // farthest first, so they blend over what is behind them.
        Array.Sort(_opaqueDepth, _opaque, 0, _opaqueCount);
        Array.Sort(_clearDepth, _clear, 0, _clearCount);
        if (_everything && _shadersOk && _opaqueCount > 0) WarmBuilds(_opaque[0], meshes, textures);
        // Opaque surfaces replace what is behind them: without blending the rasteriser need not read it back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaqueCount; i++) DrawRenderer(_opaque[i], _opaque[i].DrawnMaterial, meshes, textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        for (int i = 0; i < _clearCount; i++) DrawRenderer(_clear[i], _clear[i].DrawnMaterial, meshes, textures);
        if (_addCount > 0)
        {
            RL.BeginBlendMode(BlendMode.Additive);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _addCount; i++) DrawRenderer(_add[i], _add[i].DrawnMaterial, meshes, textures);
            Rlgl.EnableDepthMask();
            RL.EndBlendMode();
        }
        Unclip();
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);
        Array.Clear(_add, 0, _addCount);

        DrawOutlines(cam, meshes, textures, screenW, screenH);
        DrawParticles(cam);
        RL.EndMode3D();
    }

    private Vector3 _viewPosition;
    /// <summary>
    /// Each list is a pair of arrays, renderers and sort keys, that share an index and grow
    /// together in Add.
    /// </summary>
    private MeshRenderer[] _opaque = new MeshRenderer[64];
    private float[] _opaqueDepth = new float[64];
    private int _opaqueCount;
    private MeshRenderer[] _clear = new MeshRenderer[16];
    private float[] _clearDepth = new float[16];
    private int _clearCount;
    private MeshRenderer[] _add = new MeshRenderer[16];
    private float[] _addDepth = new float[16];
    private int _addCount;

    /// <summary>The renderers whose bounding ball is in view, with their depth along the view.</summary>
    private void CollectVisible(Camera cam)
    {
        _opaqueCount = _clearCount = _addCount = 0;
        var worldToCamera = cam.WorldToCameraMatrix;
        var all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r) continue;
            // A posed figure's vertices are moved before its box is tested, and only while its place is in view.
            if (r is SkinnedMeshRenderer skin && skin.IsActiveAndEnabled && !cam.Hides(skin)) skin.Pose();
            float depth;
            if (_everything)
            {
                if (!r.IsActiveAndEnabled) continue;
                r.GetDrawSphere(out var centre, out _);
                depth = Vector3.Transform(centre, worldToCamera).Z;
            }
            else if (!cam.Draws(r, worldToCamera, out _, out _, out depth)) continue;
            var mat = r.DrawnMaterial;
            if (mat.additive) Add(ref _add, ref _addDepth, ref _addCount, r, -depth);
            else if (mat.color.A < 0.999f) Add(ref _clear, ref _clearDepth, ref _clearCount, r, -depth);
            else Add(ref _opaque, ref _opaqueDepth, ref _opaqueCount, r, mat.background ? float.MaxValue : depth);
        }
    }

    /// <summary>
    /// Doubles both arrays when full. They must have equal lengths and start non-empty, since
    /// doubling zero would make no room.
    /// </summary>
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

    private void GatherLights()
    {
        Light.GetLighting(_lights);
        _picker.Clear();
        if (_glPos.Length < _lights.Count)
        {
            int n = Math.Max(_lights.Count, _glPos.Length * 2);
            Array.Resize(ref _glPos, n); Array.Resize(ref _glColor, n); Array.Resize(ref _glDir, n);
            Array.Resize(ref _glRange, n); Array.Resize(ref _glCone, n);
        }
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            bool spot = l.type == LightType.Spot;
            var forward = l.Node.Forward;
            float cosOuter = -2f, cosInner = -1f;
            if (spot)
            {
                float outer = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
                float inner = Math.Clamp(MathF.Min(l.innerSpotAngle, l.spotAngle - 0.5f), 0f, 179f) * 0.5f * MathUtil.Deg2Rad;
                cosOuter = MathF.Cos(outer);
                cosInner = MathF.Cos(inner);
            }
            var linear = Linear(l.color) * l.intensity;
            float range = MathF.Max(0.01f, l.range);
            _picker.Add(new LightPicker.Candidate
            {
                Position = l.Node.Position, Range = range, Strength = linear.X * 0.3f + linear.Y * 0.59f + linear.Z * 0.11f,
                IsSpot = spot, Direction = forward, CosOuter = cosOuter, Group = l.group, Area = l.area,
            });
            _glPos[i] = ToGl(l.Node.Position);
            _glColor[i] = linear;
            _glRange[i] = new Vector2(range, float.IsFinite(l.fill) ? Math.Clamp(l.fill, 0f, 1f) : 0f);
            _glDir[i] = ToGl(forward);
            _glCone[i] = new Vector2(cosOuter, cosInner);
        }
    }

    /// <summary>Whether draws are kept to the openings their places show through (the bench turns it off to weigh it).</summary>
    internal static bool ClipToOpenings = true;

    private Camera _cam = null!;
    private int _targetW, _targetH;
    private bool _clipped;
    private int _clipX, _clipY, _clipW, _clipH;

    /// <summary>
    /// Keeps a draw inside the part of the screen its place shows through (a room seen through a doorway): the
    /// rasteriser then never touches the pixels of the walls in front of the rest of it.
    /// </summary>
    private void Clip(MeshRenderer r)
    {
        if (!ClipToOpenings || !_cam.ViewOf(r, out var v)) { Unclip(); return; }
        // A pixel's margin round the box: the box is already larger than the opening's hole.
        int x0 = Math.Clamp((int)MathF.Floor((v.X + 1f) * 0.5f * _targetW) - 1, 0, _targetW);
        int y0 = Math.Clamp((int)MathF.Floor((v.Y + 1f) * 0.5f * _targetH) - 1, 0, _targetH);
        int x1 = Math.Clamp((int)MathF.Ceiling((v.Z + 1f) * 0.5f * _targetW) + 1, 0, _targetW);
        int y1 = Math.Clamp((int)MathF.Ceiling((v.W + 1f) * 0.5f * _targetH) + 1, 0, _targetH);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        if (_clipped && x0 == _clipX && y0 == _clipY && w == _clipW && h == _clipH) return;
        Rlgl.DrawRenderBatchActive();
        if (!_clipped) Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, w, h);
        (_clipped, _clipX, _clipY, _clipW, _clipH) = (true, x0, y0, w, h);
    }

    private void Unclip()
    {
        if (!_clipped) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _clipped = false;
    }

    private void DrawRenderer(MeshRenderer r, Engine.Rendering.Material mat, GpuMeshes meshes, GpuTextures textures)
    {
        Clip(r);
        var mesh = meshes.Get(r.DrawnMesh);
        var model = ModelToGl(r.LocalToWorld);
        var texture = mat.mainTexture is { IsBroken: false } t ? textures.Get(t) : GpuTextures.White;
        if (!_shadersOk)
        {
            var plain = _plain;
            plain.Maps[0].Color = RaylibRenderer.ToRl(mat.color);
            plain.Maps[0].Texture = texture;
            RL.DrawMesh(mesh, plain, model);
            DrawCalls++;
            return;
        }
        SurfaceShader s;
        int count = 0;
        if (mat.unlit) s = _unlit;
        else
        {
            r.GetDrawSphere(out var centre, out float radius);
            count = _picker.Pick(centre, radius, _picked, r.cullGroup);
            s = _lit[count * 2 + (mat.glossiness > 0.01f ? 1 : 0)];
        }
        if (s.Stamp != _frame) SetFrameUniforms(s);
        s.Material.Maps[0].Color = RaylibRenderer.ToRl(mat.color);
        s.Material.Maps[0].Texture = texture;
        RL.SetShaderValue(s.Shader, s.Emission, Linear(mat.EffectiveEmission), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s.Shader, s.UvScale, mat.textureScale, ShaderUniformDataType.Vec2);
        if (ReferenceEquals(s, _unlit)) RL.SetShaderValue(s.Shader, s.Soft, mat.additive ? 1f : 0f, ShaderUniformDataType.Float);
        if (s.Specular) RL.SetShaderValue(s.Shader, s.Gloss, Math.Clamp(mat.glossiness, 0f, 1f), ShaderUniformDataType.Float);
        if (count > 0)
        {
            for (int i = 0; i < count; i++)
            {
                int k = _picked[i];
                _objPos[i] = _glPos[k]; _objColor[i] = _glColor[k]; _objRange[i] = _glRange[k]; _objDir[i] = _glDir[k]; _objCone[i] = _glCone[k];
            }
            RL.SetShaderValueV<Vector3>(s.Shader, s.LightPos, _objPos.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV<Vector3>(s.Shader, s.LightColor, _objColor.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV<Vector2>(s.Shader, s.LightRange, _objRange.AsSpan(0, count), ShaderUniformDataType.Vec2, count);
            RL.SetShaderValueV<Vector3>(s.Shader, s.LightDir, _objDir.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV<Vector2>(s.Shader, s.LightCone, _objCone.AsSpan(0, count), ShaderUniformDataType.Vec2, count);
        }
        if (mat.twoSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(mesh, s.Material, model);
        if (mat.twoSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    // One surface through every build, opaque, blended and added, and its outline hull.
    private void WarmBuilds(MeshRenderer r, GpuMeshes meshes, GpuTextures textures)
    {
        var mesh = meshes.Get(r.DrawnMesh);
        var model = ModelToGl(r.LocalToWorld);
        var mat = r.DrawnMaterial;
        var texture = mat.mainTexture is { IsBroken: false } t ? textures.Get(t) : GpuTextures.White;
        Rlgl.DrawRenderBatchActive();
        for (int state = 0; state < 3; state++)
        {
            if (state == 0) Rlgl.DisableColorBlend();
            if (state == 2) { RL.BeginBlendMode(BlendMode.Additive); Rlgl.DisableDepthMask(); }
            for (int i = 0; i <= _lit.Length; i++)
            {
                var s = i < _lit.Length ? _lit[i] : _unlit;
                if (s == null || s.Shader.Id == 0) continue;
                if (s.Stamp != _frame) SetFrameUniforms(s);
                s.Material.Maps[0].Texture = texture;
                RL.DrawMesh(mesh, s.Material, model);
            }
            Rlgl.DrawRenderBatchActive();
            if (state == 0) Rlgl.EnableColorBlend();
            if (state == 2) { Rlgl.EnableDepthMask(); RL.EndBlendMode(); }
        }
        Rlgl.SetCullFace(0);
        Rlgl.DisableDepthMask();
        RL.DrawMesh(mesh, _outlineMaterial, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
    }

    private void SetFrameUniforms(SurfaceShader s)
    {
        s.Stamp = _frame;
        RL.SetShaderValue(s.Shader, s.ViewPos, _viewPosition, ShaderUniformDataType.Vec3);
        // The unlit shader has no light, fog or tone uniforms; it needs only the eye's position.
        if (ReferenceEquals(s, _unlit)) return;
        bool post = PostEffects.Enabled;
        RL.SetShaderValue(s.Shader, s.Ambient, Linear(RenderSettings.ambientLight), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s.Shader, s.FogOn, RenderSettings.fog ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(s.Shader, s.FogColor, Linear(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s.Shader, s.FogDensity, MathF.Max(0f, RenderSettings.fogDensity), ShaderUniformDataType.Float);
        // With post effects off, exposure 1 and tone map 0 let the colour through the shader's
        // curve unchanged.
        RL.SetShaderValue(s.Shader, s.Exposure, post ? MathF.Max(0f, PostEffects.Exposure) : 1f, ShaderUniformDataType.Float);
        RL.SetShaderValue(s.Shader, s.ToneMap, post && PostEffects.ToneMapping ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Outlines the silhouette of each outlined object, and nothing inside it: each mesh's hull, pushed out and
    /// seen from behind, is laid without touching the depth, and then the object's own surfaces are drawn again
    /// over it where they are the nearest thing. So a face's eyes and mouth, or an arm before the body, get no
    /// ring of their own; only the rim round the whole object stays.
    /// </summary>
    private void DrawOutlines(Camera cam, GpuMeshes meshes, GpuTextures textures, int screenW, int screenH)
    {
        if (!_shadersOk) return;
        Outline.GetShown(_outlines);
        if (_outlines.Count == 0) return;
        Unclip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // front faces away: only the hull's far side shows, around the object
        Rlgl.DisableDepthMask();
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
                if (r.IsDestroyed || !r.IsActiveAndEnabled || cam.Hides(r)) continue;
                RL.DrawMesh(meshes.Get(r.DrawnMesh), _outlineMaterial, ModelToGl(r.LocalToWorld));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        // The object over its hulls: the same surfaces at the same depth pass the depth test again (less or equal)
        // wherever they were the nearest, and nowhere else. See-through and glowing parts would blend twice; they keep the rim.
        for (int i = 0; i < _outlines.Count; i++)
        {
            var list = _outlines[i].Renderers;
            for (int k = 0; k < list.Count; k++)
            {
                var r = list[k];
                if (r.IsDestroyed || !r.IsActiveAndEnabled || cam.Hides(r)) continue;
                var mat = r.DrawnMaterial;
                if (mat.additive || mat.color.A < 0.999f) continue;
                DrawRenderer(r, mat, meshes, textures);
            }
        }
        Unclip();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(Camera cam)
    {
        var effects = RenderRegistry.Particles.Items;
        if (effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Particles are hidden by nearer surfaces but do not hide one another.
        Rlgl.DisableDepthMask();
        // Corners are built from the camera's own axes, so every quad faces the view.
        var right = ToGl(cam.Node.Right);
        var up = ToGl(cam.Node.Up);
        // Raylib's default texture is a single white pixel, so quads show just their vertex
        // colour.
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
        // The quads are only queued until this flush, so it must come before depth writes and
        // culling are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The CPU's match for the shaders' toLinear, using the same gamma so light colours and texels
    /// meet in one space: 0.5 at gamma 2 becomes 0.25. Negative channels count as 0, values above 1
    /// are kept, and alpha is dropped.
    /// </summary>
    internal static Vector3 Linear(Color c)
    {
        float g = ShaderGamma;
        return new Vector3(MathF.Pow(MathF.Max(0f, c.R), g), MathF.Pow(MathF.Max(0f, c.G), g), MathF.Pow(MathF.Max(0f, c.B), g));
    }

    public void Dispose()
    {
        if (!_shadersOk) return;
        foreach (var s in _lit) if (s != null) RL.UnloadShader(s.Shader);
        if (_unlit.Shader.Id != 0) RL.UnloadShader(_unlit.Shader);
        RL.UnloadShader(_outline);
    }
}
