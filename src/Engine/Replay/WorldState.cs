using System.Text;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Replay;

/// <summary>
/// The state of the world that a recording checks: every active object's name and pose (and its body's pose and
/// motion), and the parts beside the objects (the random generators, and what the game adds: the story's step, the
/// objective, the dialogue's node). Taking it allocates nothing once its lists have grown.
/// </summary>
public sealed class WorldState
{
    private static readonly WorldLocal<List<StatePart>> s_parts = new(() => new() { RandomsPart() });
    private static List<StatePart> _parts => s_parts.Value;
    private readonly List<SceneObject> _stack = new();
    private readonly StateHasherBox _box = new();

    /// <summary>The parts every check takes, in order; the random generators come first.</summary>
    public static IReadOnlyList<StatePart> Parts => _parts;

    /// <summary>Adds a part (once by name: a second with the same name replaces the first).</summary>
    public static void AddPart(StatePart part)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Name == part.Name) { _parts[i] = part; return; }
        _parts.Add(part);
    }

    /// <summary>The active objects of the last capture, in hierarchy order (the active scene, then the kept one).</summary>
    public List<ObjectState> Objects { get; } = new();

    /// <summary>Each part's hash at the last capture, in the order of <see cref="Parts"/>.</summary>
    public List<ulong> PartHashes { get; } = new();

    /// <summary>The world of the last capture.</summary>
    public World? World { get; private set; }

    public void Capture(World world)
    {
        World = world;
        Objects.Clear();
        Walk(world.ActiveScene);
        Walk(world.PersistentScene);
        PartHashes.Clear();
        for (int i = 0; i < _parts.Count; i++)
        {
            _box.Reset();
            _parts[i].Hash(this, _box);
            PartHashes.Add(_box.Hasher.Value);
        }
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            _stack.Add(roots[r]);
            while (_stack.Count > 0)
            {
                var o = _stack[^1];
                _stack.RemoveAt(_stack.Count - 1);
                if (o.IsDestroyed || o.DestroyPending || !o.ActiveInHierarchy) continue;
                Objects.Add(new ObjectState(o.Serial, HashOf(o), o));
                var node = o.Node;
                for (int c = node.ChildCount - 1; c >= 0; c--) _stack.Add(node.GetChild(c).SceneObject);
            }
        }
    }

    /// <summary>An object's name, world pose and, with a body, the body's pose and velocities.</summary>
    public static uint HashOf(SceneObject o)
    {
        var h = new StateHasher();
        h.Add(o.Name);
        h.Add(o.Node.Position);
        h.Add(o.Node.Rotation);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Rigidbody body || body.IsDestroyed || body.J == null) continue;
            h.Add(body.position);
            h.Add(body.rotation);
            h.Add(body.linearVelocity);
            h.Add(body.angularVelocity);
        }
        return h.Value32;
    }

    /// <summary>Where an object sits in its scene, as "Parent/Child/Name".</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var n = o.Node; n != null; n = n.Parent) names.Add(n.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>An object's pose in words, for the message naming it.</summary>
    public static string Describe(SceneObject o)
    {
        var p = o.Node.Position;
        var sb = new StringBuilder(FormattableString.Invariant($"at ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###})"));
        var e = o.Node.EulerAngles;
        sb.Append(FormattableString.Invariant($", turned ({e.X:0.#}, {e.Y:0.#}, {e.Z:0.#})°"));
        if (o.GetComponent<Rigidbody>() is { } body && body.J != null)
        {
            var v = body.linearVelocity;
            var w = body.angularVelocity;
            sb.Append(FormattableString.Invariant($", moving ({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}) m/s, spinning ({w.X:0.###}, {w.Y:0.###}, {w.Z:0.###}) rad/s"));
        }
        return sb.ToString();
    }

    private static StatePart RandomsPart() => new("the random generators",
        (state, h) =>
        {
            var randoms = state.World!.Randoms;
            for (int i = 0; i < randoms.Count; i++)
            {
                h.Add(randoms[i].Name);
                h.Add(randoms[i].State);
            }
        },
        () =>
        {
            var randoms = World.Current.Randoms;
            return randoms.Count == 0 ? "none made" : string.Join(", ", randoms.Select(r => $"{r.Name} {r.State:x16}"));
        });
}
