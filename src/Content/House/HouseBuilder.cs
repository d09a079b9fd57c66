using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.House;

/// <summary>
/// Turns a <see cref="HousePlan"/> into the house: floors, ceilings, walls cut round their openings, a roof,
/// the furniture, one collider per drawn box (so the navigation grid, which bakes the static colliders, walks
/// round exactly what is drawn), door leaves on hinges, window panes, and per room its volume, lamp, switch and
/// bulb with a <see cref="RoomController"/>. Static boxes are merged into one mesh per room and material.
/// </summary>
public sealed class HouseBuilder
{
    /// <summary>Metres of picture per texture repeat on walls and floors.</summary>
    public const float TextureScale = 1f;
    public const float SwitchHeight = 1.25f;
    /// <summary>How much of a room's lamplight the walls throw back onto the sides of things turned away from the lamp.</summary>
    public const float RoomLampFill = 0.3f;
    /// <summary>How much of a room's lamplight goes on through an open doorway into the next room.</summary>
    public const float SpillShare = 0.22f;
    /// <summary>How far the outside walls rise above the ceilings, up under the eaves.</summary>
    public const float OutsideWallRise = 0.35f;
    /// <summary>The layer of the window panes: they stop the player and the hands, not a look across the street.</summary>
    public const int GlassLayer = 8;
    /// <summary>The layer of the plot's edges (hedges' upper reach, the ends of the street): they stop the player, not a look.</summary>
    public const int BoundsLayer = 9;
    /// <summary>What a look across the garden sees through: panes, edges, and what the hands handle.</summary>
    public static int SightIgnores => Layers.Mask(Layers.IgnoreRaycast, Layers.Interactive, GlassLayer, BoundsLayer);

    private const string Outside = "Outside";

    private readonly HousePlan _plan;
    private readonly HouseMaterials _materials;
    private readonly Node? _player;
    private readonly Dictionary<(string Zone, string Material), MeshBuilder> _batches = new();
    private readonly List<(WallPiece Piece, Vector3 Normal)> _ends = new();
    private readonly Dictionary<string, Quaternion> _shut = new();
    private BuiltHouse _house = null!;
    private SceneObject _walls = null!;
    private SceneObject _props = null!;

    private HouseBuilder(HousePlan plan, HouseMaterials materials, Node? player)
    {
        _plan = plan;
        _materials = materials;
        _player = player;
    }

    /// <summary>Builds the plan into the open scene. The player node is what each room's switch checks is inside it.</summary>
    public static BuiltHouse Build(HousePlan plan, HouseMaterials materials, Node? player, Vector2 groundMin, Vector2 groundMax)
    {
        var b = new HouseBuilder(plan, materials, player);
        return b.Run(groundMin, groundMax);
    }

    private BuiltHouse Run(Vector2 groundMin, Vector2 groundMax)
    {
        var root = new SceneObject(_plan.Name);
        _house = new BuiltHouse(_plan, root, _materials);
        _walls = Child(root, "Walls");
        _props = Child(root, "Furniture");

        foreach (var room in _plan.Rooms) FloorAndCeiling(room);
        foreach (var wall in _plan.Walls) Wall(wall);
        WallEnds();
        Roof();
        foreach (var item in _plan.Furniture) Furniture(item);
        foreach (var room in _plan.Rooms) RoomLights(room);
        Merge(root);
        CullGroups(root);

        // Collects the rooms made above, so the creature can put every light out at once.
        root.AddComponent<HouseController>();
        root.AddComponent<NavSurface>(n =>
        {
            n.min = groundMin;
            n.max = groundMax;
            n.height = 0f;
            // Fine enough that a 0.8 m door leaves a lane two cells wide for a thin walker.
            n.cellSize = 0.2f;
            n.agentRadius = 0.2f;
        });
        return _house;
    }

    // ---- floors, walls, roof ------------------------------------------------------------------------

    private void FloorAndCeiling(RoomPlan room)
    {
        var min = new Vector3(room.Min.X, -0.2f, room.Min.Y);
        var max = new Vector3(room.Max.X, 0f, room.Max.Y);
        AddFace(room.Name, room.Floor, min, max, Vector3.UnitY);
        Collider(_walls, room.Name + " Floor", Bounds.FromMinMax(min, max));
        var cMin = new Vector3(room.Min.X, room.Height, room.Min.Y);
        var cMax = new Vector3(room.Max.X, room.Height + 0.1f, room.Max.Y);
        AddFace(room.Name, room.Ceiling, cMin, cMax, -Vector3.UnitY);
        Collider(_walls, room.Name + " Ceiling", Bounds.FromMinMax(cMin, cMax));
    }

    /// <summary>The height a wall rises to: the outside walls go on up under the roof.</summary>
    private float WallTop(WallPlan wall)
    {
        float top = 0f;
        bool outside = false;
        for (float s = 0.25f; s < wall.Length; s += 0.5f)
        {
            var p = wall.PointAt(s);
            var n = Normal(wall);
            var a = _plan.RoomAt(p + n * 0.3f);
            var b = _plan.RoomAt(p - n * 0.3f);
            if (a is null || b is null) outside = true;
            if (a is not null) top = MathF.Max(top, a.Height);
            if (b is not null) top = MathF.Max(top, b.Height);
        }
        if (top == 0f) top = HouseLayout.Storey;
        return outside ? top + OutsideWallRise : top;
    }

