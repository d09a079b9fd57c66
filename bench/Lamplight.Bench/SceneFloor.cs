/*
 * Freezes one moment of a scene into a flat list of draw items and replays that list with plain
 * raylib calls. Take hands the main camera to the constructor, which copies the render settings,
 * compiles the shader builds, gathers the lights through Lights, then turns each mesh in view into
 * an Item and sorts the items. Frame only reads that snapshot, so later changes to the scene's
 * objects or settings do not reach it. Item.Shader is an index into _builds and ties the two
 * halves together. A window must be open from Take until Dispose, because shaders, meshes and
 * textures live on the graphics card.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Rendering;
using Raylib_cs;
using Camera = Lamplight.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Bench;

/// <summary>
/// What a scene's frame costs with no engine at all: the meshes the camera sees at one moment, each with the
/// shader build, colour, texture and lights the engine gives it, drawn by a bare raylib loop in the engine's
/// order. Everything the engine works out each frame (what is in view, the order, which lights reach what)
/// is worked out once here, so the loop is only uniforms and draw calls: the floor the game's frame is held to.
/// </summary>
internal sealed unsafe class SceneFloor : IDisposable
{
    private sealed class Item
    {
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 Model;
        public Raylib_cs.Color Color;
        public Texture2D Texture;
        public Vector3 Emission;
        public Vector2 UvScale;
        public float Gloss;
        public bool TwoSided, Additive, Opaque, Clipped;
        public int ClipX, ClipY, ClipW, ClipH;
        /// <summary>
        /// Index into _builds: light count × 2, plus 1 for a glossy surface, or the last slot for
        /// an unlit one.
        /// </summary>
        public int Shader;
        public int LightCount;
        /// <summary>
        /// Each array has room for the most lights one object can take; only the first LightCount
        /// entries are filled and sent.
        /// </summary>
        public Vector3[] Pos = new Vector3[LightPicker.MaxPerObject], Col = new Vector3[LightPicker.MaxPerObject], Dir = new Vector3[LightPicker.MaxPerObject];
        public Vector2[] Range = new Vector2[LightPicker.MaxPerObject];
        public Vector2[] Cone = new Vector2[LightPicker.MaxPerObject];
    }

    private sealed class Build
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        /// <summary>
        /// Uniform locations looked up once in Load. A name the compiled shader does not use gives
        /// -1, which OpenGL ignores when a value is set.
        /// </summary>
        public int Ambient, Emission, UvScale, Gloss, ViewPos, FogOn, FogColor, FogDensity, Exposure, ToneMap;
        public int LightPos, LightColor, LightRange, LightDir, LightCone, Soft;
    }

    private readonly List<Item> _items = new();
    /// <summary>
    /// Two builds (plain and glossy) for each light count from 0 to the maximum, then one unlit
    /// build. A maximum of 4 would give 5 × 2 + 1 = 11 slots.
    /// </summary>
    private readonly Build[] _builds = new Build[(LightPicker.MaxPerObject + 1) * 2 + 1];
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly Camera3D _camera;
    private readonly float _near, _far;
    private readonly Raylib_cs.Color _background;
    private readonly Vector3 _ambient, _fogColor;
    private readonly float _fogDensity, _gamma, _exposure;
    private readonly bool _fog, _toneMap;

    public int Meshes => _items.Count;

    /// <summary>Takes the scene as the main camera sees it now; null when there is no camera (a page of text).</summary>
    public static SceneFloor? Take()
    {
        var cam = Camera.Main;
        return cam == null ? null : new SceneFloor(cam);
    }

    private SceneFloor(Camera cam)
    {
        _camera = WorldPass.ToGlCamera(cam);
        _near = Math.Max(0.001f, cam.nearClipPlane);
        // Keeps the far plane beyond the near one: near 0.3 with far 0.1 gives a far plane of
        // 0.31.
        _far = Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane);
        _background = RaylibRenderer.ToRl(RenderSettings.backgroundColor);
        // Clamp lets NaN through, hence the finite test first. The gamma is written into the
        // shader text below, so it has to be settled before any Load call.
        _gamma = float.IsFinite(RenderSettings.gamma) ? Math.Clamp(RenderSettings.gamma, 0.1f, 10f) : 2f;
        _ambient = WorldPass.Linear(RenderSettings.ambientLight);
        _fog = RenderSettings.fog;
        _fogColor = WorldPass.Linear(RenderSettings.fogColor);
        _fogDensity = MathF.Max(0f, RenderSettings.fogDensity);
        // With the finishing pass off, exposure is a neutral 1 and tone mapping is off. Compare
        // switches the pass off before calling Take, so its bare loop runs that way.
        _exposure = PostEffects.Enabled ? MathF.Max(0f, PostEffects.Exposure) : 1f;
        _toneMap = PostEffects.Enabled && PostEffects.ToneMapping;
        // Slot k * 2 + s holds the build for k lights, with s = 1 for the glossy one: 3 lights
        // with gloss is slot 7. Item.Shader and Builds rely on this layout.
        for (int k = 0; k <= LightPicker.MaxPerObject; k++)
            for (int s = 0; s < 2; s++) _builds[k * 2 + s] = Load(ShaderSources.LitFragment(k, s == 1, _gamma));
        _builds[^1] = Load(ShaderSources.UnlitFragment(_gamma));

        // The picker and the five arrays share one numbering, so an index the picker returns reads
        // the same light from each array.
        var (picker, pos, col, range, dir, cone) = Lights();
        var worldToCamera = cam.WorldToCameraMatrix;
        var opaque = new List<(float, Item)>();
        var clear = new List<(float, Item)>();
        var add = new List<(float, Item)>();
        Span<int> picked = stackalloc int[LightPicker.MaxPerObject];
        foreach (var r in Renderer.All)
        {
            // Besides deciding visibility, Draws hands back the bounds that the light picking
            // needs and the depth that the sorting needs.
            if (r is not MeshRenderer m || !cam.Draws(m, worldToCamera, out var centre, out float radius, out float depth)) continue;
            var world = m.LocalToWorld;
            var mat = m.DrawnMaterial;
            var item = new Item
            {
                Mesh = _meshes.Get(m.DrawnMesh),
                Model = WorldPass.ModelToGl(world),
                Color = RaylibRenderer.ToRl(mat.color),
                Texture = mat.mainTexture is { IsBroken: false } t ? _textures.Get(t) : GpuTextures.White,
                Emission = WorldPass.Linear(mat.EffectiveEmission),
                UvScale = mat.textureScale,
                Gloss = Math.Clamp(mat.glossiness, 0f, 1f),
                TwoSided = mat.twoSided,
                Additive = mat.additive,
            };
            if (mat.unlit) item.Shader = _builds.Length - 1;
            else
            {
                // Fills the start of picked with light indices and returns how many; the buffer is
                // reused for the next mesh, so the values are copied into the item at once.
                item.LightCount = picker.Pick(centre, radius, picked, m.cullGroup);
                item.Shader = item.LightCount * 2 + (mat.glossiness > 0.01f ? 1 : 0);
                for (int i = 0; i < item.LightCount; i++)
                {
                    int k = picked[i];
                    item.Pos[i] = pos[k]; item.Col[i] = col[k]; item.Range[i] = range[k]; item.Dir[i] = dir[k]; item.Cone[i] = cone[k];
                }
            }
            _used.Add(item.Shader);
            // Kept inside the part of the screen its place shows through, as the game keeps it.
            if (cam.ViewOf(m, out var v))
            {
                // Turns view bounds from -1..1 into pixels, rounded outward and widened by one
                // pixel, then held to the screen. At width 1280, X -0.5 and Z 0.5 give 319 to 961,
                // a width of 642. Y is not flipped, since the scissor rectangle counts from the
                // bottom.
                int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
                int x0 = Math.Clamp((int)MathF.Floor((v.X + 1f) * 0.5f * w) - 1, 0, w), y0 = Math.Clamp((int)MathF.Floor((v.Y + 1f) * 0.5f * h) - 1, 0, h);
                int x1 = Math.Clamp((int)MathF.Ceiling((v.Z + 1f) * 0.5f * w) + 1, 0, w), y1 = Math.Clamp((int)MathF.Ceiling((v.W + 1f) * 0.5f * h) + 1, 0, h);
                (item.Clipped, item.ClipX, item.ClipY, item.ClipW, item.ClipH) = (true, x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            // Opaque meshes sort near to far, so hidden pixels fail the depth test early, with
            // backgrounds last. The others use negated depth to draw far to near: depths 2 and 9
            // become -2 and -9, and 9 goes first. Additive is tested first, so an additive
            // material lands there whatever its alpha.
            if (mat.additive) add.Add((-depth, item));
            else if (mat.color.A < 0.999f) clear.Add((-depth, item));
            else { item.Opaque = true; opaque.Add((mat.background ? float.MaxValue : depth, item)); }
        }
        // This group order is what lets Frame switch blending on once and additive mode on once,
        // without ever switching back mid-list.
        foreach (var list in new[] { opaque, clear, add })
        {
            list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            _items.AddRange(list.Select(x => x.Item2));
        }
    }

    /// <summary>
    /// Filled by the constructor; field initialisers run before its body. Being sorted and free of
    /// duplicates, it gives Builds a stable list in which slot 7 reads "3+".
    /// </summary>
    private readonly SortedSet<int> _used = new();

    /// <summary>The shader builds the drawn meshes use, as "n lights" (with "+" for a highlight), for the figures.</summary>
    public string Builds => string.Join(" ", _used.Select(s => s == _builds.Length - 1 ? "unlit" : $"{s / 2}{(s % 2 == 1 ? "+" : "")}"));

    private static (LightPicker, Vector3[], Vector3[], Vector2[], Vector3[], Vector2[]) Lights()
    {
        var lights = new List<Light>();
        Light.GetLighting(lights);
        var picker = new LightPicker();
        int n = lights.Count;
        var pos = new Vector3[n]; var col = new Vector3[n]; var dir = new Vector3[n];
        var range = new Vector2[n]; var cone = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            bool spot = l.type == LightType.Spot;
            // Values for lights that are not spots. No cosine is below -1, so an outer limit of -2
            // cannot exclude a direction.
            float cosOuter = -2f, cosInner = -1f;
            if (spot)
            {
                cosOuter = MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
                // Holds the inner cone half a degree inside the outer, to keep the two cosines
                // apart: a spot angle of 60 with an inner angle of 60 uses 59.5.
                cosInner = MathF.Cos(Math.Clamp(MathF.Min(l.innerSpotAngle, l.spotAngle - 0.5f), 0f, 179f) * 0.5f * MathUtil.Deg2Rad);
            }
            var linear = WorldPass.Linear(l.color) * l.intensity;
            float reach = MathF.Max(0.01f, l.range);
            range[i] = new Vector2(reach, float.IsFinite(l.fill) ? Math.Clamp(l.fill, 0f, 1f) : 0f);
            // Added in the same order as the arrays are filled; skipping a light here would shift
            // the picker's indices against them. The candidate keeps engine coordinates, matching
            // the bounds given to Pick, while the arrays hold converted ones for the shader.
            // Strength is a weighted brightness: a linear colour of (1, 0.5, 0) gives 0.595.
            picker.Add(new LightPicker.Candidate
            {
                Position = l.Node.Position, Range = reach, Strength = linear.X * 0.3f + linear.Y * 0.59f + linear.Z * 0.11f,
                IsSpot = spot, Direction = l.Node.Forward, CosOuter = cosOuter, Group = l.group, Area = l.area,
            });
            pos[i] = WorldPass.ToGl(l.Node.Position);
            col[i] = linear;
            dir[i] = WorldPass.ToGl(l.Node.Forward);
            cone[i] = new Vector2(cosOuter, cosInner);
        }
        return (picker, pos, col, range, dir, cone);
    }

    private static Build Load(string fragment)
    {
        var shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        var material = RL.LoadMaterialDefault();
        // Each build has its own material, so setting a colour or texture on one leaves the others
        // alone.
        material.Shader = shader;
        int L(string n) => RL.GetShaderLocation(shader, n);
        return new Build
        {
            Shader = shader, Material = material,
            Ambient = L("ambient"), Emission = L("emission"), UvScale = L("uvScale"), Gloss = L("gloss"),
            ViewPos = L("viewPosition"), FogOn = L("fogOn"), FogColor = L("fogColor"), FogDensity = L("fogDensity"),
            Exposure = L("exposure"), ToneMap = L("toneMap"),
            LightPos = L("lightPosition"), LightColor = L("lightColor"), LightRange = L("lightRange"),
            LightDir = L("lightDirection"), LightCone = L("lightCone"), Soft = L("soft"),
        };
    }

    /// <summary>One bare frame: clear, the meshes, present.</summary>
    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(_background);
        // Must come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(_near, _far);
        RL.BeginMode3D(_camera);
        // Values shared by the whole frame go to each build once, leaving only per-mesh uniforms
        // for the loop below.
        foreach (var b in _builds)
        {
            RL.SetShaderValue(b.Shader, b.ViewPos, _camera.Position, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(b.Shader, b.Ambient, _ambient, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(b.Shader, b.FogOn, _fog ? 1 : 0, ShaderUniformDataType.Int);
            RL.SetShaderValue(b.Shader, b.FogColor, _fogColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(b.Shader, b.FogDensity, _fogDensity, ShaderUniformDataType.Float);
            RL.SetShaderValue(b.Shader, b.Exposure, _exposure, ShaderUniformDataType.Float);
            RL.SetShaderValue(b.Shader, b.ToneMap, _toneMap ? 1 : 0, ShaderUniformDataType.Int);
        }
        bool additive = false, blending = false;
        // Stands for "no clipping". A real rectangle has no negative parts, so it cannot be
        // mistaken for this.
        var current = (-1, -1, -1, -1);
        Rlgl.DisableColorBlend();
        foreach (var it in _items)
        {
            // Raylib's pending batch is flushed first, so that nothing queued earlier is drawn
            // with the new blend state.
            if (!it.Opaque && !blending) { blending = true; Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
            // Depth writes stop here so that additive surfaces do not hide one another; depth
            // testing against what is already drawn goes on.
            if (it.Additive && !additive) { additive = true; RL.BeginBlendMode(BlendMode.Additive); Rlgl.DisableDepthMask(); }
            var b = _builds[it.Shader];
            // DrawMesh reads the tint and texture from map 0, so both are replaced before each
            // draw.
            b.Material.Maps[0].Color = it.Color;
            b.Material.Maps[0].Texture = it.Texture;
            RL.SetShaderValue(b.Shader, b.Emission, it.Emission, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(b.Shader, b.UvScale, it.UvScale, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(b.Shader, b.Gloss, it.Gloss, ShaderUniformDataType.Float);
            if (b.Soft >= 0) RL.SetShaderValue(b.Shader, b.Soft, it.Additive ? 1f : 0f, ShaderUniformDataType.Float);
            // The build for zero lights has nothing to receive here, and unlit items keep a count
            // of 0.
            if (it.LightCount > 0)
            {
                int n = it.LightCount;
                RL.SetShaderValueV<Vector3>(b.Shader, b.LightPos, it.Pos.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
                RL.SetShaderValueV<Vector3>(b.Shader, b.LightColor, it.Col.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
                RL.SetShaderValueV<Vector2>(b.Shader, b.LightRange, it.Range.AsSpan(0, n), ShaderUniformDataType.Vec2, n);
                RL.SetShaderValueV<Vector3>(b.Shader, b.LightDir, it.Dir.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
                RL.SetShaderValueV<Vector2>(b.Shader, b.LightCone, it.Cone.AsSpan(0, n), ShaderUniformDataType.Vec2, n);
            }
            var clip = it.Clipped ? (it.ClipX, it.ClipY, it.ClipW, it.ClipH) : (-1, -1, -1, -1);
            // The scissor state changes only when the rectangle differs from the previous mesh's,
            // which spares calls for neighbours in the same opening.
            if (clip != current)
            {
                if (it.Clipped) { Rlgl.EnableScissorTest(); Rlgl.Scissor(it.ClipX, it.ClipY, it.ClipW, it.ClipH); }
                else Rlgl.DisableScissorTest();
                current = clip;
            }
            if (it.TwoSided) Rlgl.DisableBackfaceCulling();
            RL.DrawMesh(it.Mesh, b.Material, it.Model);
            // Culling goes back on at once, as the next mesh may be one-sided.
            if (it.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        // A scissor left on would also limit the next frame's clear to that rectangle.
        Rlgl.DisableScissorTest();
        if (additive) { Rlgl.EnableDepthMask(); RL.EndBlendMode(); }
        // Blending was turned off before the loop; if no see-through mesh turned it on again, that
        // happens here, so later drawing finds it enabled.
        if (!blending) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>
    /// Needs the window still open. Compare's using declaration meets this, since Run closes the
    /// window only after Compare has returned.
    /// </summary>
    public void Dispose()
    {
        foreach (var b in _builds) RL.UnloadShader(b.Shader);
        _meshes.Dispose();
        _textures.Dispose();
    }
}
