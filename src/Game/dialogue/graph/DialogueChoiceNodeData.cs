namespace COLLOQUO;

/// <summary>A line followed by one choice button per port.</summary>
public class DialogueChoiceNodeData : SpokenNodeData
{
}
