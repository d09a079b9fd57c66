/// <summary>Counts down from its starting time and stops itself at zero.</summary>
public class CountdownTimer : Timer
{
    public CountdownTimer(float value) : base(value) { }

    public bool IsFinished => Time <= 0f;

    public override void Tick(float deltaTime)
    {
        if (!IsRunning) return;
        if (Time > 0f) Time -= deltaTime;
        if (Time <= 0f) Stop();
    }

    public void Reset() => Time = initialTime;

    public void Reset(float newTime)
    {
        initialTime = newTime;
        Time = newTime;
    }
}
