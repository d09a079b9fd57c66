namespace Lamplight.Engine.Media;

/// <summary>
/// The states of an animator and its trigger transitions, shared by every animator that uses them (a data asset).
/// A transition starts its state when its trigger is set while the animator is in its source state (none = any).
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<(string? From, string Trigger, string To)> _transitions = new();

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimationState> States => _states.Values;

    public AnimatorController Add(AnimationState state)
    {
        _states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController AddTrigger(string trigger, string toState, string? fromState = null)
    {
        _transitions.Add((fromState, trigger, toState));
        return this;
    }

    public AnimationState? Find(string name) => name is not null && _states.TryGetValue(name, out var s) ? s : null;

    public bool HasTrigger(string trigger)
    {
        foreach (var t in _transitions) if (t.Trigger == trigger) return true;
        return false;
    }

    /// <summary>The state a trigger leads to from <paramref name="current"/>, if any transition allows it.</summary>
    internal string? Resolve(string trigger, string? current)
    {
        foreach (var t in _transitions)
            if (t.Trigger == trigger && (t.From is null || t.From == current)) return t.To;
        return null;
    }
}