    private static Vector2 Normal(WallPlan wall) => wall.AlongX ? new Vector2(0, 1) : new Vector2(1, 0);

    private void Wall(WallPlan wall)
    {
        float height = WallTop(wall);
        float half = wall.Thickness / 2f;
        var openings = wall.Openings.OrderBy(o => o.At).ToArray();
        // Each end runs on by half the thickness, so corners and T-junctions close.
        float s = -half;
        int index = 0;
        foreach (var o in openings)
        {
            if (o.Start < s - 1e-4f || o.End > wall.Length + 1e-4f)
                throw new InvalidOperationException($"house plan {_plan.Name}: opening \"{o.Name}\" of wall \"{wall.Name}\" overlaps another or runs off the wall");
            if (o.Start > s) WallBox(wall, index++, s, o.Start, 0f, height);
            if (o.Bottom > 0f) WallBox(wall, index++, o.Start, o.End, 0f, o.Bottom, sillTop: true);
            if (o.Top < height) WallBox(wall, index++, o.Start, o.End, o.Top, height, lintel: true);
            Opening(wall, o);
            s = o.End;
        }
        if (wall.Length + half > s) WallBox(wall, index, s, wall.Length + half, 0f, height);
    }

    private void WallBox(WallPlan wall, int index, float s0, float s1, float y0, float y1, bool sillTop = false, bool lintel = false)
    {
        var a = wall.PointAt(0f) + Vector2.Normalize(wall.To - wall.From) * s0;
        var b = wall.PointAt(0f) + Vector2.Normalize(wall.To - wall.From) * s1;
        var n = Normal(wall) * (wall.Thickness / 2f);
        var min2 = Vector2.Min(a, b) - n;
        var max2 = Vector2.Max(a, b) + n;
        var box = Bounds.FromMinMax(new Vector3(min2.X, y0, min2.Y), new Vector3(max2.X, y1, max2.Y));
        var collider = Collider(_walls, $"{wall.Name} {index}", box);
        _house.WallPieces.Add(new WallPiece(wall.Name, box, collider));

        // The two broad faces take the finish of the room each looks into; the narrow ones are the frames.
        var normal3 = wall.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        // A piece can run past the end of a room on one side (the front wall between the door and the living-room
        // window faces the hall and then the living room): each side is cut where the rooms along it change.
        float from = wall.AlongX ? box.Min.X : box.Min.Z, to = wall.AlongX ? box.Max.X : box.Max.Z;
        var cuts = new List<float> { from, to };
        foreach (var r in _plan.Rooms)
            foreach (float c in wall.AlongX ? new[] { r.Min.X, r.Max.X } : new[] { r.Min.Y, r.Max.Y })
                if (c > from + 0.01f && c < to - 0.01f && !cuts.Contains(c)) cuts.Add(c);
        cuts.Sort();
        foreach (var sign in new[] { 1f, -1f })
        {
            for (int k = 0; k + 1 < cuts.Count; k++)
            {
                var lo = box.Min;
                var hi = box.Max;
                if (wall.AlongX) { lo.X = cuts[k]; hi.X = cuts[k + 1]; } else { lo.Z = cuts[k]; hi.Z = cuts[k + 1]; }
                var mid = new Vector2((lo.X + hi.X) / 2f, (lo.Z + hi.Z) / 2f);
                var room = _plan.RoomAt(mid + Normal(wall) * sign * (wall.Thickness / 2f + 0.3f));
                AddFace(room?.Name ?? Outside, room?.Walls ?? "brick", lo, hi, normal3 * sign);
            }
        }
        // The narrow faces (the sides of an opening, a sill, a lintel, a wall's end) are the frames: each half of
        // one, either side of the centre line, belongs to the room it looks into and is lit by that room's lamp.
        var along3 = wall.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var piece = _house.WallPieces[^1];
        _ends.Add((piece, along3));
        _ends.Add((piece, -along3));
        if (sillTop) FrameFace(wall, box, Vector3.UnitY);
        if (lintel) FrameFace(wall, box, -Vector3.UnitY);
    }

    /// <summary>One narrow face of a wall piece, cut along the wall's centre line, each half in its own room's batch.</summary>
    private void FrameFace(WallPlan wall, Bounds box, Vector3 normal)
    {
        float centre = wall.AlongX ? box.Center.Z : box.Center.X;
        foreach (float sign in new[] { -1f, 1f })
        {
            var lo = box.Min;
            var hi = box.Max;
            if (wall.AlongX) { if (sign < 0) hi.Z = centre; else lo.Z = centre; }
            else { if (sign < 0) hi.X = centre; else lo.X = centre; }
            var mid = new Vector2((lo.X + hi.X) / 2f, (lo.Z + hi.Z) / 2f);
            var room = _plan.RoomAt(mid + Normal(wall) * sign * (wall.Thickness / 2f + 0.3f));
            AddFace(room?.Name ?? Outside, "trim", lo, hi, normal);
        }
    }

