/*
 * Holds a test of a named global value, its operand as text, and one target GUID per outcome.
 */
namespace COLLOQUO;

/// <summary>Branches on a global value.</summary>
public class IfNodeData : BaseNodeData
{
    public string ValueName = "";
    public GlobalValueIFOperations Operations;
    public string OperationValue = "";
    public string TrueGUID = "";
    public string FalseGUID = "";
}
