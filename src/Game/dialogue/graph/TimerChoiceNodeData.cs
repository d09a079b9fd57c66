namespace COLLOQUO;

/// <summary>A line followed by timed choices; port 0 is the time-out exit and gets no button.</summary>
public class TimerChoiceNodeData : SpokenNodeData
{
    public float time;
}
