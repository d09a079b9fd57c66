using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// Leaves out the rooms the camera cannot see. Software GL pays for every pixel of every wall it is handed,
/// even one that ends behind another; a room is only seen through the openings that lead to it (doorways,
/// doors, windows), so the rooms reached from the camera's own room through openings in view are drawn and
/// the rest are not. Each opening narrows the view to the part of the screen it covers, so a room two
/// openings away is drawn only when it shows through both. Each room's still parts carry its cull group (room n of the plan is group n + 1); what
/// moves stays in group 0, with doors and windows seen from the rooms on their two sides, people (<see cref="RoomSeen"/>)
/// from the rooms they stand in, and things carried always drawn. The house's outside, in the group after the last
/// room's, with the grounds and the street, is drawn while an opening to it shows. When the camera stands where no
/// room and no outside is (in a wall's thickness, a doorway) every room is drawn. A place seen only through
/// openings is also kept to the part of the screen those openings cover (<see cref="Camera.groupViews"/>), so
/// the rasteriser never touches the rest of it behind the walls in front.
/// </summary>
public sealed class RoomCulling : Component
{
    /// <summary>An opening between two places (a room's index in the plan, or <see cref="Outside"/>), as a box around its hole.</summary>
    public readonly record struct Portal(int A, int B, Vector3 Min, Vector3 Max);

    public const int Outside = -1;

    /// <summary>Rooms past this many in a plan have no group of their own and are always drawn.</summary>
    public const int MaxRooms = 63;

    public HousePlan? plan;
    private Portal[] _portals = Array.Empty<Portal>();
    private HousePlan? _portalsOf;
    private Camera? _camera;

    /// <summary>
    /// The group of the house's own outside (its outer faces, the roof): after every room's, apart from them, so
    /// no room's lamp lights it through the wall, and hidden only while no opening to the outside is in view (0
    /// when the plan has no room to spare).
    /// </summary>
    public static int OutsideGroupOf(HousePlan plan) => plan.Rooms.Length < MaxRooms ? plan.Rooms.Length + 1 : 0;

    /// <summary>The cull group of a plan's room (0 when it has none).</summary>
    public static int GroupOf(HousePlan plan, string room)
    {
        int i = Array.FindIndex(plan.Rooms, r => r.Name == room);
        return i >= 0 && i < MaxRooms ? i + 1 : 0;
    }

    protected override void Update()
    {
        // The main camera can change (the title's view, the player's); follow whichever it is.
        var main = Camera.Main;
        if (main == _camera) return;
        Detach();
        _camera = main;
        if (_camera != null) _camera.PreCull += OnPreCull;
    }

    protected override void OnDisable() => Detach();

    private void Detach()
    {
        if (_camera == null) return;
        _camera.PreCull -= OnPreCull;
        if (!_camera.IsDestroyed) _camera.hiddenGroups = 0;
        _camera = null;
    }

    private void OnPreCull(Camera cam)
    {
        if (plan == null) { cam.hiddenGroups = 0; return; }
        if (!ReferenceEquals(_portalsOf, plan)) { _portals = Portals(plan); _portalsOf = plan; }
        cam.hiddenGroups = HiddenGroups(plan, _portals, cam, cam);
        for (int i = 0; i < RoomSeen.All.Count; i++) RoomSeen.All[i].Place(plan);
        PlaceLoose(plan);
    }

    private MeshRenderer[]? _loose;
    private ulong[] _looseSeen = Array.Empty<ulong>();

