using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// A perspective view from its node: it looks along the node's forward axis (+z) with +y up and +x to the
/// right. Viewport points run from (0,0) at the top-left of the view to (1,1) at the bottom-right, with z the
/// distance in front of the camera along its forward axis (negative behind it).
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 200f;
    /// <summary>Cameras draw lowest depth first; the last one drawn ends on top.</summary>
    public float depth;

    /// <summary>
    /// Bit n set: renderers whose <see cref="Renderer.cullGroup"/> is n are not drawn by this camera (what is
    /// known to be out of sight, such as rooms behind walls). Set it in <see cref="PreCull"/>, which runs with
    /// the camera where it is drawn from.
    /// </summary>
    public ulong hiddenGroups;

    /// <summary>
    /// The groups seen only through openings, with where on the screen they can show: bit n set gives group n the
    /// box <see cref="groupViews"/>[n] (x0, y0, x1, y1 in normalised device coordinates, -1 to 1, y up), and the
    /// renderer keeps that group's drawing inside it, so nothing of a room behind a wall is even rasterised
    /// outside its doorway. Set in <see cref="PreCull"/> with <see cref="hiddenGroups"/>; none before it runs.
    /// </summary>
    public ulong groupsThrough;

    /// <summary>The screen boxes of <see cref="groupsThrough"/>, by group.</summary>
    public readonly Vector4[] groupViews = new Vector4[64];

    /// <summary>
    /// The part of the screen <paramref name="r"/> can show in, as a box in normalised device coordinates: the
    /// union of its groups' <see cref="groupViews"/>. False when it may show anywhere.
    /// </summary>
    public bool ViewOf(Renderer r, out Vector4 view)
    {
        view = new Vector4(-1f, -1f, 1f, 1f);
        ulong groups = r.seenWith != 0 ? r.seenWith & ~hiddenGroups : r.cullGroup is > 0 and < 64 ? 1UL << r.cullGroup : 1UL;
        if (groups == 0 || (groups & ~groupsThrough) != 0) return false;
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        while (groups != 0)
        {
            int g = System.Numerics.BitOperations.TrailingZeroCount(groups);
            groups &= groups - 1;
            var v = groupViews[g];
            box = new Vector4(MathF.Min(box.X, v.X), MathF.Min(box.Y, v.Y), MathF.Max(box.Z, v.Z), MathF.Max(box.W, v.W));
        }
        view = new Vector4(MathF.Max(box.X, -1f), MathF.Max(box.Y, -1f), MathF.Min(box.Z, 1f), MathF.Min(box.W, 1f));
        return true;
    }

    /// <summary>Called just before this camera's view is gathered, with the camera in its place for the frame.</summary>
    public event Action<Camera>? PreCull;

    /// <summary>Runs <see cref="PreCull"/>: the renderer calls this first thing when it draws the camera's view.</summary>
    public void OnPreCull()
    {
        groupsThrough = 0;
        try { PreCull?.Invoke(this); }
        catch (Exception e)
        {
            // What hides things must not stop the drawing: show everything rather than a wrong picture.
            hiddenGroups = 0;
            groupsThrough = 0;
            Log.Error($"camera {SceneObject.Name}: working out what is in view failed: {e.Message}");
        }
    }

    /// <summary>Whether this camera leaves out a renderer of <paramref name="group"/>.</summary>
    public bool Hides(int group) => group is > 0 and < 64 && (hiddenGroups >> group & 1UL) != 0;

    /// <summary>
    /// Whether this camera leaves <paramref name="r"/> out: by its <see cref="Renderer.seenWith"/> groups when it
    /// has any (out only when every one of them is hidden), else by its <see cref="Renderer.cullGroup"/>.
    /// </summary>
    public bool Hides(Renderer r) => r.seenWith != 0 ? (r.seenWith & ~hiddenGroups) == 0 : Hides(r.cullGroup);

    /// <summary>
    /// Whether this camera draws <paramref name="r"/>: enabled, not left out with its groups, and its ball in view.
    /// Gives the ball and its depth along the view for the drawing order.
    /// </summary>
    public bool Draws(MeshRenderer r, in Matrix4x4 worldToCamera, out Vector3 centre, out float radius, out float depth)
    {
        centre = default;
        radius = depth = 0f;
        if (!r.IsActiveAndEnabled || Hides(r)) return false;
        r.GetDrawSphere(out centre, out radius);
        if (!IsVisible(worldToCamera, centre, radius)) return false;
        depth = Vector3.Transform(centre, worldToCamera).Z;
        return true;
    }

    /// <summary>The camera tagged "MainCamera" (the first one enabled), else the first enabled camera; none without any.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var all = RenderRegistry.Cameras.Items;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static void GetAllCameras(List<Camera> results)
    {
        results.Clear();
        var all = RenderRegistry.Cameras.Items;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed && all[i].IsActiveAndEnabled) results.Add(all[i]);
        results.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    public int pixelWidth => Screen.Width;
    public int pixelHeight => Screen.Height;
    public float aspect => (float)Screen.Width / Screen.Height;

    protected override void OnEnable() => RenderRegistry.Cameras.Add(this);
    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);

    /// <summary>World to camera space: the camera at the origin, looking along +z, +y up, +x right.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(Node.Rotation)));
            return Matrix4x4.CreateTranslation(-Node.Position) * rot;
        }
    }

    /// <summary>Tangent of half the vertical field of view, kept finite for nonsense angles.</summary>
    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathUtil.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float z = v.Z;
        // A point on the camera plane has no projection; keep the numbers finite.
        float w = MathF.Abs(z) < 1e-6f ? (z < 0 ? -1e-6f : 1e-6f) : z;
        float t = TanHalfFov;
        float ndcX = v.X / (w * t * aspect);
        float ndcY = v.Y / (w * t);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dirCam = ViewportDirection(viewport.X, viewport.Y);
        return Node.Position + Vector3.Transform(dirCam * viewport.Z, Node.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var dirCam = ViewportDirection(viewport.X, viewport.Y); // z = 1
        var rot = Node.Rotation;
        var origin = Node.Position + Vector3.Transform(dirCam * nearClipPlane, rot);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirCam, rot)));
    }

    /// <summary>The ray from the near plane through a screen pixel (top-left origin, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Whether any part of a ball in the world can show in this camera's view (between its clip planes).</summary>
    public bool IsVisible(Vector3 center, float radius) => IsVisible(WorldToCameraMatrix, center, radius);

    /// <summary>The same test with the world-to-camera matrix worked out once for many balls.</summary>
    public bool IsVisible(in Matrix4x4 worldToCamera, Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, worldToCamera);
        if (p.Z + radius < nearClipPlane || p.Z - radius > farClipPlane) return false;
        float ty = TanHalfFov, tx = ty * aspect;
        // The four side planes through the eye; a ball is out when it lies wholly beyond one of them.
        float kx = 1f / MathF.Sqrt(1f + tx * tx), ky = 1f / MathF.Sqrt(1f + ty * ty);
        if ((p.X - p.Z * tx) * kx > radius || (-p.X - p.Z * tx) * kx > radius) return false;
        if ((p.Y - p.Z * ty) * ky > radius || (-p.Y - p.Z * ty) * ky > radius) return false;
        return true;
    }

    /// <summary>Camera-space direction with z = 1 through a viewport point.</summary>
    private Vector3 ViewportDirection(float vx, float vy)
    {
        float t = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * t * aspect, (1f - vy * 2f) * t, 1f);
    }
}
