using System.Numerics;
using Lamplight.Engine.Core;

/// <summary>
/// An NPC's knowledge for the planner: named beliefs, the actions it can take and the goals it has. It sets
/// them up when first run; it requests no plans and runs no actions each frame.
/// </summary>
public class GoapAgent : Component
{
    /// <summary>Authored for the chase and attack behaviours; the agent itself does not read them.</summary>
    public Sensor? chaseSensor;
    public Sensor? attackSensor;
    public TV? tv;
    public SceneObject? target;
    public Vector3 destination;

    public AgentGoal? lastGoal;
    public AgentGoal? currentGoal;
    public ActionPlan? actionPlan;
    public AgentAction? currentAction;

    public Dictionary<string, AgentBelief> beliefs = new();
    public OrderedSet<AgentAction> actions = new();
    public OrderedSet<AgentGoal> goals = new();

    protected override void Start()
    {
        SetupBeliefs();
        SetupActions();
        SetupGoals();
    }

    private void SetupBeliefs()
    {
        beliefs = new Dictionary<string, AgentBelief>();
        var factory = new BeliefFactory(this, beliefs);
        factory.AddBelief("Nothing", static () => false);
        if (tv == null) Log.Warning($"GoapAgent '{Name}' has no television; its belief 'TVIsOn' stays false");
        factory.AddBelief("TVIsOn", () => tv != null && tv.TVState);
    }

    private void SetupActions()
    {
        actions = new OrderedSet<AgentAction>();
    }

    private void SetupGoals()
    {
        goals = new OrderedSet<AgentGoal>();
        goals.Add(new AgentGoal.Builder("ChillOut").WithPriority(1).WithDesiredEffect(beliefs["Nothing"]).Build());
    }
}
