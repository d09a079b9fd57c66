/// <summary>Where a story step is in its life.</summary>
public enum StepState
{
    None = 0,
    Running = 1,
    Finished = 2,
}
