/*
 * Checks how beliefs, actions and goals are built and how the planner turns them into a plan. A
 * planning test makes beliefs with fixed answers, adds actions to the agent's set, and hands Plan
 * an ordered set of goals plus the most recent goal or null. The search works from a goal's
 * desired effects back to actions whose preconditions hold now. The result is read as an ordered
 * list of action names with a total cost, or as null together with a logged warning. The
 * constructor runs one frame before a test touches the agent's beliefs or actions.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.Npc;

/// <summary>
/// xunit creates a new instance for each test, so the constructor runs before each one and actions
/// added by one test are not seen by the next.
/// </summary>
public class GoapPlannerTests
{
    private readonly HeadlessHost _host;
    private readonly GoapAgent _agent;
    private readonly GoapPlanner _planner = new();

    public GoapPlannerTests()
    {
        _host = GameTestHost.Create();
        _agent = new SceneObject("Agent").AddComponent<GoapAgent>();
        _host.StepFrames(1);
        // Assigned after the frame, so nothing the agent does to this collection while it sets
        // itself up can reach the actions a test adds. Tests rely on starting from an empty set.
        _agent.actions = new OrderedSet<AgentAction>();
    }

    /// <summary>
    /// The condition closes over the parameter, which nothing changes afterwards, so such a belief
    /// gives the same answer for the whole test. With the default it is false and an action has to
    /// supply it.
    /// </summary>
    private static AgentBelief Belief(string name, bool holds = false) =>
        new AgentBelief.Builder(name).WithCondition(() => holds).Build();

    /// <summary>
    /// Effects are a required array while preconditions are optional trailing arguments. An action
    /// made without preconditions can be done straight away, which is how the tests end a chain.
    /// </summary>
    private static AgentAction Action(string name, float cost, AgentBelief[] effects, params AgentBelief[] preconditions)
    {
        var b = new AgentAction.Builder(name).WithCost(cost);
        foreach (var e in effects) b.AddEffect(e);
        foreach (var p in preconditions) b.AddPrecondition(p);
        return b.Build();
    }

    private static AgentGoal Goal(string name, float priority, params AgentBelief[] desired)
    {
        var b = new AgentGoal.Builder(name).WithPriority(priority);
        foreach (var d in desired) b.WithDesiredEffect(d);
        return b.Build();
    }

    /// <summary>
    /// Enumeration starts with the entry that Peek returns, so the first name is the action to
    /// carry out first and the last name is the one that completes the goal.
    /// </summary>
    private static string[] Names(ActionPlan plan) => plan.Actions.Select(a => a.Name).ToArray();

    [Fact]
    public void Builders_give_the_documented_defaults()
    {
        // Only Build is called on each builder, so the values below come from the builders
        // themselves: a belief without a condition is false, and an action without a strategy is
        // not complete.
        var belief = new AgentBelief.Builder("b").Build();
        var action = new AgentAction.Builder("a").Build();
        var goal = new AgentGoal.Builder("g").Build();

        Assert.False(belief.Evaluate());
        Assert.Equal(System.Numerics.Vector3.Zero, belief.Location);
        Assert.Equal(1f, action.Cost);
        Assert.Empty(action.Preconditions);
        Assert.Empty(action.Effects);
        Assert.False(action.Complete);
        Assert.Equal(0f, goal.Priority);
        Assert.Empty(goal.DesiredEffects);
    }

    [Fact]
    public void The_agent_sets_up_its_beliefs_and_the_chill_out_goal()
    {
        var tv = new SceneObject("TV").AddComponent<TV>();
        // The television is assigned in the callback of AddComponent, before the frame in which
        // the agent is stepped, so the belief about it has something to read.
        var agent = new SceneObject("Fresh").AddComponent<GoapAgent>(a => a.tv = tv);
        _host.StepFrames(1);

        Assert.False(agent.beliefs["Nothing"].Evaluate());
        Assert.False(agent.beliefs["TVIsOn"].Evaluate());
        // The belief was built earlier and is not rebuilt here, so the changed answer shows that
        // it reads the television's state at each evaluation instead of keeping a copy.
        tv.TVState = true;
        Assert.True(agent.beliefs["TVIsOn"].Evaluate());
        Assert.Equal(new[] { "Nothing", "TVIsOn" }, agent.beliefs.Keys);
        Assert.Empty(agent.actions);
        var goal = Assert.Single(agent.goals);
        Assert.Equal("ChillOut", goal.Name);
        Assert.Equal(1f, goal.Priority);
        // The goal desires a belief that evaluates to false. Since the planner drops goals whose
        // effects all hold, a desired belief that held would take this goal out of planning.
        Assert.Same(agent.beliefs["Nothing"], Assert.Single(goal.DesiredEffects));
        Assert.Null(agent.actionPlan);
        Assert.Null(agent.currentGoal);
    }

    [Fact]
    public void An_agent_without_a_television_says_so_and_believes_it_is_off()
    {
        Assert.False(_agent.beliefs["TVIsOn"].Evaluate());
        Assert.True(Log.Contains("GoapAgent 'Agent' has no television", LogLevel.Warning));
    }

    [Fact]
    public void A_second_belief_under_a_taken_key_is_refused_and_the_first_stays()
    {
        // The factory writes into the agent's own dictionary, so its additions and refusals can be
        // checked through _agent.beliefs.
        var factory = new BeliefFactory(_agent, _agent.beliefs);
        var first = _agent.beliefs["Nothing"];

        factory.AddBelief("Nothing", () => true);
        factory.AddLocationBelief("Near", 2f, new System.Numerics.Vector3(1, 0, 0));

        Assert.Same(first, _agent.beliefs["Nothing"]);
        Assert.True(Log.Contains("Belief 'Nothing' of agent 'Agent' already exists", LogLevel.Error));
        Assert.True(_agent.beliefs["Near"].Evaluate());
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), _agent.beliefs["Near"].Location);
        // From (3, 0, 0) to (1, 0, 0) the distance is exactly 2, equal to the range given above,
        // and the belief turns false. The limit itself therefore counts as outside.
        _agent.Node.Position = new System.Numerics.Vector3(3, 0, 0);
        Assert.False(_agent.beliefs["Near"].Evaluate());
    }

    [Fact]
    public void An_action_that_supplies_the_goal_from_what_holds_now_is_a_one_action_plan()
    {
        var g = Belief("G");
        var ready = Belief("Ready", holds: true);
        _agent.actions.Add(Action("Do", 2.5f, new[] { g }, ready));
        var goal = Goal("Goal", 1, g);

        // The null says that no goal was pursued before, so the order of candidates depends on
        // their priorities alone.
        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { goal }, null);

        Assert.NotNull(plan);
        Assert.Same(goal, plan.AgentGoal);
        Assert.Equal(new[] { "Do" }, Names(plan));
        Assert.Equal(2.5f, plan.TotalCost);
    }

    [Fact]
    public void A_chain_puts_the_action_whose_preconditions_hold_now_on_top()
    {
        var g = Belief("G");
        var p = Belief("P");
        _agent.actions.Add(Action("Finish", 1, new[] { g }, p));
        // Finish was added first but needs P, which only Prepare supplies, so the plan order comes
        // from the dependency and not from the order of adding. The cost is the sum, 1 + 2 = 3.
        _agent.actions.Add(Action("Prepare", 2, new[] { p }));

        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Goal", 0, g) }, null);

        Assert.NotNull(plan);
        Assert.Equal(new[] { "Prepare", "Finish" }, Names(plan));
        Assert.Equal(3f, plan.TotalCost);
    }

    [Fact]
    public void The_plan_follows_the_cheapest_leaf_at_each_level_not_the_cheapest_chain()
    {
        // Root needs G1 and G2. "Half" covers G1 for 1 and its sub-search finds "Both" first for G2 (6 in all);
        // then "Both" covers the root alone for 5. Both are leaves of the root; the greedy walk takes "Half".
        var g1 = Belief("G1");
        var g2 = Belief("G2");
        // The order of adding matters: Half is tried first, and its remaining need for G2 is met
        // by Both before Expensive is looked at. Half costs 1 as a leaf against 5 for Both, so the
        // walk enters Half and ends at 1 + 5 = 6, although Both alone would cost 5.
        _agent.actions.Add(Action("Half", 1, new[] { g1 }));
        _agent.actions.Add(Action("Both", 5, new[] { g1, g2 }));
        _agent.actions.Add(Action("Expensive", 10, new[] { g2 }));

        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Goal", 0, g1, g2) }, null);

        Assert.NotNull(plan);
        Assert.Equal(new[] { "Both", "Half" }, Names(plan));
        Assert.Equal(6f, plan.TotalCost);
    }

    [Fact]
    public void A_goal_needing_two_effects_from_two_unrelated_actions_is_not_planned()
    {
        var g1 = Belief("G1");
        var g2 = Belief("G2");
        _agent.actions.Add(Action("One", 1, new[] { g1 }));
        _agent.actions.Add(Action("Two", 1, new[] { g2 }));

        // Neither action needs the other and neither covers G1 and G2 alone, and Plan answers
        // null. The test above differs in having one action that supplies both effects. Anyone
        // adding goals with several effects has to allow for this rule.
        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Goal", 0, g1, g2) }, null);

        Assert.Null(plan);
        Assert.True(Log.Contains("No plan found", LogLevel.Warning));
    }

    [Fact]
    public void Without_actions_no_goal_is_planned_and_the_warning_is_logged()
    {
        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("A", 0, Belief("X")), Goal("B", 1, Belief("Y")) }, null);

        Assert.Null(plan);
        // This overload of Single counts only entries equal to the given text, so the warning
        // about the missing television does not disturb it. Two goals fail here, yet the message
        // appears once, because it is logged per call of Plan and not per goal.
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), "No plan found");
    }

    [Fact]
    public void A_goal_whose_desired_effects_all_hold_is_never_a_candidate()
    {
        var done = Belief("Done", holds: true);
        // Redo has no preconditions and supplies exactly what the goal desires, so a plan would be
        // possible. Null therefore shows that the goal was dropped before the search for actions.
        _agent.actions.Add(Action("Redo", 1, new[] { done }));

        Assert.Null(_planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Satisfied", 0, done) }, null));
        Assert.True(Log.Contains("No plan found", LogLevel.Warning));
    }

    /// <summary>
    /// The smaller number is tried first, and the most recent goal has 0.01 taken off. In a tie at
    /// 1 with B recent, B counts as 0.99 and wins; without a recent goal the one added first wins.
    /// At 1.5 a recent B still counts as 1.49 and loses to 1, while a recent A at 1.005 counts as
    /// 0.995 and beats 1.
    /// </summary>
    public static TheoryData<float, float, int?, string> GoalOrderCases => new()
    {
        // priority of goal A, priority of goal B (A added first), which is the most recent (0 = A, 1 = B), expected
        { 1, 2, null, "A" },
        { 2, 1, null, "B" },
        { 1, 1, null, "A" },
        { 1, 1, 1, "B" },
        { 1, 1, 0, "A" },
        // the most recent goal only gains 0.01, not a whole priority step
        { 1, 1.5f, 1, "A" },
        { 1.005f, 1, 0, "A" },
    };

    [Theory]
    [MemberData(nameof(GoalOrderCases))]
    public void Lower_priority_goals_are_tried_first_and_the_most_recent_wins_a_tie(float priorityA, float priorityB, int? mostRecent, string expected)
    {
        var a = Belief("EffectA");
        var b = Belief("EffectB");
        // Each goal gets an action that can be done at once, so both can be planned and the goal
        // in the plan is simply the one that was tried first.
        _agent.actions.Add(Action("DoA", 1, new[] { a }));
        _agent.actions.Add(Action("DoB", 1, new[] { b }));
        var goalA = Goal("A", priorityA, a);
        var goalB = Goal("B", priorityB, b);
        var recent = mostRecent switch { 0 => goalA, 1 => goalB, _ => null };

        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { goalA, goalB }, recent);

        Assert.NotNull(plan);
        Assert.Equal(expected, plan.AgentGoal.Name);
    }

    [Fact]
    public void An_unplannable_goal_falls_through_to_the_next_candidate()
    {
        var reachable = Belief("Reachable");
        _agent.actions.Add(Action("Reach", 1, new[] { reachable }));

        // Impossible has the lower number and so is tried first, but no action supplies its
        // effect. The warning must stay out of the log, because it stands for the failure of all
        // candidates and not of one.
        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Impossible", 0, Belief("Never")), Goal("Possible", 5, reachable) }, null);

        Assert.NotNull(plan);
        Assert.Equal("Possible", plan.AgentGoal.Name);
        Assert.False(Log.Contains("No plan found"));
    }

    [Fact]
    public void Planning_leaves_the_goal_s_desired_effects_untouched()
    {
        var open = Belief("Open");
        var alreadyTrue = Belief("Lit", holds: true);
        _agent.actions.Add(Action("OpenIt", 1, new[] { open }));
        var goal = Goal("Goal", 0, open, alreadyTrue);

        // Lit already holds and needs no action, so the planner has to leave it out of its search.
        // It must do that on a set of its own: a goal stripped of Lit would not ask for it again
        // in later planning.
        Assert.NotNull(_planner.Plan(_agent, new OrderedSet<AgentGoal> { goal }, null));
        Assert.Equal(new[] { "Open", "Lit" }, goal.DesiredEffects.Select(b => b.Name));
    }

    [Fact]
    public void Actions_that_need_each_other_s_effects_two_ways_each_are_searched_in_bounded_time()
    {
        // Before the cut this set made the search branch at every level down to the depth bound (2^32 paths).
        var x = Belief("X");
        var y = Belief("Y");
        _agent.actions.Add(Action("MakeX", 1, new[] { x }, y));
        _agent.actions.Add(Action("MakeXSlowly", 2, new[] { x }, y));
        _agent.actions.Add(Action("MakeY", 1, new[] { y }, x));
        _agent.actions.Add(Action("MakeYSlowly", 2, new[] { y }, x));

        // X needs Y and Y needs X, by two routes each, and neither holds now, so there is no way
        // in. The missing "cut off" warning shows that the search ended by itself and did not run
        // into its depth limit.
        Assert.Null(_planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Goal", 0, x) }, null));
        Assert.True(Log.Contains("No plan found", LogLevel.Warning));
        Assert.DoesNotContain(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("cut off"));

        // With a way into the circle the plan takes it, and the circle does not hide it.
        _agent.actions.Add(Action("FindY", 3, new[] { y }));
        // FindY has no preconditions and so opens the circle from outside. For X the planner then
        // takes MakeX at 1 instead of MakeXSlowly at 2.
        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Goal", 0, x) }, null);
        Assert.NotNull(plan);
        Assert.Equal(new[] { "FindY", "MakeX" }, Names(plan));
    }

    [Fact]
    public void An_action_that_needs_its_own_effect_is_not_a_way_to_it()
    {
        var lit = Belief("Lit");
        _agent.actions.Add(Action("KeepLit", 1, new[] { lit }, lit));
        Assert.Null(_planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Light", 0, lit) }, null));
    }

    [Fact]
    public void A_belief_still_needed_from_above_is_no_circle()
    {
        // Goal wants A and B; MakeA also needs B, which nothing above has supplied yet: a plan, not a cut.
        var a = Belief("A");
        var b = Belief("B");
        _agent.actions.Add(Action("MakeA", 1, new[] { a }, b));
        _agent.actions.Add(Action("MakeB", 1, new[] { b }));
        _agent.actions.Add(Action("MakeAB", 5, new[] { a, b }, b));
        // MakeB serves twice here, for the goal's own B and for the precondition of MakeA. The two
        // steps cost 2, whereas MakeAB costs 5 and would need MakeB before it as well.
        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Both", 0, a, b) }, null);
        Assert.NotNull(plan);
        Assert.Equal(new[] { "MakeB", "MakeA" }, Names(plan));
    }

    [Fact]
    public void A_chain_as_deep_as_the_bound_is_still_planned()
    {
        var beliefs = Enumerable.Range(0, GoapPlanner.MaxSearchDepth + 1).Select(i => Belief($"B{i}")).ToArray();
        // Step i supplies belief i and needs belief i + 1, except the last step, which needs
        // nothing and can start the chain. With a bound of 4 the plan would read Step3, Step2,
        // Step1, Step0, so the deepest step is on top and the plan has as many actions as the
        // bound.
        for (int i = 0; i < GoapPlanner.MaxSearchDepth; i++)
            _agent.actions.Add(Action($"Step{i}", 1, new[] { beliefs[i] }, i + 1 < GoapPlanner.MaxSearchDepth ? new[] { beliefs[i + 1] } : Array.Empty<AgentBelief>()));

        var plan = _planner.Plan(_agent, new OrderedSet<AgentGoal> { Goal("Deep", 0, beliefs[0]) }, null);

        Assert.NotNull(plan);
        Assert.Equal(GoapPlanner.MaxSearchDepth, plan.Actions.Count);
        Assert.Equal($"Step{GoapPlanner.MaxSearchDepth - 1}", plan.Actions.Peek().Name);
    }

    [Fact]
    public void An_action_updates_its_strategy_only_while_it_can_perform()
    {
        var strategy = new CountingStrategy();
        var action = new AgentAction.Builder("Act").WithStrategy(strategy).Build();

        // CanPerform is still false at the first Update, so that call must not reach the strategy;
        // the second one does, which gives one update out of two. Start is passed on without
        // waiting for CanPerform.
        action.Start();
        action.Update(0.1f);
        strategy.CanPerform = true;
        action.Update(0.1f);
        strategy.Complete = true;
        action.Stop();

        Assert.Equal((1, 1, 1), (strategy.Starts, strategy.Updates, strategy.Stops));
        Assert.True(action.Complete);
    }

    /// <summary>
    /// The test sets both flags by hand, and the counters record which calls the action passed on.
    /// </summary>
    private sealed class CountingStrategy : IActionStrategy
    {
        public bool CanPerform { get; set; }
        public bool Complete { get; set; }
        public int Starts, Updates, Stops;
        public void Start() => Starts++;
        public void Update(float deltaTime) => Updates++;
        public void Stop() => Stops++;
    }
}
