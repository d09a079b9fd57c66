/// <summary>One step of the backward plan search: the action taken and what is still required below it.</summary>
public class GoapNode
{
    public GoapNode(GoapNode? parent, AgentAction? action, OrderedSet<AgentBelief> effects, float cost)
    {
        Parent = parent;
        Action = action;
        RequiredEffects = new OrderedSet<AgentBelief>(effects);
        Cost = cost;
        Depth = parent is null ? 0 : parent.Depth + 1;
    }

    public GoapNode? Parent { get; }

    public AgentAction? Action { get; }

    public OrderedSet<AgentBelief> RequiredEffects { get; }

    public List<GoapNode> Leaves { get; } = new();

    /// <summary>Cumulative cost from the goal down to this node.</summary>
    public float Cost { get; }

    /// <summary>How many actions lie between this node and the goal.</summary>
    public int Depth { get; }

    public bool IsLeafDead => Leaves.Count == 0 && Action is null;
}
