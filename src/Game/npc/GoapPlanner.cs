using Lamplight.Engine.Core;

/// <summary>
/// Backward search from a goal's desired effects through the actions whose effects supply them. A branch
/// whose action needs a belief that an action above it on the same path supplies is not followed: that
/// chain could only go round (actions that need each other's effects), and every step of a followed path
/// supplies a belief for good, so any set of actions is searched in bounded time. Keeps nothing between calls.
/// </summary>
public class GoapPlanner : IGoapPlanner
{
    /// <summary>Deepest chain of actions the search follows, a guard beside the cut of circular branches.</summary>
    public const int MaxSearchDepth = 32;

    public ActionPlan? Plan(GoapAgent agent, OrderedSet<AgentGoal> goals, AgentGoal? mostRecentGoal = null)
    {
        var candidates = new List<AgentGoal>(goals.Count);
        foreach (var goal in goals)
        {
            foreach (var effect in goal.DesiredEffects)
            {
                if (effect.Evaluate()) continue;
                candidates.Add(goal);
                break;
            }
        }
        SortByPriority(candidates, mostRecentGoal);

        var actions = agent.actions;
        foreach (var goal in candidates)
        {
            var root = new GoapNode(null, null, goal.DesiredEffects, 0);
            var search = new Search();
            if (FindPath(root, actions, search) && !root.IsLeafDead)
                return BuildPlan(goal, root);
        }

        Log.Warning("No plan found");
        return null;
    }

    public bool FindPath(GoapNode parent, OrderedSet<AgentAction> actions) => FindPath(parent, actions, new Search());

    private static bool FindPath(GoapNode parent, OrderedSet<AgentAction> actions, Search search)
    {
        if (parent.Depth > MaxSearchDepth && actions.Count > 0)
        {
            parent.RequiredEffects.RemoveWhere(static b => b.Evaluate());
            if (parent.RequiredEffects.Count == 0) return true;
            search.ReportDepthLimit(parent);
            return false;
        }

        foreach (var action in actions)
        {
            var required = parent.RequiredEffects;
            required.RemoveWhere(static b => b.Evaluate());
            if (required.Count == 0) return true;
            if (!required.Overlaps(action.Effects)) continue;

            if (NeedsWhatThePathSupplies(parent, action)) continue;

            var newRequired = new OrderedSet<AgentBelief>(required);
            newRequired.ExceptWith(action.Effects);
            newRequired.UnionWith(action.Preconditions);

            var leaf = new GoapNode(parent, action, newRequired, parent.Cost + action.Cost);
            // The whole action set goes down every level. Nothing changes it during a search, so the
            // level below reads the same set rather than a copy of it.
            if (FindPath(leaf, actions, search))
            {
                parent.Leaves.Add(leaf);
                newRequired.ExceptWith(action.Preconditions);
            }

            if (newRequired.Count == 0) return true;
        }
        return false;
    }

    // True when one of the action's unmet preconditions is a belief that this step or a step above it
    // supplies: the chain would need its own result before it has it.
    private static bool NeedsWhatThePathSupplies(GoapNode parent, AgentAction action)
    {
        foreach (var precondition in action.Preconditions)
        {
            if (precondition.Evaluate()) continue;
            if (action.Effects.Contains(precondition) && parent.RequiredEffects.Contains(precondition)) return true;
            for (var node = parent; node.Parent is { } above && node.Action is { } step; node = above)
                if (step.Effects.Contains(precondition) && above.RequiredEffects.Contains(precondition)) return true;
        }
        return false;
    }

    // Lower priorities first; the most recent goal counts as 0.01 lower so it wins a tie. Insertion sort
    // keeps equal keys in set order.
    private static void SortByPriority(List<AgentGoal> goals, AgentGoal? mostRecentGoal)
    {
        for (int i = 1; i < goals.Count; i++)
        {
            var goal = goals[i];
            double key = Key(goal, mostRecentGoal);
            int j = i - 1;
            while (j >= 0 && Key(goals[j], mostRecentGoal) > key)
            {
                goals[j + 1] = goals[j];
                j--;
            }
            goals[j + 1] = goal;
        }
    }

    private static double Key(AgentGoal goal, AgentGoal? mostRecentGoal) =>
        ReferenceEquals(goal, mostRecentGoal) ? (double)goal.Priority - 0.01 : goal.Priority;

    // Greedy level by level on cumulative cost, the first leaf winning a tie.
    private static ActionPlan BuildPlan(AgentGoal goal, GoapNode root)
    {
        var stack = new Stack<AgentAction>();
        var node = root;
        while (node.Leaves.Count > 0)
        {
            var cheapest = node.Leaves[0];
            for (int i = 1; i < node.Leaves.Count; i++)
                if (node.Leaves[i].Cost < cheapest.Cost) cheapest = node.Leaves[i];
            node = cheapest;
            stack.Push(node.Action!);
        }
        return new ActionPlan(goal, stack, node.Cost);
    }

    // One top-level search reports a cut-off once, not once per branch.
    private sealed class Search
    {
        private bool _reported;

        public void ReportDepthLimit(GoapNode node)
        {
            if (_reported) return;
            _reported = true;
            Log.Warning($"Plan search cut off after {MaxSearchDepth} actions below '{node.Action?.Name}': " +
                        $"still needs '{string.Join("', '", node.RequiredEffects)}'; the actions likely need each other's effects in a cycle");
        }
    }
}
