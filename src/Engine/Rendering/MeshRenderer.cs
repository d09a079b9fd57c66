using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Draws a mesh at its node with a material. A mesh or texture that cannot be drawn is reported once, naming
/// the object, and the object is drawn as a plain grey box instead.
/// </summary>
public class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>
    /// The renderer that draws this one's mesh now that it was merged into it (<see cref="StaticBatch"/>,
    /// <see cref="SkinnedMeshRenderer"/>), this one switched off; null when it draws for itself.
    /// </summary>
    public MeshRenderer? MergedInto { get; set; }

    private Mesh? _checkedMesh;
    private int _checkedMeshVersion = -1;
    private bool _meshBroken;
    private bool _noMeshReported;
    private bool _noMaterialReported;
    private Texture? _reportedTexture;

    /// <summary>The grey box shown in place of what cannot be drawn.</summary>
    public static readonly Material FallbackMaterial = new("Fallback grey") { color = new Color(0.5f, 0.5f, 0.5f) };

    /// <summary>Shorthand for a renderer with one of the stock shapes.</summary>
    public void SetPrimitive(PrimitiveType type) => mesh = PrimitiveMeshes.Get(type);

    /// <summary>The mesh actually drawn: the authored one, or the grey box when it cannot be drawn.</summary>
    public Mesh DrawnMesh
    {
        get
        {
            var m = mesh;
            if (m == null)
            {
                if (!_noMeshReported) Log.Error($"MeshRenderer on '{Name}' has no mesh; drawn as a grey box");
                _noMeshReported = true;
                return PrimitiveMeshes.Get(PrimitiveType.Box);
            }
            _noMeshReported = false;
            if (!ReferenceEquals(m, _checkedMesh) || m.Version != _checkedMeshVersion)
            {
                _checkedMesh = m;
                _checkedMeshVersion = m.Version;
                var problem = m.Validate();
                _meshBroken = problem != null;
                if (problem != null) Log.Error($"Mesh '{m.name}' of '{Name}' cannot be made: {problem}; drawn as a grey box");
            }
            return _meshBroken || TextureBroken ? PrimitiveMeshes.Get(PrimitiveType.Box) : m;
        }
    }

    private bool TextureBroken => material?.mainTexture is { IsBroken: true };

    /// <summary>The material actually drawn: the authored one, or the grey fallback when the mesh or the texture cannot be made.</summary>
    public Material DrawnMaterial
    {
        get
        {
            _ = DrawnMesh; // validates the mesh first
            if (_meshBroken || mesh == null) return FallbackMaterial;
            var mat = material;
            if (mat == null)
            {
                if (!_noMaterialReported) Log.Warning($"MeshRenderer on '{Name}' has no material; drawn grey");
                _noMaterialReported = true;
                return FallbackMaterial;
            }
            _noMaterialReported = false;
            var tex = mat.mainTexture;
            if (tex != null && tex.IsBroken)
            {
                if (!ReferenceEquals(tex, _reportedTexture)) Log.Error($"Texture '{tex.name}' of '{Name}' cannot be made; drawn as a grey box");
                _reportedTexture = tex;
                return FallbackMaterial;
            }
            return mat;
        }
    }

    /// <summary>True when the grey stand-in is drawn instead of the authored mesh and material.</summary>
    public bool IsFallback => ReferenceEquals(DrawnMaterial, FallbackMaterial);

    public override Bounds bounds
    {
        get
        {
            var m = mesh ?? PrimitiveMeshes.Get(PrimitiveType.Box);
            return m.bounds.Transformed(Node.LocalToWorldMatrix);
        }
    }

    public Matrix4x4 LocalToWorld => Node.LocalToWorldMatrix;

    /// <summary>The ball round what is drawn, in the world: what the view test and the lights' choice go by.</summary>
    public void GetDrawSphere(out Vector3 centre, out float radius)
    {
        var m = LocalToWorld;
        var b = DrawnMesh.bounds;
        centre = Vector3.Transform(b.Center, m);
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        radius = b.Extents.Length() * scale;
    }
}