    /// <summary>
    /// What the scene adds to the house without a place of its own (the props, the things carried, marks on a
    /// wall, the moon) is seen with the place its box stands in, taken again each frame since many of them move:
    /// a room's, the outside's beyond the house, and always drawn where it stands in a wall or a doorway. Gathered
    /// at the first frame drawn (inactive ones too); what a scene makes later stays always drawn.
    /// </summary>
    private void PlaceLoose(HousePlan plan)
    {
        if (_loose == null)
        {
            var all = SceneObject.FindObjectsOfType<MeshRenderer>(includeInactive: true);
            _loose = all.Where(r => r.cullGroup == 0 && r.seenWith == 0 && r.SceneObject.GetComponentInParent<RoomSeen>(includeInactive: true) == null).ToArray();
            _looseSeen = new ulong[_loose.Length];
        }
        int outside = OutsideGroupOf(plan);
        for (int i = 0; i < _loose.Length; i++)
        {
            var r = _loose[i];
            if (r.IsDestroyed) continue;
            // Another owner took it over (a figure picked it up, a room claimed it): leave it to them.
            if (r.seenWith != _looseSeen[i] || r.cullGroup != 0) continue;
            var b = r.bounds;
            ulong seen = PlaceBit(plan, b.Center, outside) | PlaceBit(plan, new Vector3(b.Min.X, 0f, b.Min.Z), outside)
                | PlaceBit(plan, new Vector3(b.Max.X, 0f, b.Min.Z), outside) | PlaceBit(plan, new Vector3(b.Min.X, 0f, b.Max.Z), outside)
                | PlaceBit(plan, new Vector3(b.Max.X, 0f, b.Max.Z), outside);
            // Bit 0 is never hidden: that alone is the same as no place at all.
            if (seen == 1UL) seen = 0;
            r.seenWith = _looseSeen[i] = seen;
        }
    }

    // A point's seen-with bit: its room's group, the outside's beyond the house's outline, else bit 0 (never hidden).
    private static ulong PlaceBit(HousePlan plan, Vector3 p, int outside)
    {
        var at = new Vector2(p.X, p.Z);
        if (plan.RoomAt(at) is { } room)
        {
            int i = Array.IndexOf(plan.Rooms, room);
            return i >= 0 && i < MaxRooms ? 1UL << (i + 1) : 1UL;
        }
        return outside > 0 && !InsideOutline(plan, at) ? 1UL << outside : 1UL;
    }

    /// <summary>
    /// Every opening of a plan as a box round its hole, with the places on its two sides: the openings cut in
    /// walls, and any stretch where two rooms meet with no wall between them.
    /// </summary>
    public static Portal[] Portals(HousePlan plan)
    {
        var list = new List<Portal>();
        foreach (var wall in plan.Walls)
        {
            var dir = Vector2.Normalize(wall.To - wall.From);
            var normal = new Vector2(-dir.Y, dir.X);
            float side = wall.Thickness / 2f + 0.05f;
            foreach (var o in wall.Openings)
            {
                var p = wall.PointAt(o.At);
                int a = Place(plan, p + normal * side), b = Place(plan, p - normal * side);
                if (a == b) continue;
                var from = wall.PointAt(o.Start) - normal * (wall.Thickness / 2f);
                var to = wall.PointAt(o.End) + normal * (wall.Thickness / 2f);
                list.Add(Box(a, b, from, to, o.Bottom, o.Top));
            }
        }
        for (int i = 0; i < plan.Rooms.Length; i++)
            for (int j = i + 1; j < plan.Rooms.Length; j++)
                foreach (var (from, to) in OpenStretches(plan, plan.Rooms[i], plan.Rooms[j]))
                    list.Add(Box(i, j, from, to, 0f, MathF.Min(plan.Rooms[i].Height, plan.Rooms[j].Height)));
        return list.ToArray();
    }

    private static Portal Box(int a, int b, Vector2 from, Vector2 to, float bottom, float top)
    {
        var lo = Vector2.Min(from, to);
        var hi = Vector2.Max(from, to);
        return new Portal(a, b, new Vector3(lo.X, bottom, lo.Y), new Vector3(hi.X, top, hi.Y));
    }

    /// <summary>The room index at a point of the plan, or <see cref="Outside"/>.</summary>
    private static int Place(HousePlan plan, Vector2 p) =>
        plan.RoomAt(p) is { } room ? Array.IndexOf(plan.Rooms, room) : Outside;

