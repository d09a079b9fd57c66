using System.Numerics;

namespace Lamplight.Engine.Navigation;

/// <summary>
/// A walkable grid over a rectangle of floor at one height, baked from obstacle boxes: a cell is blocked when an
/// obstacle, grown by the agent radius, covers its centre and reaches between a step above the floor and the agent's
/// height. Paths are found with A* over eight neighbours (never cutting a blocked corner) and then straightened
/// wherever the agent can walk directly. Searching reuses its buffers, so a path costs no allocation once warm.
/// </summary>
public sealed class NavGrid
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    // The four straight neighbours first, then the four diagonal ones.
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly bool[] _walkable;
    private readonly SearchCell[] _search;
    private HeapEntry[] _heap;
    private readonly List<int> _cells = new();
    private int _generation;

    public NavGrid(Vector2 min, Vector2 max, float height, float cellSize = 0.25f, float agentRadius = 0.3f,
        float agentHeight = 1.8f, float stepHeight = 0.3f)
    {
        CellSize = Math.Max(cellSize, 0.01f);
        Min = Vector2.Min(min, max);
        Width = Math.Max(1, (int)MathF.Ceiling((Math.Max(min.X, max.X) - Min.X) / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((Math.Max(min.Y, max.Y) - Min.Y) / CellSize));
        Height = height;
        AgentRadius = Math.Max(agentRadius, 0f);
        AgentHeight = agentHeight;
        StepHeight = stepHeight;
        int n = Width * Depth;
        _walkable = new bool[n];
        Array.Fill(_walkable, true);
        _search = new SearchCell[n];
        _heap = new HeapEntry[Math.Max(64, n)];
    }

    /// <summary>The corner of the grid with the smallest x and z.</summary>
    public Vector2 Min { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float Height { get; }
    public float AgentRadius { get; }
    public float AgentHeight { get; }
    public float StepHeight { get; }
    public int CellCount => _walkable.Length;

    /// <summary>Cells the last search expanded (for tuning).</summary>
    internal int LastExpanded { get; private set; }

    public int WalkableCount
    {
        get { int c = 0; foreach (var w in _walkable) if (w) c++; return c; }
    }

    /// <summary>Marks every cell walkable again, then blocks the cells the boxes cover.</summary>
    public void Bake(IEnumerable<NavObstacleBox> obstacles)
    {
        Array.Fill(_walkable, true);
        foreach (var box in obstacles) Block(box);
    }

    /// <summary>Blocks the cells one obstacle covers (it is ignored when it lies below a step or above the agent's head).</summary>
    public void Block(NavObstacleBox box)
    {
        if (box.Max.Y <= Height + StepHeight || box.Min.Y >= Height + AgentHeight) return;
        float r = AgentRadius;
        int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - r - Min.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((box.Max.X + r - Min.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - r - Min.Y) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((box.Max.Z + r - Min.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                // Distance from the centre to the box in the floor plane: rounded corners, as a round agent sees them.
                float dx = Math.Max(Math.Max(box.Min.X - c.X, 0f), c.X - box.Max.X);
                float dz = Math.Max(Math.Max(box.Min.Z - c.Y, 0f), c.Y - box.Max.Z);
                if (dx * dx + dz * dz <= r * r) _walkable[z * Width + x] = false;
            }
    }

    public Vector2 CellCenter(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);

    public bool TryCell(Vector3 world, out int x, out int z)
    {
        x = (int)MathF.Floor((world.X - Min.X) / CellSize);
        z = (int)MathF.Floor((world.Z - Min.Y) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 world) => TryCell(world, out int x, out int z) && _walkable[z * Width + x];

    /// <summary>The walkable cell nearest a point within <paramref name="maxDistance"/>, as a floor point; false when none.</summary>
    public bool TryNearestWalkable(Vector3 world, float maxDistance, out Vector3 result)
    {
        int cx = (int)MathF.Floor((world.X - Min.X) / CellSize);
        int cz = (int)MathF.Floor((world.Z - Min.Y) / CellSize);
        if (IsWalkable(cx, cz)) { result = new Vector3(world.X, Height, world.Z); return true; }
        int rings = (int)MathF.Ceiling(maxDistance / CellSize);
        float best = float.MaxValue;
        result = default;
        for (int ring = 1; ring <= rings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) continue;
                    if (!IsWalkable(x, z)) continue;
                    var c = CellCenter(x, z);
                    float d = Vector2.DistanceSquared(c, new Vector2(world.X, world.Z));
                    if (d < best) { best = d; result = new Vector3(c.X, Height, c.Y); }
                }
            if (best <= maxDistance * maxDistance) return true;
        }
        return false;
    }

    /// <summary>
    /// A straightened path from <paramref name="start"/> to <paramref name="goal"/> (both moved onto the nearest
    /// walkable floor within a metre) written into <paramref name="corners"/>, start excluded, goal last.
    /// False, with the list empty, when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (!TryNearestWalkable(start, 1f, out var s) || !TryNearestWalkable(goal, 1f, out var g)) return false;
        TryCell(s, out int sx, out int sz);
        TryCell(g, out int gx, out int gz);
        int startCell = sz * Width + sx, goalCell = gz * Width + gx;
        if (!Search(startCell, goalCell)) return false;

        _cells.Clear();
        for (int c = goalCell; c != startCell; c = _search[c].Parent) _cells.Add(c);
        _cells.Reverse();

        // Straighten: keep going from the last corner while the next point is in plain sight;
        // where it is not, the point before it becomes a corner.
        var anchor = s;
        for (int i = 0; i < _cells.Count - 1; i++)
        {
            if (Clear(anchor, PointOf(i + 1, g))) continue;
            anchor = PointOf(i, g);
            corners.Add(anchor);
        }
        if (corners.Count == 0 || Vector2.DistanceSquared(Flat(corners[^1]), Flat(g)) > 1e-8f) corners.Add(g);
        return true;
    }

    /// <summary>True when a round agent can walk the straight line between two floor points (every cell it crosses is walkable).</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Min.X) / CellSize, az = (a.Z - Min.Y) / CellSize;
        float bx = (b.X - Min.X) / CellSize, bz = (b.Z - Min.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? Math.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? Math.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (Math.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells count, so the line cannot slip between two blocked ones.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    private Vector3 PointOf(int index, Vector3 goal)
    {
        if (index == _cells.Count - 1) return goal;
        int c = _cells[index];
        var center = CellCenter(c % Width, c / Width);
        return new Vector3(center.X, Height, center.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Per-cell search state; a cell belongs to the current search only when its stamp matches.
    private struct SearchCell
    {
        public float G;
        public int Parent;
        public int Stamp;
        public bool Closed;
    }

    private struct HeapEntry
    {
        public float Key;
        public int Cell;
    }

    // Jump point search: on a grid of equal-cost cells it expands only the cells where the best path may turn,
    // skipping straight runs by scanning, which keeps the open list small. Same paths as plain A* over eight
    // neighbours without corner cutting.
    private bool Search(int start, int goal)
    {
        if (start == goal) return true;
        int gen = ++_generation;
        var cells = _search;
        if (gen == int.MaxValue) { Array.Clear(cells); _generation = gen = 1; }
        int count = 0;
        LastExpanded = 0;
        int w = Width;
        int gx = goal % w, gz = goal / w;
        _goal = goal;

        cells[start] = new SearchCell { G = 0f, Parent = -1, Stamp = gen };
        Push(ref count, start, Heuristic(start % w, start / w, gx, gz));
        Span<int> neighbours = stackalloc int[16];

        while (count > 0)
        {
            int current = Pop(ref count);
            ref var cur = ref cells[current];
            // Cells are pushed again when a shorter way is found; the older entries are skipped here.
            if (cur.Closed) continue;
            if (current == goal) return true;
            cur.Closed = true;
            LastExpanded++;
            int x = current % w, z = current / w;
            int found = Neighbours(x, z, cur.Parent, neighbours);
            for (int k = 0; k < found; k += 2)
            {
                int jump = Jump(x, z, neighbours[k], neighbours[k + 1]);
                if (jump < 0) continue;
                ref var next = ref cells[jump];
                bool seen = next.Stamp == gen;
                if (seen && next.Closed) continue;
                int jx = jump % w, jz = jump / w;
                float cost = cur.G + Heuristic(x, z, jx, jz);
                if (seen && cost >= next.G) continue;
                next.Stamp = gen;
                next.G = cost;
                next.Parent = current;
                next.Closed = false;
                // A hair over the true estimate breaks ties towards the goal.
                Push(ref count, jump, cost + Heuristic(jx, jz, gx, gz) * 1.001f);
            }
        }
        return false;
    }

    private int _goal;

    private bool Open(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    /// <summary>Directions worth trying from a cell, given the way it was reached (pairs of dx, dz).</summary>
    private int Neighbours(int x, int z, int parent, Span<int> dirs)
    {
        int n = 0;
        if (parent < 0)
        {
            for (int k = 0; k < 8; k++)
            {
                int dx = StepX[k], dz = StepZ[k];
                if (!Open(x + dx, z + dz)) continue;
                if (k >= 4 && (!Open(x + dx, z) || !Open(x, z + dz))) continue;
                dirs[n++] = dx; dirs[n++] = dz;
            }
            return n;
        }
        int px = parent % Width, pz = parent / Width;
        int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
        if (sx != 0 && sz != 0)
        {
            bool alongZ = Open(x, z + sz), alongX = Open(x + sx, z);
            if (alongZ) { dirs[n++] = 0; dirs[n++] = sz; }
            if (alongX) { dirs[n++] = sx; dirs[n++] = 0; }
            if (alongX && alongZ) { dirs[n++] = sx; dirs[n++] = sz; }
        }
        else if (sx != 0)
        {
            bool ahead = Open(x + sx, z), up = Open(x, z + 1), down = Open(x, z - 1);
            if (ahead)
            {
                dirs[n++] = sx; dirs[n++] = 0;
                if (up) { dirs[n++] = sx; dirs[n++] = 1; }
                if (down) { dirs[n++] = sx; dirs[n++] = -1; }
            }
            if (up) { dirs[n++] = 0; dirs[n++] = 1; }
            if (down) { dirs[n++] = 0; dirs[n++] = -1; }
        }
        else
        {
            bool ahead = Open(x, z + sz), right = Open(x + 1, z), left = Open(x - 1, z);
            if (ahead)
            {
                dirs[n++] = 0; dirs[n++] = sz;
                if (right) { dirs[n++] = 1; dirs[n++] = sz; }
                if (left) { dirs[n++] = -1; dirs[n++] = sz; }
            }
            if (right) { dirs[n++] = 1; dirs[n++] = 0; }
            if (left) { dirs[n++] = -1; dirs[n++] = 0; }
        }
        return n;
    }

    /// <summary>The next cell from (x, z) in a direction where a path may turn, or -1 when the run meets a wall.</summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        while (true)
        {
            if (dx != 0 && dz != 0 && (!Open(x + dx, z) || !Open(x, z + dz))) return -1;
            x += dx; z += dz;
            if (!Open(x, z)) return -1;
            int cell = z * Width + x;
            if (cell == _goal) return cell;
            if (dx != 0 && dz != 0)
            {
                if (JumpStraight(x, z, dx, 0) || JumpStraight(x, z, 0, dz)) return cell;
            }
            else if (dx != 0)
            {
                if ((Open(x, z - 1) && !Open(x - dx, z - 1)) || (Open(x, z + 1) && !Open(x - dx, z + 1))) return cell;
            }
            else
            {
                if ((Open(x - 1, z) && !Open(x - 1, z - dz)) || (Open(x + 1, z) && !Open(x + 1, z - dz))) return cell;
            }
        }
    }

    /// <summary>Whether a straight run from (x, z) reaches a cell where a path may turn.</summary>
    private bool JumpStraight(int x, int z, int dx, int dz)
    {
        while (true)
        {
            x += dx; z += dz;
            if (!Open(x, z)) return false;
            if (z * Width + x == _goal) return true;
            if (dx != 0)
            {
                if ((Open(x, z - 1) && !Open(x - dx, z - 1)) || (Open(x, z + 1) && !Open(x - dx, z + 1))) return true;
            }
            else if ((Open(x - 1, z) && !Open(x - 1, z - dz)) || (Open(x + 1, z) && !Open(x + 1, z - dz))) return true;
        }
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    // ---- binary heap of (estimate, cell) ------------------------------------------------------

    private void Push(ref int count, int cell, float key)
    {
        if (count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        int i = count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].Key <= key) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new HeapEntry { Key = key, Cell = cell };
    }

    private int Pop(ref int count)
    {
        var heap = _heap;
        int top = heap[0].Cell;
        var last = heap[--count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && heap[r].Key < heap[l].Key ? r : l;
            if (heap[m].Key >= last.Key) break;
            heap[i] = heap[m];
            i = m;
        }
        if (count > 0) heap[i] = last;
        return top;
    }
}
