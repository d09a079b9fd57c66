using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Navigation;

/// <summary>
/// The walkable floor of a scene: a grid over an authored rectangle at a set height, baked when the surface first
/// runs (after every object of the scene was created) from the scene's static colliders (solid ones without a
/// rigid body: walls, furniture; moving things, doors and triggers stay out), its obstacle boxes and any extra boxes
/// the content adds. Agents use the surface under them.
/// </summary>
public sealed class NavSurface : Component
{
    private static readonly WorldLocal<List<NavSurface>> s_Surfaces = new(() => new());
    private static List<NavSurface> Surfaces => s_Surfaces.Value;

    public Vector2 min = new(-20, -20);
    public Vector2 max = new(20, 20);
    public float height;
    public float cellSize = 0.25f;
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    public float stepHeight = 0.3f;
    /// <summary>Boxes baked besides the scene's obstacles.</summary>
    public List<NavObstacleBox> extraObstacles = new();

    public NavGrid? Grid { get; private set; }

    // Baked again when first run, even if an early question baked it already: by now every object of the scene exists.
    protected override void Start() => Bake();

    protected override void OnEnable() { if (!Surfaces.Contains(this)) Surfaces.Add(this); }

    protected override void OnDisable() => Surfaces.Remove(this);

    /// <summary>Builds the grid again from what is in the scene now.</summary>
    public void Bake()
    {
        var grid = new NavGrid(min, max, height, cellSize, agentRadius, agentHeight, stepHeight);
        var boxes = new List<NavObstacleBox>(extraObstacles);
        foreach (var o in SceneObject.FindObjectsOfType<NavObstacle>())
            boxes.Add(o.WorldBox());
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
        {
            if (c.isTrigger || c.attachedRigidbody != null) continue;
            var b = c.bounds;
            if (b.Size == System.Numerics.Vector3.Zero) continue;
            boxes.Add(new NavObstacleBox(b.Min, b.Max));
        }
        grid.Bake(boxes);
        Grid = grid;
    }

    /// <summary>The active surface whose rectangle holds the point, nearest in height; none when no surface covers it.</summary>
    public static NavSurface? Under(Vector3 point)
    {
        NavSurface? best = null;
        float bestDy = float.MaxValue;
        for (int i = Surfaces.Count - 1; i >= 0; i--)
        {
            var s = Surfaces[i];
            if (s.IsDestroyed) { Surfaces.RemoveAt(i); continue; }
            if (point.X < s.min.X || point.X > s.max.X || point.Z < s.min.Y || point.Z > s.max.Y) continue;
            // Asked before the surface first ran (an agent placed in its own Start): bake now.
            if (s.Grid is null) s.Bake();
            float dy = Math.Abs(point.Y - s.height);
            if (dy < bestDy) { best = s; bestDy = dy; }
        }
        return best;
    }
}
