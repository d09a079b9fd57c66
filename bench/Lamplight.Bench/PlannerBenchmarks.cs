using BenchmarkDotNet.Attributes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Bench;

/// <summary>
/// One plan for an agent with 30 actions in three layers (10 that need nothing, 10 that need one of those,
/// 10 that need one of those) and 10 goals. Nine goals want two top-layer effects at once, which the search
/// cannot plan, so each of them is searched in full before the last, plannable goal. Target: at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class PlannerBenchmarks
{
    private GoapAgent _agent = null!;
    private OrderedSet<AgentGoal> _goals = null!;
    private readonly GoapPlanner _planner = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        var host = new HeadlessHost();
        _agent = new SceneObject("Agent").AddComponent<GoapAgent>();
        host.StepFrames(1);
        (_agent.actions, _goals) = PlannerScenario.Build();
        if (PlannerScenario.Expect(_planner.Plan(_agent, _goals, null)) is { } problem) throw new InvalidOperationException(problem);
    }

    [Benchmark]
    public ActionPlan? Plan30Actions10Goals()
    {
        Log.ClearCapture();
        return _planner.Plan(_agent, _goals, null);
    }
}

/// <summary>
/// Actions that need each other's effects, two ways each, with no way in: the pair of the fault report (X needs Y,
/// Y needs X) and a ring of eight beliefs (each made two ways from the next). Neither has a plan; the search
/// must give up in bounded time. Target: at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class CircularPlannerBenchmarks
{
    private GoapAgent _pair = null!, _ring = null!;
    private OrderedSet<AgentGoal> _pairGoal = null!, _ringGoal = null!;
    private readonly GoapPlanner _planner = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        var host = new HeadlessHost();
        _pair = new SceneObject("Pair").AddComponent<GoapAgent>();
        _ring = new SceneObject("Ring").AddComponent<GoapAgent>();
        host.StepFrames(1);
        (_pair.actions, _pairGoal) = Ring(2);
        (_ring.actions, _ringGoal) = Ring(8);
    }

    /// <summary>Beliefs B0..Bn-1; Bi is made two ways, each needing B(i+1); the goal wants B0.</summary>
    public static (OrderedSet<AgentAction>, OrderedSet<AgentGoal>) Ring(int n)
    {
        var beliefs = Enumerable.Range(0, n).Select(i => new AgentBelief.Builder($"B{i}").WithCondition(() => false).Build()).ToArray();
        var actions = new OrderedSet<AgentAction>();
        for (int i = 0; i < n; i++)
            for (int way = 0; way < 2; way++)
                actions.Add(new AgentAction.Builder($"Make{i}.{way}").WithCost(1 + way).AddEffect(beliefs[i]).AddPrecondition(beliefs[(i + 1) % n]).Build());
        return (actions, new OrderedSet<AgentGoal> { new AgentGoal.Builder("B0").WithDesiredEffect(beliefs[0]).Build() });
    }

    [Benchmark]
    public ActionPlan? PairNeedingEachOther()
    {
        Log.ClearCapture();
        return _planner.Plan(_pair, _pairGoal, null);
    }

    [Benchmark]
    public ActionPlan? RingOfEight()
    {
        Log.ClearCapture();
        return _planner.Plan(_ring, _ringGoal, null);
    }
}

/// <summary>The planner benchmark's agent knowledge, shared with the frame harness's sanity check.</summary>
public static class PlannerScenario
{
    public const int Width = 10;

    public static (OrderedSet<AgentAction> Actions, OrderedSet<AgentGoal> Goals) Build()
    {
        AgentBelief Belief(string name) => new AgentBelief.Builder(name).WithCondition(() => false).Build();
        var basic = Enumerable.Range(0, Width).Select(i => Belief($"Basic{i}")).ToArray();
        var middle = Enumerable.Range(0, Width).Select(i => Belief($"Middle{i}")).ToArray();
        var top = Enumerable.Range(0, Width).Select(i => Belief($"Top{i}")).ToArray();

        var actions = new OrderedSet<AgentAction>();
        for (int i = 0; i < Width; i++)
            actions.Add(new AgentAction.Builder($"Reach{i}").WithCost(1 + i % 3).AddEffect(top[i]).AddPrecondition(middle[i]).Build());
        for (int i = 0; i < Width; i++)
            actions.Add(new AgentAction.Builder($"Prepare{i}").WithCost(1 + i % 2).AddEffect(middle[i]).AddPrecondition(basic[(i + 1) % Width]).Build());
        for (int i = 0; i < Width; i++)
            actions.Add(new AgentAction.Builder($"Gather{i}").WithCost(1).AddEffect(basic[i]).Build());

        var goals = new OrderedSet<AgentGoal>();
        for (int i = 0; i < Width - 1; i++)
            goals.Add(new AgentGoal.Builder($"Both{i}").WithPriority(i).WithDesiredEffect(top[i]).WithDesiredEffect(top[i + 1]).Build());
        goals.Add(new AgentGoal.Builder("Single").WithPriority(Width).WithDesiredEffect(top[0]).Build());
        return (actions, goals);
    }

    /// <summary>Null when the plan is the expected three-step one.</summary>
    public static string? Expect(ActionPlan? plan)
    {
        if (plan is null) return "no plan";
        var names = string.Join(",", plan.Actions.Select(a => a.Name));
        return plan.AgentGoal.Name == "Single" && names == "Gather1,Prepare0,Reach0" ? null : $"unexpected plan {plan.AgentGoal.Name}: {names}";
    }
}
