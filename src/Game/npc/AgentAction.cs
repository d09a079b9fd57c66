/// <summary>Something an NPC can do: a cost for the planner, what must hold before, what it makes true, and how it is done.</summary>
public class AgentAction
{
    private IActionStrategy? _strategy;

    private AgentAction(string name) { Name = name; }

    public string Name { get; }

    public float Cost { get; set; }

    public OrderedSet<AgentBelief> Preconditions { get; } = new();

    public OrderedSet<AgentBelief> Effects { get; } = new();

    /// <summary>An action built without a strategy never completes.</summary>
    public bool Complete => _strategy is not null && _strategy.Complete;

    public void Start() => _strategy?.Start();

    public void Update(float deltaTime)
    {
        if (_strategy is null) return;
        if (_strategy.CanPerform) _strategy.Update(deltaTime);
        if (!_strategy.Complete) return;
        // Effects are beliefs over the live world; asking them once lets sensor-backed ones refresh.
        foreach (var effect in Effects) effect.Evaluate();
    }

    public void Stop() => _strategy?.Stop();

    public override string ToString() => Name;

    public class Builder
    {
        private readonly AgentAction _action;

        public Builder(string name) { _action = new AgentAction(name) { Cost = 1 }; }

        public Builder WithCost(float cost)
        {
            _action.Cost = cost;
            return this;
        }

        public Builder WithStrategy(IActionStrategy strategy)
        {
            _action._strategy = strategy;
            return this;
        }

        public Builder AddPrecondition(AgentBelief precondition)
        {
            _action.Preconditions.Add(precondition);
            return this;
        }

        public Builder AddEffect(AgentBelief effect)
        {
            _action.Effects.Add(effect);
            return this;
        }

        public AgentAction Build() => _action;
    }
}
