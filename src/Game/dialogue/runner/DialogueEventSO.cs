namespace COLLOQUO;

/// <summary>A dialogue event asset; event nodes of a graph run it.</summary>
public class DialogueEventSO
{
    /// <summary>The resource name it was loaded from (for log lines); empty for events made in code.</summary>
    public string name = "";

    public virtual void RunEvent() { }
}
