using System.Collections;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

/// <summary>
/// Runs a scene's story: its direct children carry the steps, activated one at a time in sibling order.
/// H jumps to the third step from the end (a debugging aid the testers rely on).
/// </summary>
public class StoryController : Component
{
    private readonly List<IStoryStep> steps = new();
    public bool startOnAwake;
    public int startStep;
    [RuntimeOnly] public IStoryStep? Currentstep;

    /// <summary>The steps found on the children, in order.</summary>
    public IReadOnlyList<IStoryStep> Steps => steps;

    protected override void Awake()
    {
        FillListOfSteps();
        if (startOnAwake) StartStepGraph();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) SkipEnd();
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
            step.GetSceneObject().SetActive(true);
            Log.Info("Starting step " + i);
            yield return new WaitUntil(() => step.GetState() == StepState.Finished);
            step.GetSceneObject().SetActive(false);
            Log.Info("Ending step " + i);
            i++;
        }
        Log.Info("Done");
    }

    /// <summary>Deactivates the current step and activates the third from the end; the sequence keeps waiting on the old one.</summary>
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
        Currentstep.GetSceneObject().SetActive(false);
        steps[steps.Count - 3].GetSceneObject().SetActive(true);
    }
}