    /// <summary>
    /// The end faces of the wall pieces, once every wall stands: an end that butts into another wall (a corner, a
    /// wall meeting another side on) lies inside that wall or flush with its face, so it is left out rather than
    /// drawn in the same plane as the face it meets, where the two would fight for depth.
    /// </summary>
    private void WallEnds()
    {
        const float eps = 1e-3f;
        foreach (var (piece, normal) in _ends)
        {
            var face = piece.Box;
            var lo = face.Min;
            var hi = face.Max;
            if (normal.X > 0) lo.X = hi.X; else if (normal.X < 0) hi.X = lo.X;
            if (normal.Z > 0) lo.Z = hi.Z; else if (normal.Z < 0) hi.Z = lo.Z;
            bool covered = false;
            foreach (var other in _house.WallPieces)
            {
                if (ReferenceEquals(other, piece) || other.Wall == piece.Wall) continue;
                var b = other.Box;
                if (lo.X >= b.Min.X - eps && hi.X <= b.Max.X + eps && lo.Y >= b.Min.Y - eps && hi.Y <= b.Max.Y + eps &&
                    lo.Z >= b.Min.Z - eps && hi.Z <= b.Max.Z + eps) { covered = true; break; }
            }
            if (covered) continue;
            var wall = _plan.Walls.First(w => w.Name == piece.Wall);
            FrameFace(wall, face, normal);
        }
    }

    private void Opening(WallPlan wall, OpeningPlan o)
    {
        var dir = Vector2.Normalize(wall.To - wall.From);
        var mid = wall.PointAt(0f) + dir * o.At;
        // The leaf's own x runs along the wall from its start to its end.
        var rotation = MathUtil.LookRotation(wall.AlongX ? new Vector3(0, 0, dir.X > 0 ? 1 : -1) : new Vector3(dir.Y > 0 ? -1 : 1, 0, 0), Vector3.UnitY);
        switch (o.Kind)
        {
            case OpeningKind.Door:
                DoorLeaf(wall, o, new Vector3(mid.X, 0f, mid.Y), rotation);
                break;
            case OpeningKind.Window:
                WindowPane(o, new Vector3(mid.X, 0f, mid.Y), rotation);
                break;
        }
    }

