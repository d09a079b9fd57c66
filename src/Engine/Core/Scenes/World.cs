using Lamplight.Engine.Tweening;

namespace Lamplight.Engine.Core;

/// <summary>
/// Everything one running game holds: the scenes, the component lists, routines, tweens and the clock.
/// One world is current at a time; a new host makes a fresh one, so tests never see each other's objects.
/// </summary>
public sealed class World
{
    private static World? _current;
    // Tests that run side by side keep each flow of control's world apart (see IsolateFlows).
    private static readonly AsyncLocal<World?> s_flow = new();
    private static bool s_isolate;

    /// <summary>The world the static facades (Time, SceneManager, Tween, Input, Prefs) speak to.</summary>
    public static World Current => s_isolate ? s_flow.Value ?? MakeFlowWorld() : _current ??= new World();

    internal static void MakeCurrent(World world)
    {
        if (!s_isolate)
        {
            _current = world;
            return;
        }
        // Setting a flow's value makes a new context: only when it changes, so a frame allocates nothing.
        if (!ReferenceEquals(s_flow.Value, world)) s_flow.Value = world;
    }

    /// <summary>
    /// Keeps the worlds of flows of control apart, for tests that run side by side (set once, before the first
    /// world): each flow (a test, and the threads and tasks it starts) has its own current world, one made for it
    /// when it first asks, and the values kept per world (<see cref="WorldLocal{T}"/>) are each world's own. The
    /// game leaves it off: one world is current for the process and those values are plain statics.
    /// </summary>
    public static bool IsolateFlows
    {
        get => s_isolate;
        set => s_isolate = value;
    }

    private static World MakeFlowWorld()
    {
        var world = new World();
        s_flow.Value = world;
        return world;
    }

    /// <summary>Whether a host runs this world (a flow's world made before its host is taken over by it).</summary>
    internal bool Hosted { get; set; }

    /// <summary>With flows kept apart, this flow's world if no host runs it yet: what a test set up before its host.</summary>
    internal static World? Unhosted() => s_isolate && s_flow.Value is { Hosted: false } world ? world : null;

    private object?[] _locals = Array.Empty<object?>();

    /// <summary>This world's box for the per-world value in <paramref name="slot"/>, made with its first value when first asked.</summary>
    internal System.Runtime.CompilerServices.StrongBox<T> Local<T>(int slot, Func<T>? initial)
    {
        var locals = _locals;
        if (slot < locals.Length && locals[slot] is System.Runtime.CompilerServices.StrongBox<T> box) return box;
        lock (this)
        {
            if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
            if (_locals[slot] is System.Runtime.CompilerServices.StrongBox<T> made) return made;
            var fresh = new System.Runtime.CompilerServices.StrongBox<T>(initial is null ? default! : initial());
            _locals[slot] = fresh;
            return fresh;
        }
    }

    private static int s_slots;

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    /// <summary>
    /// Ends this world without running any callback: every object reads as destroyed from now on, so
    /// single instances held in statics by an earlier run (or test) give way to the next world's.
    /// </summary>
    internal void Abandon()
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.Roots.ToArray()) MarkGone(root);
        if (BuildingScene != null) foreach (var root in BuildingScene.Roots.ToArray()) MarkGone(root);
        Scenes.AbandonLoads(MarkGone);
    }

    private static void MarkGone(SceneObject o)
    {
        foreach (var c in o.Components) c.IsDestroyed = true;
        for (int i = 0; i < o.Node.ChildCount; i++) MarkGone(o.Node.GetChild(i).SceneObject);
        o.IsDestroyed = true;
    }

    /// <summary>The world a new host replaces: the process's, or with flows kept apart this flow's own.</summary>
    internal static World? PeekCurrent() => s_isolate ? s_flow.Value : _current;

    public World()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner();
        Clock = new Clock();
        Scenes = new SceneRegistry(this);
    }

    public Scene ActiveScene { get; internal set; }
    public Scene PersistentScene { get; }

    /// <summary>Where objects created without a parent go: the scene being built, else the active scene.</summary>
    internal Scene BuildTarget => BuildingScene ?? ActiveScene;
    internal Scene? BuildingScene;

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal TweenRunner Tweens { get; }
    internal Clock Clock { get; }
    internal SceneRegistry Scenes { get; }

    /// <summary>The named random generators made in this world, in the order they were made.</summary>
    internal List<GameRandom> Randoms { get; } = new();

    private int _nextSerial;

    /// <summary>Numbers the world's objects in the order they are made; the same play makes the same numbers.</summary>
    internal int NextSerial() => ++_nextSerial;

    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    /// <summary>Every object of the loaded scenes in hierarchy order (depth first).</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in LoadedScenes())
            for (int i = 0; i < scene.Roots.Count; i++)
                foreach (var o in Walk(scene.Roots[i], includeInactive))
                    yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.IsDestroyed || o.DestroyPending) yield break;
        if (!includeInactive && !o.ActiveInHierarchy) yield break;
        yield return o;
        for (int i = 0; i < o.Node.ChildCount; i++)
            foreach (var d in Walk(o.Node.GetChild(i).SceneObject, includeInactive))
                yield return d;
    }
}
