/// <summary>Counts up while running.</summary>
public class StopwatchTimer : Timer
{
    /// <summary>
    /// A starting time of zero makes Start count from zero and keeps Progress at 0.
    /// </summary>
    public StopwatchTimer() : base(0f) { }

    public override void Tick(float deltaTime)
    {
        if (IsRunning) Time += deltaTime;
    }

    public void Reset() => Time = 0f;

    public float GetTime() => Time;
}
