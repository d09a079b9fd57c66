namespace Lamplight.Engine.Core;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, an active flag, a node and components.
/// It is active in hierarchy when it, every parent and its scene are active.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private string _tag = Untagged;

    /// <summary>While true the object is being put together (a copy being made) and counts as inactive.</summary>
    internal bool Limbo;
    internal bool DestroyPending;

    public SceneObject(string name = "SceneObject") : this(name, World.Current.BuildTarget) { }

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Serial = World.Current.NextSerial();
        Node = new Node(this);
        Scene = scene;
        scene.AddRoot(this);
        _activeInHierarchy = ComputeActive();
    }

    public Node Node { get; }

    /// <summary>This object's number in its world, in the order objects were made (recordings name objects by it).</summary>
    public int Serial { get; }

    /// <summary>The scene the object belongs to (the root's scene).</summary>
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of '{Name}' must be 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Current.Lifecycle.RefreshActive(this);
    }

    internal bool ComputeActive()
    {
        if (!_activeSelf || Limbo || DestroyPending || IsDestroyed) return false;
        var parent = Node.Parent;
        return parent != null ? parent.SceneObject._activeInHierarchy : Scene.IsLoaded;
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void OnParentChanged(Node? oldParent, Node? newParent)
    {
        if (oldParent == null && newParent != null) Scene.RemoveRoot(this);
        var newScene = newParent?.SceneObject.Scene ?? Scene;
        if (newScene != Scene) SetSceneRecursive(newScene);
        if (newParent == null && oldParent != null) Scene.AddRoot(this);
        World.Current.Lifecycle.RefreshActive(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Node.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    // ---- components ------------------------------------------------------------------------

    /// <summary>Adds a component. If the object is active it is created (and activated) at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and sets its authored values before it is created.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        configure?.Invoke(c);
        World.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        World.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of the type on this object, into <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first matching component on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every matching component on this object and its descendants, in hierarchy order (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        // Indexed, not foreach over the read-only list: that boxes an enumerator on every call in a per-frame walk.
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first matching component on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var o = n.SceneObject;
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- whole-world lookups ---------------------------------------------------------------

    /// <summary>The first active object with the tag, in scene and hierarchy order.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in World.Current.LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindTagIn(root, tag);
                if (found != null) return found;
            }
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in World.Current.AllObjects(includeInactive: false))
            if (o.CompareTag(tag)) list.Add(o);
        return list.ToArray();
    }

    private static SceneObject? FindTagIn(SceneObject o, string tag)
    {
        if (!o._activeInHierarchy || o.DestroyPending) return null;
        if (o.CompareTag(tag)) return o;
        foreach (var c in o.Node.Children)
        {
            var f = FindTagIn(c.SceneObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first active object with the name, or a path "a/b" from a root.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2);
        foreach (var o in World.Current.AllObjects(includeInactive: false))
        {
            if (o.Name != parts[0]) continue;
            if (parts.Length == 1) return o;
            var n = o.Node.Find(parts[1]);
            if (n != null && n.SceneObject._activeInHierarchy) return n.SceneObject;
        }
        return null;
    }

    /// <summary>The first component of the type in the loaded scenes, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in World.Current.AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in World.Current.AllObjects(includeInactive))
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    // ---- lifetime --------------------------------------------------------------------------

    /// <summary>Marks an object or component for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.Lifecycle.MarkForDestroy(obj);
    }

    /// <summary>Destroys after a delay of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        Tweening.Tween.DelayedCall(delaySeconds, () => Destroy(obj)).SetTarget(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene switches.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Node.Root.SceneObject;
        var persistent = World.Current.PersistentScene;
        if (root.Scene == persistent) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(persistent);
        persistent.AddRoot(root);
    }

    /// <summary>A copy of a template object with its children, components and authored values.</summary>
    public static SceneObject Instantiate(SceneObject template, Node? parent = null, bool worldPositionStays = false) =>
        ObjectCopier.Copy(template, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Node? parent = null)
    {
        var copy = ObjectCopier.Copy(template, parent, false, position, rotation);
        return copy;
    }

    /// <summary>A copy of the template's object; returns the matching component on the copy.</summary>
    public static T Instantiate<T>(T template, Node? parent = null) where T : Component
    {
        var so = template.SceneObject;
        int index = so._components.IndexOf(template);
        var copy = ObjectCopier.Copy(so, parent, false);
        return (T)copy._components[index];
    }

    internal List<Component> ComponentList => _components;

    public override string ToString() => $"{Name} ({Scene.Name})";
}