    /// <summary>Where two rooms share an edge that no wall stands on.</summary>
    private static IEnumerable<(Vector2 From, Vector2 To)> OpenStretches(HousePlan plan, RoomPlan a, RoomPlan b)
    {
        const float eps = 1e-3f;
        // An edge at x = c (a wall along z) or at z = c (a wall along x), over [lo, hi] of the other axis.
        bool alongZ;
        float c, lo, hi;
        if (MathF.Abs(a.Max.X - b.Min.X) < eps || MathF.Abs(b.Max.X - a.Min.X) < eps)
        {
            alongZ = true;
            c = MathF.Abs(a.Max.X - b.Min.X) < eps ? a.Max.X : a.Min.X;
            lo = MathF.Max(a.Min.Y, b.Min.Y);
            hi = MathF.Min(a.Max.Y, b.Max.Y);
        }
        else if (MathF.Abs(a.Max.Y - b.Min.Y) < eps || MathF.Abs(b.Max.Y - a.Min.Y) < eps)
        {
            alongZ = false;
            c = MathF.Abs(a.Max.Y - b.Min.Y) < eps ? a.Max.Y : a.Min.Y;
            lo = MathF.Max(a.Min.X, b.Min.X);
            hi = MathF.Min(a.Max.X, b.Max.X);
        }
        else yield break;
        if (hi - lo < 0.05f) yield break;
        // What walls on that line cover of it (their openings are portals of their own).
        var covered = new List<(float, float)>();
        foreach (var w in plan.Walls)
        {
            bool onLine = alongZ
                ? !w.AlongX && MathF.Abs(w.From.X - c) < eps
                : w.AlongX && MathF.Abs(w.From.Y - c) < eps;
            if (!onLine) continue;
            float s = alongZ ? w.From.Y : w.From.X, e = alongZ ? w.To.Y : w.To.X;
            covered.Add((MathF.Min(s, e), MathF.Max(s, e)));
        }
        covered.Sort();
        float at = lo;
        foreach (var (s, e) in covered)
        {
            if (e <= at) continue;
            if (s > at + 0.05f) yield return Stretch(alongZ, c, at, MathF.Min(s, hi));
            at = MathF.Max(at, e);
            if (at >= hi) yield break;
        }
        if (hi > at + 0.05f) yield return Stretch(alongZ, c, at, hi);
    }

    private static (Vector2, Vector2) Stretch(bool alongZ, float c, float from, float to) =>
        alongZ ? (new Vector2(c, from), new Vector2(c, to)) : (new Vector2(from, c), new Vector2(to, c));

    /// <summary>
    /// The cull groups of the rooms this camera cannot see, and the outside's when it cannot see out: everything
    /// not reached from the camera's place through openings in its view. 0 (nothing hidden) when the camera is in no room but inside the house's
    /// outline, where it may be looking along a wall's thickness into two rooms at once.
    /// </summary>
    public static ulong HiddenGroups(HousePlan plan, Portal[] portals, Camera cam) => HiddenGroups(plan, portals, cam, null);

    /// <summary>
    /// The same, and where each place seen only through openings can show on the screen, given to
    /// <paramref name="views"/>'s <see cref="Camera.groupsThrough"/> and <see cref="Camera.groupViews"/>: the union
    /// of the openings' boxes it is seen through, each narrowed by the openings before it.
    /// </summary>
    public static ulong HiddenGroups(HousePlan plan, Portal[] portals, Camera cam, Camera? views)
    {
        if (views != null) views.groupsThrough = 0;
        int rooms = Math.Min(plan.Rooms.Length, MaxRooms);
        if (rooms == 0) return 0;
        var eye = cam.Node.Position;
        var eye2 = new Vector2(eye.X, eye.Z);
        int start = Place(plan, eye2);
        if (start == Outside && InsideOutline(plan, eye2)) return 0;
        // A camera above the roof or under the floor sees rooms through no opening of the plan: draw them all.
        if (start != Outside && (eye.Y < -0.05f || eye.Y > plan.Rooms[start].Height + 0.05f)) return 0;

        var view = new View(cam);
        Span<bool> seen = stackalloc bool[plan.Rooms.Length + 1];
        Span<int> path = stackalloc int[plan.Rooms.Length + 1];
        Span<Rect> shown = stackalloc Rect[plan.Rooms.Length + 1];
        shown.Fill(new Rect(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue));
        Look(plan, portals, view, start, new Rect(-1f, -1f, 1f, 1f), seen, shown, path, 0);
        ulong hidden = 0;
        for (int i = 0; i < rooms; i++)
            if (!seen[i + 1]) hidden |= 1UL << (i + 1);
        // From a room with no opening to the outside in view, nothing outside shows either.
        int outside = OutsideGroupOf(plan);
        if (!seen[0] && outside > 0) hidden |= 1UL << outside;
        if (views != null)
        {
            // The camera's own place shows everywhere; a place reached only through openings, within them.
            for (int i = 0; i < rooms; i++)
                if (seen[i + 1] && i != start) Through(views, i + 1, shown[i + 1]);
            if (seen[0] && start != Outside && outside > 0) Through(views, outside, shown[0]);
        }
        return hidden;
    }

