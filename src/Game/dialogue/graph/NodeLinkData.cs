namespace COLLOQUO;

/// <summary>One edge of a dialogue graph.</summary>
public class NodeLinkData
{
    public string BaseNodeGuid = "";
    public string TargetNodeGuid = "";
}
