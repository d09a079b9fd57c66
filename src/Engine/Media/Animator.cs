using System.Reflection;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Media;

/// <summary>
/// Plays the states of its controller on its scene object: one state at a time, posed every frame in scaled time
/// after the frame's updates. Playing a state starts it from 0; setting a trigger starts the state its transition
/// names (a trigger no transition can take from the current state waits until one can, or until reset).
/// Animation events call the named operation on the components of the animator's scene object.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public float speed = 1f;

    /// <summary>Raised with the state's name whenever a state starts.</summary>
    public AuthoredEvent<string> OnStateStarted = new();

    private AnimationState? _state;
    private float _time;
    private bool _fresh;
    private bool _started;
    private readonly List<string> _triggers = new();
    private readonly Dictionary<string, Node?> _nodes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, string), MethodInfo?> Receivers = new();

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>The share of the current state played (0..1, growing past 1 for loops counted in rounds).</summary>
    public float NormalizedTime => _state is null || _state.Length <= 0f ? 0f : _time / _state.Length;

    public bool IsInState(string name) => _state is not null && _state.Name == name;

    public bool HasPendingTrigger(string trigger) => _triggers.Contains(trigger);

    protected override void OnEnable()
    {
        MediaModule.Ensure().Add(this);
        if (!_started && controller is not null && _state is null && controller.DefaultState is not null)
            Play(controller.DefaultState);
        _started = true;
    }

    protected override void OnDisable()
    {
        var m = MediaModule.Current;
        if (m is not null) m.Remove(this);
    }

    /// <summary>Starts the named state from its beginning. An unknown name changes nothing and is reported once.</summary>
    public void Play(string stateName)
    {
        var state = controller is null ? null : controller.Find(stateName);
        if (state is null)
        {
            Report($"play:{stateName}", $"Animator '{Name}' has no state '{stateName}'{(controller is null ? " (no controller)" : "")}");
            return;
        }
        Enter(state);
    }

    /// <summary>Sets a trigger; the state its transition names starts at this frame's animation step.</summary>
    public void SetTrigger(string trigger)
    {
        if (controller is null || !controller.HasTrigger(trigger))
        {
            Report($"trigger:{trigger}", $"Animator '{Name}' has no transition for trigger '{trigger}'");
            return;
        }
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    /// <summary>A node under the animator's node by path ("Arm/Hand"), looked up once; the animator's own node for "".</summary>
    public Node? FindNode(string path)
    {
        if (path.Length == 0) return Node;
        if (_nodes.TryGetValue(path, out var n) && (n is null || !n.SceneObject.IsDestroyed)) return n;
        n = Node.Find(path);
        if (n is null) Report($"node:{path}", $"Animator '{Name}' found no node '{path}'");
        _nodes[path] = n;
        return n;
    }

    private void Enter(AnimationState state)
    {
        _state = state;
        _time = 0f;
        _fresh = true;
        OnStateStarted.Invoke(state.Name);
    }

    internal void Evaluate(float dt)
    {
        if (!IsActiveAndEnabled || controller is null) return;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var to = controller.Resolve(_triggers[i], _state?.Name);
            if (to is null) continue;
            _triggers.RemoveAt(i--);
            Play(to);
        }
        var state = _state;
        if (state is null) return;

        float previous = _fresh ? float.NegativeInfinity : _time;
        float now = _fresh ? 0f : _time + dt * Math.Max(speed, 0f);
        _fresh = false;

        if (state.Length <= 0f || now < state.Length)
        {
            _time = now;
            Pose(state, now);
            Fire(state, previous, now);
            return;
        }
        if (state.Loop)
        {
            Fire(state, previous, state.Length);
            if (!ReferenceEquals(_state, state)) return;
            while (now >= state.Length) now -= state.Length;
            _time = now;
            Pose(state, now);
            Fire(state, -1e-9f, now);
            return;
        }
        _time = state.Length;
        Pose(state, state.Length);
        Fire(state, previous, state.Length);
        if (ReferenceEquals(_state, state) && state.Next is not null && previous < state.Length) Play(state.Next);
    }

    private void Pose(AnimationState state, float t)
    {
        if (state.Pose is null) return;
        try { state.Pose(this, t); }
        catch (Exception e) { Log.Error($"Animator '{Name}': pose of state '{state.Name}' threw {e.GetType().Name}: {e.Message}"); }
    }

    // Events in (from, to], in time order; a handler that changes the state ends the old state's events.
    private void Fire(AnimationState state, float from, float to)
    {
        var events = state.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (ev.time <= from || ev.time > to) continue;
            Send(state, ev);
            if (!ReferenceEquals(_state, state) || !IsActiveAndEnabled) return;
        }
    }

    private void Send(AnimationState state, AnimationEvent ev)
    {
        bool received = false;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = ReceiverOf(c.GetType(), ev.functionName);
            if (method is null) continue;
            received = true;
            try
            {
                var ps = method.GetParameters();
                object?[]? args = ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, ev) };
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Error($"Animation event '{ev.functionName}' of state '{state.Name}' on '{Name}' threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
        if (!received)
            Report($"event:{state.Name}:{ev.functionName}", $"Animation event '{ev.functionName}' of state '{state.Name}' on '{Name}' has no receiver");
    }

    private static object? Argument(Type type, AnimationEvent ev) =>
        type == typeof(string) ? ev.stringParameter :
        type == typeof(float) ? ev.floatParameter :
        type == typeof(int) ? ev.intParameter :
        ev;

    private static MethodInfo? ReceiverOf(Type type, string name)
    {
        lock (Receivers)
        {
            if (Receivers.TryGetValue((type, name), out var m)) return m;
            m = null;
            foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (candidate.Name != name || candidate.IsGenericMethodDefinition) continue;
                var ps = candidate.GetParameters();
                if (ps.Length == 0) { m = candidate; break; }
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                    || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(AnimationEvent)))
                    m ??= candidate;
            }
            Receivers[(type, name)] = m;
            return m;
        }
    }

    private void Report(string key, string text)
    {
        if (_reported.Add(key)) Log.Warning(text);
    }
}
