namespace COLLOQUO;

/// <summary>An entry point of a graph; <see cref="startID"/> names it for a start by name.</summary>
public class StartNodeData : BaseNodeData
{
    public string startID = "";
}
