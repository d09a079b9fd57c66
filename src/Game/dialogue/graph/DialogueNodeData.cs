namespace COLLOQUO;

/// <summary>One spoken line.</summary>
public class DialogueNodeData : SpokenNodeData
{
}
