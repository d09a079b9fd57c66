using System.Numerics;
using Lamplight.Engine.Core;

/// <summary>Builds an agent's beliefs and files each under its key in the agent's belief table.</summary>
public class BeliefFactory
{
    private readonly GoapAgent _agent;
    private readonly Dictionary<string, AgentBelief> _beliefs;

    public BeliefFactory(GoapAgent agent, Dictionary<string, AgentBelief> beliefs)
    {
        _agent = agent;
        _beliefs = beliefs;
    }

    public void AddBelief(string key, Func<bool> condition) =>
        Add(new AgentBelief.Builder(key).WithCondition(condition).Build());

    public void AddSensorBelief(string key, Sensor sensor) =>
        Add(new AgentBelief.Builder(key)
            .WithCondition(() => sensor.IsTargetInRange)
            .WithLocation(() => sensor.TargetPosition)
            .Build());

    public void AddLocationBelief(string key, float distance, Node locationCondition) =>
        AddLocationBelief(key, distance, locationCondition.Position);

    public void AddLocationBelief(string key, float distance, Vector3 locationCondition) =>
        Add(new AgentBelief.Builder(key)
            .WithCondition(() => InRangeOf(locationCondition, distance))
            .WithLocation(() => locationCondition)
            .Build());

    // A second belief under a taken key is refused rather than replacing the one actions already point at.
    private void Add(AgentBelief belief)
    {
        if (!_beliefs.TryAdd(belief.Name, belief))
            Log.Error($"Belief '{belief.Name}' of agent '{_agent.Name}' already exists; the second one is ignored");
    }

    public bool InRangeOf(Vector3 pos, float range) => Vector3.Distance(_agent.Node.Position, pos) < range;
}
