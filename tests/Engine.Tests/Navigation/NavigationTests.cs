/*
 * Checks how walkable ground is baked from obstacles, how paths are found on it and how an agent
 * follows them. The tests with an agent run a headless host frame by frame: a surface holds the
 * grid, the agent is given a destination, works out its path when it next updates, and then walks.
 * Other tests build a grid directly and query it without a host. The last class compares the
 * grid's search with a simple reference search on random maps.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Navigation;

namespace Lamplight.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Covers x from -1 to 1 and z from -0.5 to 0.5, with its top at 0.8 m.
    /// </summary>
    private static readonly NavObstacleBox Table = NavObstacleBox.FromCenter(new Vector3(0, 0.4f, 0), new Vector3(2, 0.8f, 1));

    // A wall across z = 3 from x = -10 to 10 with a 1.2 m doorway round x = 4.
    private static readonly NavObstacleBox[] WallWithDoor =
    {
        new(new Vector3(-10, 0, 2.9f), new Vector3(3.4f, 2.5f, 3.1f)),
        new(new Vector3(4.6f, 0, 2.9f), new Vector3(10, 2.5f, 3.1f)),
    };

    private static (HeadlessHost Host, NavAgent Agent) World(Vector3 agentAt, params NavObstacleBox[] boxes)
    {
        // Tests count warnings, so entries captured by an earlier test have to go before this
        // world is built.
        Log.ClearCapture();
        var host = new HeadlessHost(0.02f);
        new SceneObject("floor").AddComponent<NavSurface>(s =>
        {
            s.min = new Vector2(-10, -10);
            s.max = new Vector2(10, 10);
            s.extraObstacles.AddRange(boxes);
        });
        var go = new SceneObject("walker");
        go.Node.Position = agentAt;
        var agent = go.AddComponent<NavAgent>();
        // One frame is run here so that a test starts from a world already in motion and can give
        // the agent a destination straight away.
        host.StepFrames(1);
        return (host, agent);
    }

    /// <summary>
    /// Looks at x and z only and ignores height. A positive margin widens the box: the table with
    /// 0.25 spans x from -1.25 to 1.25 and z from -0.75 to 0.75.
    /// </summary>
    private static bool Inside(NavObstacleBox b, Vector3 p, float margin) =>
        p.X > b.Min.X - margin && p.X < b.Max.X + margin && p.Z > b.Min.Z - margin && p.Z < b.Max.Z + margin;

    [Fact]
    public void Walks_round_a_table_to_the_far_side_and_never_through_it()
    {
        var (host, agent) = World(new Vector3(0, 0, -3), Table);
        agent.SetDestination(new Vector3(0, 0, 3));
        var seen = new List<Vector3>();

        // The condition also records the agent's position each time it is evaluated, which gives
        // the later checks the whole walk and not just its end. The pending flag is tested first
        // because the remaining distance says nothing about the new destination until its path has
        // been worked out.
        bool arrived = host.StepUntil(() =>
        {
            seen.Add(agent.Node.Position);
            return !agent.PathPending && agent.RemainingDistance <= agent.stoppingDistance;
        }, maxSeconds: 10f);

        Assert.True(arrived);
        Assert.True(Vector3.Distance(agent.Node.Position, new Vector3(0, 0, 3)) < 0.02f);
        Assert.DoesNotContain(seen, p => Inside(Table, p, 0.25f));
        // The table ends at x = 1 on either side, so a position beyond that shows that the walk
        // went round an end.
        Assert.Contains(seen, p => Math.Abs(p.X) > 1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Bakes_static_colliders_and_leaves_out_bodies_and_triggers()
    {
        Log.ClearCapture();
        var host = new HeadlessHost(0.02f);
        // Here the obstacles come from colliders, so the physics module is needed, which the
        // shared world helper does without.
        host.AddModule(new Lamplight.Engine.Physics.PhysicsModule());
        void Box(string name, Vector3 at, Vector3 size, bool trigger = false, bool body = false)
        {
            var go = new SceneObject(name);
            go.Node.Position = at;
            go.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
            if (body) go.AddComponent<Lamplight.Engine.Physics.Rigidbody>(r => r.isKinematic = true);
        }
        // Its top is at y = 0, level with the walking surface, so this collider must not block the
        // ground although it is static too.
        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20));
        Box("Table", new Vector3(0, 0.4f, 0), new Vector3(2, 0.8f, 1));
        Box("Room trigger", new Vector3(4, 1, 0), new Vector3(2, 2, 2), trigger: true);
        // A kinematic body stays where it is put, yet it must be left out of the bake, since
        // having a body marks it as something that may move.
        Box("Door", new Vector3(-4, 1, 0), new Vector3(1, 2, 0.1f), body: true);
        new SceneObject("floor").AddComponent<NavSurface>(s => { s.min = new Vector2(-10, -10); s.max = new Vector2(10, 10); });
        host.StepFrames(1);

        var grid = NavSurface.Under(Vector3.Zero)!.Grid!;
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 0)));
        // This point is 0.2 m beyond the table's edge and still blocked, because the bake keeps
        // room for the agent's own width.
        Assert.False(grid.IsWalkable(new Vector3(1.2f, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 2)));
        // This is the middle of the trigger, and the next point is the middle of the door, so
        // either one being baked would fail here.
        Assert.True(grid.IsWalkable(new Vector3(4, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(-4, 0, 0)));
    }

    [Fact]
    public void Goes_through_the_doorway()
    {
        // The wall reaches both edges of the floor, so the doorway is the only way to the far
        // side.
        var (host, agent) = World(new Vector3(-6, 0, 0), WallWithDoor);
        agent.SetDestination(new Vector3(-6, 0, 6));
        Assert.True(host.StepUntil(() => !agent.PathPending && agent.RemainingDistance <= agent.stoppingDistance, maxSeconds: 20f));

        // The path is asked for again from the grid itself, because the agent has finished its
        // walk and the corners should be judged from the original start.
        var corners = new List<Vector3>();
        var grid = NavSurface.Under(Vector3.Zero)!.Grid!;
        Assert.True(grid.FindPath(new Vector3(-6, 0, 0), new Vector3(-6, 0, 6), corners));
        // Half the doorway's width is 0.6 m, so a corner this close to x = 4 lies within the
        // opening.
        Assert.Contains(corners, c => Math.Abs(c.X - 4f) < 0.6f && Math.Abs(c.Z - 3f) < 1f);
    }

    [Fact]
    public void Path_is_pending_until_the_agent_updates_and_speed_is_kept()
    {
        var (host, agent) = World(new Vector3(-5, 0, -5));
        agent.SetDestination(new Vector3(5, 0, -5));
        Assert.True(agent.PathPending);

        host.StepFrames(1);
        Assert.False(agent.PathPending);
        // Nothing stands between start and goal, so the path comes down to one corner.
        Assert.Single(agent.Corners);
        host.StepFrames(100);

        Assert.Equal(3.5f, agent.Velocity.Length(), 2);
        // Two seconds at 3.5 m/s would cover 7 of the 10 m and leave 3. The range lies higher
        // because the agent starts from rest and needs time to reach full speed.
        Assert.InRange(agent.RemainingDistance, 3.5f, 4.5f);
    }

    /// <summary>
    /// The origin lies inside the closed ring, and 30, 30 lies outside the floor's 10 m bounds. The
    /// third value only labels the row in the test output.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "walled in")]
    [InlineData(30f, 30f, "off the floor")]
    public void Unreachable_destination_leaves_the_agent_standing_with_a_warning(float x, float z, string _)
    {
        // A closed ring of boxes round the origin.
        var ring = new[]
        {
            new NavObstacleBox(new Vector3(-3, 0, -3), new Vector3(3, 2, -2.5f)),
            new NavObstacleBox(new Vector3(-3, 0, 2.5f), new Vector3(3, 2, 3)),
            new NavObstacleBox(new Vector3(-3, 0, -3), new Vector3(-2.5f, 2, 3)),
            new NavObstacleBox(new Vector3(2.5f, 0, -3), new Vector3(3, 2, 3)),
        };
        var (host, agent) = World(new Vector3(-7, 0, -7), ring);

        // Asked again every frame, as a chase does: still one warning.
        for (int i = 0; i < 30; i++)
        {
            agent.SetDestination(new Vector3(x, 0, z));
            host.StepFrames(1);
        }

        Assert.Equal(new Vector3(-7, 0, -7), agent.Node.Position);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // Infinity keeps the usual arrival check, remaining distance at most the stopping
        // distance, from coming true when there is no path.
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("no path"));
    }

    /// <summary>
    /// The arrival check below is a plain comparison without tolerance, so the agent has to end at
    /// or inside the distance, for a large value as well as a small one.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void Arrives_within_the_stopping_distance_exactly(float stopping)
    {
        // Rounding once left a walker 0.00000004 m outside 0.05 for ever, so its walk never reported arrival.
        var (host, agent) = World(new Vector3(0, 0, -2.5f), Table);
        agent.stoppingDistance = stopping;
        agent.speed = 1.8f;
        agent.SetDestination(new Vector3(0, 0, 2.5f));
        Assert.True(host.StepUntil(() => !agent.PathPending && agent.RemainingDistance <= agent.stoppingDistance, maxSeconds: 10f));
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Stops_at_the_stopping_distance_and_when_told_to()
    {
        var (host, agent) = World(new Vector3(0, 0, 0));
        agent.stoppingDistance = 1f;
        agent.SetDestination(new Vector3(0, 0, 5));
        // At most 1.4 m is covered in 0.4 s, so the agent is still under way when it is told to
        // stop.
        host.StepFrames(20);

        agent.IsStopped = true;
        // Read after the stop and compared exactly, so the agent may not coast on.
        var held = agent.Node.Position;
        host.StepFrames(10);
        Assert.Equal(held, agent.Node.Position);

        // No new destination is given: clearing the flag must be enough to take up the old path,
        // ending 1 m short of z = 5.
        agent.IsStopped = false;
        host.StepFrames(200);
        Assert.Equal(4f, agent.Node.Position.Z, 1);
        Assert.True(agent.RemainingDistance <= agent.stoppingDistance);
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path()
    {
        var (host, agent) = World(new Vector3(0, 0, 0), Table);
        agent.SetDestination(new Vector3(5, 0, 5));
        host.StepFrames(5);

        Assert.True(agent.Warp(new Vector3(-4, 0, 4)));
        // The origin is under the table, so the call returns false, yet the position checked below
        // shows that the node was moved there all the same.
        Assert.False(agent.Warp(new Vector3(0, 0, 0)));
        host.StepFrames(5);
        Assert.Equal(new Vector3(0, 0, 0), agent.Node.Position);
        Assert.False(agent.HasPath);
    }

    /// <summary>
    /// The rows are a box low enough to step over, one at body height and one above the head. Only
    /// the middle one may block.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f, true)]
    [InlineData(0.5f, 0.8f, false)]
    [InlineData(2.0f, 3.0f, true)]
    public void Obstacles_block_only_between_a_step_and_head_height(float bottom, float top, bool walkable)
    {
        var grid = new NavGrid(new Vector2(-2, -2), new Vector2(2, 2), height: 0f);
        grid.Bake(new[] { new NavObstacleBox(new Vector3(-0.5f, bottom, -0.5f), new Vector3(0.5f, top, 0.5f)) });
        Assert.Equal(walkable, grid.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Straight_line_check_does_not_slip_between_diagonal_blocks()
    {
        // With 1 m cells and no agent radius, the boxes block just the two cells they lie in.
        // Their 0.01 m inset keeps them off the neighbouring cells.
        var grid = new NavGrid(new Vector2(0, 0), new Vector2(4, 4), 0f, cellSize: 1f, agentRadius: 0f);
        grid.Bake(new[]
        {
            new NavObstacleBox(new Vector3(1.01f, 0, 2.01f), new Vector3(1.99f, 1, 2.99f)),
            new NavObstacleBox(new Vector3(2.01f, 0, 1.01f), new Vector3(2.99f, 1, 1.99f)),
        });
        // The line runs through the point (2, 2), where the two blocked cells meet corner to
        // corner. The cells before and after it are free, so checking those alone would let the
        // line through.
        Assert.False(grid.Clear(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 3.5f)));
        Assert.True(grid.Clear(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 0.5f)));
    }
}

/// <summary>
/// Random maps reach layouts that nobody would think to write by hand. The reference search works
/// cell by cell, while the grid returns straight segments, so lengths are compared in one direction
/// only.
/// </summary>
public class NavGridSearchTests
{
    // Plain Dijkstra over eight neighbours without corner cutting: the yardstick for the grid's own search.
    private static float ShortestGridPath(NavGrid grid, int sx, int sz, int gx, int gz)
    {
        var dist = new Dictionary<(int, int), float> { [(sx, sz)] = 0 };
        var queue = new PriorityQueue<(int, int), float>();
        queue.Enqueue((sx, sz), 0);
        while (queue.TryDequeue(out var c, out var d))
        {
            // The queue cannot lower the cost of an entry, so a cell is queued again when a
            // shorter way turns up. The older, dearer entries are skipped here.
            if (d > dist[c]) continue;
            // Step costs are positive, so the first time the goal leaves the queue its distance is
            // final.
            if (c == (gx, gz)) return d;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var n = (c.Item1 + dx, c.Item2 + dz);
                    // This is also the only limit on the search: it relies on cells outside the
                    // grid counting as not walkable.
                    if (!grid.IsWalkable(n.Item1, n.Item2)) continue;
                    // A diagonal step needs both cells beside it free: going from (1, 1) to (2, 2)
                    // requires (2, 1) and (1, 2).
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(c.Item1 + dx, c.Item2) || !grid.IsWalkable(c.Item1, c.Item2 + dz))) continue;
                    float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                    if (dist.TryGetValue(n, out var old) && old <= nd) continue;
                    dist[n] = nd;
                    queue.Enqueue(n, nd);
                }
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Finds_a_path_exactly_when_one_exists_and_never_a_longer_one(int seed)
    {
        // A fixed seed gives the same map and the same trials on each run, so a failure can be
        // repeated.
        var rng = new Random(seed);
        var grid = new NavGrid(new Vector2(0, 0), new Vector2(20, 20), 0f, cellSize: 1f, agentRadius: 0f);
        var boxes = new List<NavObstacleBox>();
        for (int i = 0; i < 90; i++)
        {
            int x = rng.Next(20), z = rng.Next(20), w = 1 + rng.Next(3), d = 1 + rng.Next(3);
            // The inset makes a box fill whole cells exactly: x = 4 with w = 2 spans 4.01 to 5.99,
            // which is cells 4 and 5. Boxes near the far edge may reach past the grid.
            boxes.Add(new NavObstacleBox(new Vector3(x + 0.01f, 0, z + 0.01f), new Vector3(x + w - 0.01f, 1, z + d - 0.01f)));
        }
        grid.Bake(boxes);
        // Shared by all trials, so the search has to replace the old contents. Leftover corners
        // would spoil the length summed below.
        var corners = new List<Vector3>();
        for (int trial = 0; trial < 40; trial++)
        {
            int sx = rng.Next(20), sz = rng.Next(20), gx = rng.Next(20), gz = rng.Next(20);
            // Trials with a blocked end are skipped, so a seed may run fewer than 40 comparisons.
            if (!grid.IsWalkable(sx, sz) || !grid.IsWalkable(gx, gz)) continue;
            var start = new Vector3(sx + 0.5f, 0, sz + 0.5f);
            var goal = new Vector3(gx + 0.5f, 0, gz + 0.5f);
            float best = ShortestGridPath(grid, sx, sz, gx, gz);
            bool found = grid.FindPath(start, goal, corners);

            Assert.Equal(!float.IsPositiveInfinity(best), found);
            if (!found) continue;
            float length = 0;
            var p = start;
            foreach (var c in corners)
            {
                Assert.True(grid.Clear(p, c), $"seed {seed}: segment {p} to {c} crosses a blocked cell");
                length += Vector3.Distance(p, c);
                p = c;
            }
            // Straight segments can beat the grid: two cells across and one up cost 2.41 in grid
            // steps but 2.24 in a direct line. Hence only a longer path fails.
            Assert.True(length <= best + 1e-3f, $"seed {seed}: {length} longer than the grid's best {best}");
        }
    }
}