    private static void Through(Camera views, int group, Rect r)
    {
        if (r.X0 <= -1f && r.Y0 <= -1f && r.X1 >= 1f && r.Y1 >= 1f) return;
        views.groupsThrough |= 1UL << group;
        views.groupViews[group] = new Vector4(r.X0, r.Y0, r.X1, r.Y1);
    }

    /// <summary>A part of the screen, in normalised device coordinates.</summary>
    private readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => X0 >= X1 || Y0 >= Y1;
        public Rect Intersect(Rect o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public Rect Union(Rect o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    }

    /// <summary>The camera's projection, worked out once for every portal of a frame.</summary>
    private readonly struct View
    {
        private readonly Matrix4x4 _worldToCamera;
        private readonly float _tx, _ty, _near;

        public View(Camera cam)
        {
            _worldToCamera = cam.WorldToCameraMatrix;
            _ty = MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * MathUtil.Deg2Rad);
            _tx = _ty * cam.aspect;
            _near = MathF.Max(0.001f, cam.nearClipPlane);
        }

        /// <summary>
        /// Where a box shows on the screen: its corners in front of the near plane, and where its edges cross
        /// that plane; empty when it lies wholly behind it.
        /// </summary>
        public Rect Project(Vector3 min, Vector3 max)
        {
            Span<Vector3> v = stackalloc Vector3[8];
            for (int i = 0; i < 8; i++)
                v[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), _worldToCamera);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            bool any = false;
            float tx = _tx, ty = _ty;
            void Add(Vector3 c)
            {
                float x = c.X / (c.Z * tx), y = c.Y / (c.Z * ty);
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
                any = true;
            }
            for (int i = 0; i < 8; i++)
            {
                if (v[i].Z >= _near) Add(v[i]);
                // The three edges from this corner to a corner with one more bit set.
                for (int bit = 1; bit < 8; bit <<= 1)
                {
                    if ((i & bit) != 0) continue;
                    var a = v[i];
                    var b = v[i | bit];
                    if ((a.Z >= _near) == (b.Z >= _near)) continue;
                    Add(Vector3.Lerp(a, b, (_near - a.Z) / (b.Z - a.Z)));
                }
            }
            return any ? new Rect(x0, y0, x1, y1) : new Rect(0f, 0f, 0f, 0f);
        }
    }

    // Walks from a place through every opening that shows within what is seen of it; a place seen by any
    // path is drawn. A path never goes back through a place it has crossed, so the walk ends.
    private static void Look(HousePlan plan, Portal[] portals, in View view, int here, Rect through, Span<bool> seen, Span<Rect> shown, Span<int> path, int depth)
    {
        seen[here + 1] = true;
        shown[here + 1] = shown[here + 1].Union(through);
        path[depth] = here;
        foreach (var p in portals)
        {
            int there = p.A == here ? p.B : p.B == here ? p.A : int.MinValue;
            if (there == int.MinValue || OnPath(path, depth, there)) continue;
            var part = view.Project(p.Min, p.Max).Intersect(through);
            if (part.IsEmpty) continue;
            Look(plan, portals, view, there, part, seen, shown, path, depth + 1);
        }
    }

    private static bool OnPath(Span<int> path, int depth, int place)
    {
        for (int i = 0; i <= depth; i++) if (path[i] == place) return true;
        return false;
    }

    private static bool InsideOutline(HousePlan plan, Vector2 p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in plan.Rooms) { min = Vector2.Min(min, r.Min); max = Vector2.Max(max, r.Max); }
        float pad = 0f;
        foreach (var w in plan.Walls) pad = MathF.Max(pad, w.Thickness / 2f);
        return p.X >= min.X - pad && p.X <= max.X + pad && p.Y >= min.Y - pad && p.Y <= max.Y + pad;
    }
}
