public interface IGoapPlanner
{
    /// <summary>A plan for the first goal that can be planned, or null.</summary>
    ActionPlan? Plan(GoapAgent agent, OrderedSet<AgentGoal> goals, AgentGoal? mostRecentGoal = null);
}
