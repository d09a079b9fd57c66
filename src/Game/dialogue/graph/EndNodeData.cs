namespace COLLOQUO;

/// <summary>Ends, repeats or rewinds the dialogue.</summary>
public class EndNodeData : BaseNodeData
{
    public EndNodeType EndNodeType;
}
