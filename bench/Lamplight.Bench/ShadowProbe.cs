using System.Numerics;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Bench;

/// <summary>
/// What one shadow map would cost: every mesh drawn once more each frame into a square depth picture from
/// a light's place (the cheapest shader, nothing read back). Added after the renderer, it adds to the
/// measured frame the pass a shadowed light needs before its lookups.
/// </summary>
internal sealed class ShadowProbe : EngineModule, IDisposable
{
    private readonly int _size;
    private readonly Vector3 _from, _to;
    private RenderTexture2D _target;
    private GpuMeshes? _meshes;
    private Raylib_cs.Material _material;

    public ShadowProbe(int size, Vector3 from, Vector3 to)
    {
        _size = size;
        _from = from;
        _to = to;
    }

    public override void Shutdown()
    {
        if (_meshes == null) return;
        RL.UnloadRenderTexture(_target);
        _meshes.Dispose();
        _meshes = null;
    }

    public void Dispose() => Shutdown();

    public override void Draw()
    {
        if (_meshes == null)
        {
            _meshes = new GpuMeshes();
            _target = RL.LoadRenderTexture(_size, _size);
            _material = RL.LoadMaterialDefault();
        }
        var cam = new Camera3D { Position = WorldPass.ToGl(_from), Target = WorldPass.ToGl(_to), Up = Vector3.UnitY, FovY = 90f, Projection = CameraProjection.Perspective };
        RL.BeginTextureMode(_target);
        RL.ClearBackground(Raylib_cs.Color.White);
        RL.BeginMode3D(cam);
        var all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r || !r.IsActiveAndEnabled) continue;
            RL.DrawMesh(_meshes.Get(r.DrawnMesh), _material, WorldPass.ModelToGl(r.LocalToWorld));
        }
        RL.EndMode3D();
        RL.EndTextureMode();
    }
}
