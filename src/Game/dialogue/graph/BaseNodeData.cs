using System.Numerics;

namespace COLLOQUO;

/// <summary>What every node of a dialogue graph has: its identity and its place on the authoring canvas.</summary>
public class BaseNodeData
{
    public string NodeGuid = "";
    public Vector2 Position;
}
