/// <summary>A small interval clock an NPC ticks itself, so it pauses with the component that owns it.</summary>
public abstract class Timer
{
    protected float initialTime;

    protected Timer(float value)
    {
        initialTime = value;
    }

    public float Time { get; set; }

    public bool IsRunning { get; set; }

    /// <summary>Time over the starting time; 0 for a timer that starts from nothing.</summary>
    public float Progress => initialTime == 0f ? 0f : Time / initialTime;

    public event Action OnTimerStart = delegate { };
    public event Action OnTimerStop = delegate { };

    public void Start()
    {
        Time = initialTime;
        if (IsRunning) return;
        IsRunning = true;
        OnTimerStart();
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        OnTimerStop();
    }

    public void Resume() => IsRunning = true;

    public void Pause() => IsRunning = false;

    public abstract void Tick(float deltaTime);
}