    private void DoorLeaf(WallPlan wall, OpeningPlan o, Vector3 foot, Quaternion rotation)
    {
        float width = o.Width - 0.06f;
        float height = o.Top - 0.03f;
        var leaf = new SceneObject(o.Name) { Layer = Layers.Interactive };
        leaf.Node.SetParent(_props.Node, worldPositionStays: false);
        var centre = foot + new Vector3(0, height / 2f + 0.01f, 0);
        var anchor = new Vector3(o.HingeAtStart ? -width / 2f : width / 2f, 0f, 0f);

        // Which way a positive turn swings the free edge: towards the leaf's -z with the hinge at its start.
        var open = (wall.AlongX ? Vector3.UnitZ : Vector3.UnitX) * (o.OpensPositive ? 1f : -1f);
        float localOpenZ = Vector3.Transform(open, Quaternion.Inverse(rotation)).Z;
        float sign = (o.HingeAtStart ? -1f : 1f) * MathF.Sign(localOpenZ);
        // A door left standing open is built turned about its hinge; the hinge's angles count from the pose it is made in.
        float ajar = Math.Clamp(o.Ajar, 0f, 100f);
        _shut[o.Name] = rotation;
        if (ajar > 0f)
        {
            var hinge = centre + Vector3.Transform(anchor, rotation);
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * ajar * MathUtil.Deg2Rad);
            centre = hinge - Vector3.Transform(anchor, rotation);
        }
        leaf.Node.Position = centre;
        leaf.Node.Rotation = rotation;
        var size = new Vector3(width, height, 0.05f);
        Renderer(leaf, o.Name + " Panel", Vector3.Zero, size, "wood");
        Renderer(leaf, o.Name + " Knob", new Vector3(o.HingeAtStart ? width / 2f - 0.08f : -width / 2f + 0.08f, -0.05f, 0f), new Vector3(0.06f, 0.06f, 0.12f), "metal");
        leaf.AddComponent<BoxCollider>(c => c.size = size);
        // Damped, so a leaf bumped in passing moves a little and stays rather than swinging back into the way.
        var body = leaf.AddComponent<Rigidbody>(b => { b.mass = 8f; b.interpolate = true; b.useGravity = false; b.angularDamping = 4f; });
        leaf.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        leaf.AddComponent<HingeJoint>(h =>
        {
            h.anchor = anchor;
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = sign > 0 ? new JointLimits(-ajar, 100f - ajar) : new JointLimits(ajar - 100f, ajar);
        });
        // Taken anywhere on its face, even by the hinge, the leaf swings as if taken halfway across.
        leaf.AddComponent<Door>(d => { d.rb = body; d.minLever = MathF.Min(0.45f, width * 0.55f); });
        leaf.AddComponent<DoorHinge>(h => { h.shut = _shut[o.Name]; h.openSign = sign; });
        HousePointer.Add(leaf, follow: true);
        _house.Doors[o.Name] = leaf;
    }

    private void WindowPane(OpeningPlan o, Vector3 foot, Quaternion rotation)
    {
        var pane = new SceneObject(o.Name) { Layer = GlassLayer };
        pane.Node.SetParent(_props.Node, worldPositionStays: false);
        pane.Node.Position = foot + new Vector3(0, (o.Bottom + o.Top) / 2f, 0);
        pane.Node.Rotation = rotation;
        var size = new Vector3(o.Width, o.Top - o.Bottom, 0.03f);
        Renderer(pane, o.Name + " Glass", Vector3.Zero, size, "glass");
        pane.AddComponent<BoxCollider>(c => c.size = size + new Vector3(0, 0, 0.05f));
        // Glazing bars: a cross of white frame across the glass.
        var bars = Child(pane, o.Name + " Bars");
        // The bar across is a little thinner than the one up, so where they cross their faces never share a plane.
        Renderer(bars, o.Name + " Bar Across", Vector3.Zero, new Vector3(o.Width, 0.04f, 0.044f), "trim");
        Renderer(bars, o.Name + " Bar Up", Vector3.Zero, new Vector3(0.04f, o.Top - o.Bottom, 0.05f), "trim");
        StaticBatch.Combine(bars);
        _house.Windows[o.Name] = pane;
    }

    private void Roof()
    {
        // A gable roof over the plan's box, its ridge running east–west, resting on the outside walls' tops.
        const float pitch = 0.62f;
        var (min, max) = PlanBox();
        float wallTop = HouseLayout.Storey + OutsideWallRise;
        float overhang = 0.45f;
        float faceS = min.Y - HouseLayout.Outer / 2f, faceN = max.Y + HouseLayout.Outer / 2f, zr = (min.Y + max.Y) / 2f;
        float ridge = wallTop + 0.02f + (zr - faceS) * pitch;
        float eaveY = wallTop + 0.02f - (overhang - HouseLayout.Outer / 2f) * pitch;
        float x0 = min.X - overhang, x1 = max.X + overhang;
        float zs = min.Y - overhang, zn = max.Y + overhang;
        RoofSlope(new Vector3(x0, eaveY, zs), new Vector3(x1, eaveY, zs), new Vector3(x1, ridge, zr), new Vector3(x0, ridge, zr));
        RoofSlope(new Vector3(x1, eaveY, zn), new Vector3(x0, eaveY, zn), new Vector3(x0, ridge, zr), new Vector3(x1, ridge, zr));
        // The gable ends close the roof space over the end walls.
        foreach (var (x, outward) in new[] { (min.X - HouseLayout.Outer / 2f, -1f), (max.X + HouseLayout.Outer / 2f, 1f) })
        {
            var mb = Batch(Outside, "brick");
            var n = new Vector3(outward, 0, 0);
            int a = mb.AddVertex(new Vector3(x, wallTop, faceS), n, new Vector2(faceS, wallTop));
            int b = mb.AddVertex(new Vector3(x, wallTop, faceN), n, new Vector2(faceN, wallTop));
            int c = mb.AddVertex(new Vector3(x, ridge + 0.02f, zr), n, new Vector2(zr, ridge));
            mb.AddTriangle(a, b, c);
        }
    }

    private void RoofSlope(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var mb = Batch(Outside, "roof");
        var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (n.Y < 0) n = -n;
        float slope = Vector3.Distance(a, d);
        int i0 = mb.AddVertex(a, n, new Vector2(a.X, 0));
        int i1 = mb.AddVertex(b, n, new Vector2(b.X, 0));
        int i2 = mb.AddVertex(c, n, new Vector2(c.X, slope));
        int i3 = mb.AddVertex(d, n, new Vector2(d.X, slope));
        mb.AddQuad(i0, i1, i2, i3);
        // The underside, seen from below the eaves.
        var m2 = Batch(Outside, "darkwood");
        int j0 = m2.AddVertex(a, -n, new Vector2(a.X, 0));
        int j1 = m2.AddVertex(b, -n, new Vector2(b.X, 0));
        int j2 = m2.AddVertex(c, -n, new Vector2(c.X, slope));
        int j3 = m2.AddVertex(d, -n, new Vector2(d.X, slope));
        m2.AddQuad(j0, j1, j2, j3);
    }

    private (Vector2 Min, Vector2 Max) PlanBox()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in _plan.Rooms) { min = Vector2.Min(min, r.Min); max = Vector2.Max(max, r.Max); }
        return (min, max);
    }

    // ---- furniture and rooms ------------------------------------------------------------------------

    private void Furniture(FurniturePlan item)
    {
        var o = new SceneObject(item.Name);
        o.Node.SetParent(_props.Node, worldPositionStays: false);
        o.Node.Position = item.At;
        o.Node.Rotation = MathUtil.FromEulerDegrees(0f, item.Yaw, 0f);
        _house.Furniture[item.Name] = o;
        var room = _plan.RoomAt(new Vector2(item.At.X, item.At.Z));
        string zone = room?.Name ?? Outside;
        var toWorld = o.Node.LocalToWorldMatrix;
        var solid = new List<FurniturePart>();
        foreach (var part in HouseFurniture.Parts(item.Kind))
        {
            AddBox(zone, part.Material, part.Centre, part.Size, toWorld);
            if (part.Solid) solid.Add(part);
        }
        ContactShadow(o, solid);
        foreach (var part in solid)
        {
            var c = Child(o, item.Name + " Body");
            c.Node.LocalPosition = part.Centre;
            c.AddComponent<BoxCollider>(b => b.size = part.Size);
        }
    }

    /// <summary>The soft dark patch where a standing piece meets the floor, a little wider than its foot.</summary>
    private static void ContactShadow(SceneObject piece, List<FurniturePart> solid)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in solid)
        {
            // Only what stands on the floor or near it throws the patch (a wall cupboard's would float).
            if (part.Centre.Y - part.Size.Y / 2f > 0.35f) continue;
            var h = new Vector2(part.Size.X, part.Size.Z) / 2f;
            var c = new Vector2(part.Centre.X, part.Centre.Z);
            min = Vector2.Min(min, c - h);
            max = Vector2.Max(max, c + h);
        }
        if (min.X > max.X) return;
        var centre = (min + max) / 2f;
        Look.Furniture.ContactShadow(piece, new Vector3(centre.X, 0f, centre.Y), max - min + new Vector2(0.3f));
    }

    private void RoomLights(RoomPlan room)
    {
        // Volumes are for asking who is inside, never for rays: a look or a hand goes through them.
        var o = new SceneObject(room.Name) { Layer = Layers.IgnoreRaycast };
        o.Node.SetParent(_house.Root.Node, worldPositionStays: false);
        o.Node.Position = new Vector3(room.Centre.X, room.Height / 2f, room.Centre.Y);
        // The room's volume: the switch asks whether the player stands in it.
        o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(room.Size.X, room.Height, room.Size.Y); });

        var lights = Child(o, room.Name + " Lights");
        var lampAt = new Vector3(room.Lamp.X, room.Height - 0.45f, room.Lamp.Y);
        lights.Node.Position = lampAt;
        // A lamp lights its own room: with no shadows its light would go on through the walls, lighting the sides
        // of the next rooms that face it and leaving their other walls (the one with the door) black.
        int group = RoomCulling.GroupOf(_plan, room.Name);
        var area = RoomArea(room);
        lights.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.8f, 0.55f);
            l.intensity = room.LampIntensity;
            l.range = LampRange(room);
            l.group = group;
            l.area = area;
            l.fill = RoomLampFill;
        });
        // A flared shade, open underneath, with its bulb; the glow inside lives under the lights object, so a dark
        // room keeps a shade that reads as a lamp and not a slab hanging in the air.
        var shade = Child(o, room.Name + " Lamp Shade");
        shade.Node.Position = lampAt + new Vector3(0, -0.06f, 0);
        shade.AddComponent<MeshRenderer>(r => { r.mesh = LampShadeMesh; r.material = _materials["lampshade"]; });
        var lampBulb = Child(o, room.Name + " Lamp Bulb");
        lampBulb.Node.Position = lampAt + new Vector3(0, 0.06f, 0);
        lampBulb.AddComponent<MeshRenderer>(r => { r.mesh = LampBulbMesh; r.material = _materials["porcelain"]; });
        var glow = Child(lights, room.Name + " Lamp Glow");
        glow.Node.LocalPosition = new Vector3(0, -0.045f, 0);
        glow.AddComponent<MeshRenderer>(r => { r.mesh = LampGlowMesh; r.material = _materials["lampglow"]; });
        AddBox(room.Name, "metal", new Vector3(room.Lamp.X, (room.Height + lampAt.Y) / 2f + 0.1f, room.Lamp.Y), new Vector3(0.02f, room.Height - lampAt.Y - 0.2f, 0.02f), Matrix4x4.Identity);
        foreach (var item in _plan.Furniture)
        {
            if (!HouseFurniture.TryLamp(item.Kind, out var at, out float intensity, out float range)) continue;
            if (!room.Contains(new Vector2(item.At.X, item.At.Z))) continue;
            var lamp = Child(lights, item.Name + " Light");
            lamp.Node.Position = Vector3.Transform(at, _house.Piece(item.Name).Node.LocalToWorldMatrix);
            lamp.AddComponent<Light>(l => { l.color = new Color(1f, 0.75f, 0.45f); l.intensity = intensity; l.range = range; l.group = group; l.area = area; l.fill = RoomLampFill; });
            // A lit cloth shade just over the dark one, shown with the lamp's light: the shade itself glows.
            Renderer(lamp, item.Name + " Glow", new Vector3(0, 0.1f, 0), new Vector3(0.43f, 0.33f, 0.43f), "lampshade_lit");
        }
        Spills(room, lights);
        lights.SetActive(room.LitAtStart);

        // The switch plate, with the little bulb that glows beside it while the room is dark.
        var plate = new SceneObject(room.Name + " Switch") { Layer = Layers.Interactive };
        plate.Node.SetParent(_props.Node, worldPositionStays: false);
        plate.Node.Position = new Vector3(room.Switch.X, SwitchHeight, room.Switch.Y);
        plate.Node.Rotation = MathUtil.FromEulerDegrees(0f, room.Switch.Z, 0f);
        var plateSize = new Vector3(0.1f, 0.14f, 0.03f);
        Renderer(plate, room.Name + " Switch Plate", Vector3.Zero, plateSize, "porcelain");
        var toggle = Renderer(plate, room.Name + " Switch Toggle", new Vector3(0, 0, 0.02f), new Vector3(0.025f, 0.05f, 0.02f), "trim");
        plate.AddComponent<BoxCollider>(c => c.size = plateSize + new Vector3(0.06f, 0.06f, 0.03f));
        // A hand's breadth round the plate takes the press as well, so a switch is hit in the dark without aiming.
        plate.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.3f, 0.36f, 0.12f); });
        plate.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        NearCue.Add(plate, _player);
        HousePointer.Add(plate);
        // Big enough to be seen from a dark room's doorway: the only thing that shows where its switch is.
        var bulb = Renderer(plate, room.Name + " Bulb", new Vector3(0, 0.12f, 0.01f), new Vector3(0.04f, 0.04f, 0.03f), "lampglow");
        var bulbController = bulb.AddComponent<BulbController>(b => b.bulbActive = !room.LitAtStart);
        var controller = o.AddComponent<RoomController>(r =>
        {
            r.lights = lights;
            r.bulbController = bulbController;
            r.playerTransform = _player;
            r.sfxOrigin = plate.Node;
        });
        var button = plate.AddComponent<ButtonInteractable>(b =>
        {
            b.mesh = toggle.Node;
            b.localStartPosition = new Vector3(0, 0, 0.02f);
            b.localPressedPosition = new Vector3(0, 0, 0.01f);
            b.OnPressed.AddPersistentListener(controller.TryToggleLight);
        });
        _house.Rooms[room.Name] = controller;
        _house.Switches[room.Name] = button;
    }

    /// <summary>
    /// The light of a lit room that goes on through each doorway and door into the next room: a weaker lamp just
    /// past the opening, shut in the room beyond, switched with this room's lamps, and through a door only as far as
    /// its leaf stands open. So the next room is lit about its door, and not through its walls.
    /// </summary>
    private void Spills(RoomPlan room, SceneObject lights)
    {
        foreach (var wall in _plan.Walls)
        {
            var normal = Normal(wall);
            foreach (var o in wall.Openings)
            {
                if (o.Kind == OpeningKind.Window) continue;
                var mid = wall.PointAt(o.At);
                float side = wall.Thickness / 2f + 0.3f;
                var plus = _plan.RoomAt(mid + normal * side);
                var minus = _plan.RoomAt(mid - normal * side);
                RoomPlan? beyond = ReferenceEquals(plus, room) ? minus : ReferenceEquals(minus, room) ? plus : null;
                if (beyond is null || ReferenceEquals(beyond, room)) continue;
                float into = ReferenceEquals(beyond, plus) ? 1f : -1f;
                var at = mid + normal * into * (wall.Thickness / 2f + 0.25f);
                var spill = Child(lights, $"{room.Name} Light Through {o.Name}");
                spill.Node.Position = new Vector3(at.X, o.Top * 0.85f, at.Y);
                float strength = room.LampIntensity * SpillShare;
                float lampRange = LampRange(room);
                var light = spill.AddComponent<Light>(l =>
                {
                    l.color = new Color(1f, 0.8f, 0.55f);
                    l.intensity = strength;
                    // It reaches across the next room dimly, as the lamp's own light would through the open door.
                    l.range = lampRange * 0.75f;
                    l.group = RoomCulling.GroupOf(_plan, beyond.Name);
                    l.area = RoomArea(beyond);
                    // Light come through a doorway is thrown back less: the room beyond stays dark away from its door.
                    l.fill = RoomLampFill / 2f;
                });
                if (o.Kind == OpeningKind.Door && _house.Doors.TryGetValue(o.Name, out var leaf))
                {
                    var shut = _shut[o.Name];
                    spill.AddComponent<SpillThroughDoor>(d => { d.light = light; d.leaf = leaf.Node; d.shut = shut; d.open = strength; });
                }
            }
        }
    }

    private static float LampRange(RoomPlan room) => MathF.Max(room.Size.X, room.Size.Y) * 1.15f + 1f;

    /// <summary>
    /// Where a room's lamps reach what moves: the room to its walls' centre lines and on through an inside wall's
    /// thickness, so a door leaf shut in its frame, or a thing carried through a doorway, is lit from either side,
    /// but a switch on the next room's face of the wall is not.
    /// </summary>
    public static Bounds RoomArea(RoomPlan room) =>
        Bounds.FromMinMax(new Vector3(room.Min.X - 0.07f, -0.3f, room.Min.Y - 0.07f), new Vector3(room.Max.X + 0.07f, room.Height + 0.3f, room.Max.Y + 0.07f));

    // ---- meshes and bodies --------------------------------------------------------------------------

    private MeshBuilder Batch(string zone, string material)
    {
        if (!_batches.TryGetValue((zone, material), out var mb)) _batches[(zone, material)] = mb = new MeshBuilder();
        return mb;
    }

    /// <summary>One face of an axis-aligned box, its picture laid by world size so a long wall is not one stretched picture.</summary>
    private void AddFace(string zone, string material, Vector3 min, Vector3 max, Vector3 normal)
    {
        var mb = Batch(zone, material);
        Vector3 c0, c1, c2, c3;
        if (normal.X != 0)
        {
            float x = normal.X > 0 ? max.X : min.X;
            c0 = new(x, min.Y, min.Z); c1 = new(x, min.Y, max.Z); c2 = new(x, max.Y, max.Z); c3 = new(x, max.Y, min.Z);
        }
        else if (normal.Y != 0)
        {
            float y = normal.Y > 0 ? max.Y : min.Y;
            c0 = new(min.X, y, min.Z); c1 = new(max.X, y, min.Z); c2 = new(max.X, y, max.Z); c3 = new(min.X, y, max.Z);
        }
        else
        {
            float z = normal.Z > 0 ? max.Z : min.Z;
            c0 = new(min.X, min.Y, z); c1 = new(max.X, min.Y, z); c2 = new(max.X, max.Y, z); c3 = new(min.X, max.Y, z);
        }
        int a = mb.AddVertex(c0, normal, Uv(c0, normal));
        int b = mb.AddVertex(c1, normal, Uv(c1, normal));
        int c = mb.AddVertex(c2, normal, Uv(c2, normal));
        int d = mb.AddVertex(c3, normal, Uv(c3, normal));
        mb.AddQuad(a, b, c, d);
    }

    private static Vector2 Uv(Vector3 p, Vector3 n)
    {
        if (MathF.Abs(n.X) > 0.5f) return new Vector2(p.Z, p.Y) / TextureScale;
        if (MathF.Abs(n.Y) > 0.5f) return new Vector2(p.X, p.Z) / TextureScale;
        return new Vector2(p.X, p.Y) / TextureScale;
    }

    /// <summary>A whole box in a piece's space, turned into the world and merged.</summary>
    private void AddBox(string zone, string material, Vector3 centre, Vector3 size, Matrix4x4 toWorld)
    {
        var mb = Batch(zone, material);
        var h = size / 2f;
        var normalMatrix = toWorld;
        normalMatrix.Translation = Vector3.Zero;
        Span<int> idx = stackalloc int[4];
        foreach (var n in BoxFaces)
        {
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var faceCentre = centre + n * Vector3.Dot(h, Vector3.Abs(n));
            float hu = Vector3.Dot(h, Vector3.Abs(u)), hv = Vector3.Dot(h, Vector3.Abs(v));
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            for (int k = 0; k < 4; k++)
            {
                float su = k is 0 or 3 ? -1 : 1, sv = k < 2 ? -1 : 1;
                var local = faceCentre + u * hu * su + v * hv * sv;
                var world = Vector3.Transform(local, toWorld);
                idx[k] = mb.AddVertex(world, worldNormal, Uv(world, worldNormal));
            }
            mb.AddQuad(idx[0], idx[1], idx[2], idx[3]);
        }
    }

    private static readonly Vector3[] BoxFaces = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    private void Merge(SceneObject root)
    {
        var statics = Child(root, "Static");
        foreach (var ((zone, material), mb) in _batches)
        {
            if (mb.VertexCount == 0) continue;
            var o = Child(statics, $"{zone} {material}");
            var mesh = mb.ToMesh($"{_plan.Name} {zone} {material}");
            var r = o.AddComponent<MeshRenderer>(m => { m.mesh = mesh; m.material = _materials[material]; });
            _house.StaticMeshes.Add(r);
        }
        MergeShadows(statics);
    }

    /// <summary>
    /// The soft patches under a room's furniture drawn as one see-through mesh for the room rather than one each.
    /// They lie flat on the floor and only darken it, so the order they are laid in never shows.
    /// </summary>
    private void MergeShadows(SceneObject statics)
    {
        var rooms = new Dictionary<string, (MeshBuilder Builder, Material Material, List<MeshRenderer> Parts)>();
        foreach (var item in _plan.Furniture)
        {
            if (!_house.Furniture.TryGetValue(item.Name, out var piece)) continue;
            string zone = _plan.RoomAt(new Vector2(item.At.X, item.At.Z))?.Name ?? Outside;
            for (int i = 0; i < piece.Node.ChildCount; i++)
            {
                var child = piece.Node.GetChild(i).SceneObject;
                if (child.Name != "Contact shadow" || child.GetComponent<MeshRenderer>() is not { mesh: { } mesh, material: { } mat } r) continue;
                if (!rooms.TryGetValue(zone, out var batch)) rooms[zone] = batch = (new MeshBuilder(), mat, new List<MeshRenderer>());
                if (!ReferenceEquals(batch.Material, mat)) continue;
                batch.Builder.AddMesh(mesh, r.Node.LocalToWorldMatrix);
                batch.Parts.Add(r);
            }
        }
        foreach (var (zone, (builder, mat, parts)) in rooms)
        {
            if (parts.Count < 2) continue;
            // Named as the other merged meshes are, "{zone} {material}", so the room's group finds it.
            var o = Child(statics, $"{zone} contact-shadows");
            var mesh = builder.ToMesh($"{_plan.Name} {zone} contact shadows");
            var merged = o.AddComponent<MeshRenderer>(m => { m.mesh = mesh; m.material = mat; });
            _house.StaticMeshes.Add(merged);
            foreach (var part in parts)
            {
                part.Enabled = false;
                part.MergedInto = merged;
            }
        }
    }

    /// <summary>
    /// Gives every still part of a room its room's cull group, so <see cref="RoomCulling"/> can leave the room
    /// out while it is out of sight: the merged walls, floor and ceiling, the lamp, the furniture. The switches
    /// are seen with their room, and each door and window with the places on its two sides (hidden once both
    /// are), without taking a room's group, which would shut them off from the other side's lamplight. What
    /// can be carried stays drawn.
    /// </summary>
    private void CullGroups(SceneObject root)
    {
        foreach (var r in _house.StaticMeshes)
        {
            // Named "{zone} {material}"; the zone is a room's name or the outside.
            int space = r.SceneObject.Name.LastIndexOf(' ');
            string zone = space > 0 ? r.SceneObject.Name[..space] : "";
            r.cullGroup = zone == Outside ? RoomCulling.OutsideGroupOf(_plan) : RoomCulling.GroupOf(_plan, zone);
        }
        foreach (var (name, room) in _house.Rooms)
        {
            int group = RoomCulling.GroupOf(_plan, name);
            foreach (var r in room.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.cullGroup = group;
        }
        foreach (var item in _plan.Furniture)
        {
            if (!_house.Furniture.TryGetValue(item.Name, out var o)) continue;
            var room = _plan.RoomAt(new Vector2(item.At.X, item.At.Z));
            int group = room == null ? 0 : RoomCulling.GroupOf(_plan, room.Name);
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.cullGroup = group;
        }
        foreach (var wall in _plan.Walls)
        {
            var dir = Vector2.Normalize(wall.To - wall.From);
            var normal = new Vector2(-dir.Y, dir.X);
            float side = wall.Thickness / 2f + 0.05f;
            foreach (var o in wall.Openings)
            {
                var things = o.Kind == OpeningKind.Door ? _house.Doors : o.Kind == OpeningKind.Window ? _house.Windows : null;
                if (things == null || !things.TryGetValue(o.Name, out var thing)) continue;
                var p = wall.PointAt(o.At);
                ulong seen = SeenBit(_plan.RoomAt(p + normal * side)) | SeenBit(_plan.RoomAt(p - normal * side));
                foreach (var r in thing.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.seenWith = seen;
            }
        }
        foreach (var (name, button) in _house.Switches)
        {
            ulong seen = SeenBit(_plan.Rooms.FirstOrDefault(r => r.Name == name));
            foreach (var r in button.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.seenWith = seen;
        }
        root.AddComponent<RoomCulling>(c => c.plan = _plan);
    }

    // A place's bit among a renderer's seen-with groups: a room's group, or the outside's (never hidden).
    private ulong SeenBit(RoomPlan? room) =>
        1UL << (room == null ? RoomCulling.OutsideGroupOf(_plan) : RoomCulling.GroupOf(_plan, room.Name));

    // The ceiling lamp's parts, one mesh each for every room.
    private static readonly Mesh LampShadeMesh = Shapes.Lathe(new Vector2[]
    {
        new(0.25f, 0f), new(0.2f, 0.12f), new(0.1f, 0.25f), new(0.085f, 0.25f), new(0.185f, 0.12f), new(0.235f, 0f),
    }, 24, caps: false);
    private static readonly Mesh LampGlowMesh = Shapes.Cone(0.225f, 0.09f, 0.22f, 24);
    private static readonly Mesh LampBulbMesh = Shapes.Cone(0.05f, 0.03f, 0.09f, 12);

    private SceneObject Renderer(SceneObject parent, string name, Vector3 at, Vector3 size, string material)
    {
        var o = Child(parent, name);
        o.Node.LocalPosition = at;
        var mesh = Shapes.Box(size);
        o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = _materials[material]; });
        return o;
    }

    private static BoxCollider Collider(SceneObject parent, string name, Bounds box)
    {
        var o = Child(parent, name);
        o.Node.Position = box.Center;
        return o.AddComponent<BoxCollider>(c => c.size = box.Size);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }
}
