using System.Collections;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Public fields are authored values. The engine calls the
/// protected callbacks on the main thread, in the frame order of <see cref="Hosting.GameHost"/>;
/// none of them need to call the base.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;
    private List<Routine>? _routines;

    internal bool AwakeCalled;
    internal bool StartCalled;
    /// <summary>OnEnable ran and OnDisable has not yet: the component counts as active and enabled.</summary>
    internal bool EnabledCalled;
    internal bool DestroyPending;
    internal CallbackSet Callbacks;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Node Node => SceneObject.Node;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Whether the engine runs the per-frame callbacks of this component.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || !_sceneObject.ActiveInHierarchy || !AwakeCalled || DestroyPending) return;
            if (value) World.Current.Lifecycle.Enable(this);
            else World.Current.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on a scene object that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledCalled && !IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Callbacks = CallbackSetCache.Get(GetType());
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>When created: once, the first time the scene object is active in hierarchy.</summary>
    protected virtual void Awake() { }
    /// <summary>When activated: each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>When first run: once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    /// <summary>Each frame.</summary>
    protected virtual void Update() { }
    /// <summary>Each frame, after every Update, routine and tween.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Each physics step (0.02 s of scaled time), before the simulation advances.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>When deactivated: the component was disabled or its object left the active hierarchy.</summary>
    protected virtual void OnDisable() { }
    /// <summary>When destroyed (only if it was ever created).</summary>
    protected virtual void OnDestroy() { }
    /// <summary>A collider entered a trigger on this object (or, for a body, this body entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A collider left a trigger on this object.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>A body touched this object's colliders.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Particles of an effect hit this object, or particles of this object's effect hit <paramref name="other"/>.</summary>
    protected virtual void OnParticleCollision(SceneObject other) { }

    // The frame loop and the physics reach the callbacks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Delivers a trigger entry; a throwing callback is logged and play goes on.</summary>
    public void SendTriggerEnter(Collider other) { try { OnTriggerEnter(other); } catch (Exception e) { Lifecycle.ReportException(this, nameof(OnTriggerEnter), e); } }
    public void SendTriggerExit(Collider other) { try { OnTriggerExit(other); } catch (Exception e) { Lifecycle.ReportException(this, nameof(OnTriggerExit), e); } }
    public void SendCollisionEnter(Collision collision) { try { OnCollisionEnter(collision); } catch (Exception e) { Lifecycle.ReportException(this, nameof(OnCollisionEnter), e); } }
    public void SendParticleCollision(SceneObject other) { try { OnParticleCollision(other); } catch (Exception e) { Lifecycle.ReportException(this, nameof(OnParticleCollision), e); } }

    // ---- lookups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- routines --------------------------------------------------------------------------

    /// <summary>
    /// Starts a resumable routine owned by this component. It runs at once up to its first wait and is then
    /// resumed once per frame; it stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (_sceneObject is null || !_sceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine not started: '{Name}' ({GetType().Name}) is inactive");
            return null;
        }
        var r = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(r);
        World.Current.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        for (int i = 0; i < _routines.Count; i++) _routines[i].Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    // ---- helpers that read like the game's text --------------------------------------------

    public static void Destroy(EngineObject? obj) => SceneObject.Destroy(obj);
    public static void Destroy(EngineObject? obj, float delaySeconds) => SceneObject.Destroy(obj, delaySeconds);
}
