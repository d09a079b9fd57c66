namespace COLLOQUO;

/// <summary>Goes on through one of its ports chosen at random.</summary>
public class RandomNodeData : BaseNodeData
{
    public List<DialogueNodePort> DialogueNodePorts = new();
}
