using System.Numerics;

/// <summary>
/// A named piece of an NPC's knowledge: a condition and an observed location, both asked for on demand
/// so the planner always sees the world as it is now.
/// </summary>
public class AgentBelief
{
    private Func<bool> _condition = static () => false;
    private Func<Vector3> _observedLocation = static () => Vector3.Zero;

    private AgentBelief(string name) { Name = name; }

    public string Name { get; }

    public Vector3 Location => _observedLocation();

    public bool Evaluate() => _condition();

    public override string ToString() => Name;

    public class Builder
    {
        private readonly AgentBelief _belief;

        public Builder(string name) { _belief = new AgentBelief(name); }

        public Builder WithCondition(Func<bool> condition)
        {
            _belief._condition = condition;
            return this;
        }

        public Builder WithLocation(Func<Vector3> observedLocation)
        {
            _belief._observedLocation = observedLocation;
            return this;
        }

        public AgentBelief Build() => _belief;
    }
}
