/// <summary>What an NPC wants: a priority and the beliefs that must hold once it is reached.</summary>
public class AgentGoal
{
    private AgentGoal(string name) { Name = name; }

    public string Name { get; }

    public float Priority { get; set; }

    public OrderedSet<AgentBelief> DesiredEffects { get; } = new();

    public override string ToString() => Name;

    public class Builder
    {
        private readonly AgentGoal _goal;

        public Builder(string name) { _goal = new AgentGoal(name); }

        public Builder WithPriority(float priority)
        {
            _goal.Priority = priority;
            return this;
        }

        public Builder WithDesiredEffect(AgentBelief effect)
        {
            _goal.DesiredEffects.Add(effect);
            return this;
        }

        public AgentGoal Build() => _goal;
    }
}
