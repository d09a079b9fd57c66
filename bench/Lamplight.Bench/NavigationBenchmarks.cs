using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lamplight.Engine.Navigation;

namespace Lamplight.Bench;

/// <summary>
/// One path corner to corner across a 40 m × 40 m floor (quarter-metre cells) furnished with 120 boxes and
/// three long walls with doorways, so the search has to wind. Target: at most 1 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private NavGrid _grid = null!;
    private readonly List<Vector3> _corners = new();
    private static readonly Vector3 From = new(-19, 0, -19), To = new(19, 0, 19);

    [GlobalSetup]
    public void Setup()
    {
        _grid = new NavGrid(new Vector2(-20, -20), new Vector2(20, 20), 0f);
        var boxes = new List<NavObstacleBox>();
        var rng = new Random(3);
        for (int i = 0; i < 120; i++)
        {
            var c = new Vector3(rng.NextSingle() * 36 - 18, 0.5f, rng.NextSingle() * 36 - 18);
            if (Vector3.Distance(c, From) < 2 || Vector3.Distance(c, To) < 2) continue;
            // Keep the doorways free, and the walls' sides, so the floor stays one connected house.
            if (MathF.Abs(MathF.Abs(c.X) - 16f) < 3f || MathF.Abs(c.Z % 10f) < 2.5f) continue;
            boxes.Add(NavObstacleBox.FromCenter(c, new Vector3(0.5f + rng.NextSingle() * 1.5f, 1f, 0.5f + rng.NextSingle() * 1.5f)));
        }
        for (int w = 0; w < 3; w++)
        {
            float z = -10 + w * 10;
            float door = w % 2 == 0 ? 16f : -16f;
            boxes.Add(new NavObstacleBox(new Vector3(-20, 0, z - 0.1f), new Vector3(door - 0.7f, 2.5f, z + 0.1f)));
            boxes.Add(new NavObstacleBox(new Vector3(door + 0.7f, 0, z - 0.1f), new Vector3(20, 2.5f, z + 0.1f)));
        }
        _grid.Bake(boxes);
        if (!_grid.FindPath(From, To, _corners)) throw new InvalidOperationException("the benchmark floor has no path");
    }

    [Benchmark]
    public int PathAcross40mFloor()
    {
        _grid.FindPath(From, To, _corners);
        return _corners.Count;
    }
}
