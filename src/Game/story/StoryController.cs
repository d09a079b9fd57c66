using System.Collections;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

/// <summary>
/// Runs a scene's story: its direct children carry the steps, activated one at a time in sibling order.
/// H jumps to the third step from the end, a developer's key that a player's game leaves off
/// (<see cref="DeveloperKeys"/>); the story goes on from there to its end.
/// </summary>
public class StoryController : Component
{
    private readonly List<IStoryStep> steps = new();
    public bool startOnAwake;
    public int startStep;
    [RuntimeOnly] public IStoryStep? Currentstep;

    /// <summary>Whether H jumps the story (the testers' and developers' key; off in a player's game).</summary>
    private static readonly WorldLocal<bool> s_DeveloperKeys = new();
    public static bool DeveloperKeys { get => s_DeveloperKeys.Value; set => s_DeveloperKeys.Value = value; }

    // Where a jump sends the sequence: the step it activated, which the sequence then waits on instead.
    private int _jumpTo = -1;
    private int _current = -1;

    /// <summary>The steps found on the children, in order.</summary>
    public IReadOnlyList<IStoryStep> Steps => steps;

    protected override void Awake()
    {
        FillListOfSteps();
        if (startOnAwake) StartStepGraph();
    }

    protected override void Update()
    {
        if (DeveloperKeys && Input.GetKeyDown(KeyCode.H)) SkipEnd();
    }

    public void StartStepGraph() => StartRoutine(Sequence());

    public void FillListOfSteps()
    {
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).SceneObject;
            var step = child.GetComponent<IStoryStep>();
            if (step != null) steps.Add(step);
        }
    }

    public IEnumerator Sequence()
    {
        yield return new WaitForSeconds(2f);
        Log.Info("Starting step graph");
        int i = startStep;
        while (i < steps.Count)
        {
            var step = steps[i];
            Currentstep = step;
            _current = i;
            step.GetSceneObject().SetActive(true);
            Log.Info("Starting step " + i);
            yield return new WaitUntil(() => step.GetState() == StepState.Finished || _jumpTo >= 0);
            if (_jumpTo >= 0)
            {
                // The jumped-to step is already running; the one left behind was deactivated by the jump.
                i = _jumpTo;
                _jumpTo = -1;
                continue;
            }
            step.GetSceneObject().SetActive(false);
            Log.Info("Ending step " + i);
            i++;
        }
        Log.Info("Done");
    }

    /// <summary>
    /// Deactivates the current step and activates the third from the end, and the sequence goes on from there: the
    /// step left behind no longer counts, whatever it hears later.
    /// </summary>
    public void SkipEnd()
    {
        // Before the first step runs, or with fewer than three steps, there is nowhere to jump.
        if (Currentstep == null)
        {
            Log.Warning("Skip ignored: the story has not started a step yet");
            return;
        }
        if (steps.Count < 3)
        {
            Log.Warning($"Skip ignored: the story has {steps.Count} steps, fewer than three");
            return;
        }
        int target = steps.Count - 3;
        if (_current >= target || _jumpTo >= 0)
        {
            Log.Warning("Skip ignored: the story is at its last steps already");
            return;
        }
        Log.Info($"Skip: step {_current} left, step {target} starts");
        Currentstep.GetSceneObject().SetActive(false);
        _jumpTo = target;
        steps[target].GetSceneObject().SetActive(true);
    }
}
