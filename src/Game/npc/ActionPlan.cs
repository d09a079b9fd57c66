/// <summary>A planned way to a goal: the top of <see cref="Actions"/> is the first action to perform.</summary>
public class ActionPlan
{
    public ActionPlan(AgentGoal goal, Stack<AgentAction> actions, float totalCost)
    {
        AgentGoal = goal;
        Actions = actions;
        TotalCost = totalCost;
    }

    public AgentGoal AgentGoal { get; }

    public Stack<AgentAction> Actions { get; }

    public float TotalCost { get; set; }
}
