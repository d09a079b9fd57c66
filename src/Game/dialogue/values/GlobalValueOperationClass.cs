namespace COLLOQUO;

/// <summary>One change to a global value.</summary>
public class GlobalValueOperationClass
{
    public string ValueName = "";
    public GlobalValueOperations Operation;
    public string OperationValue = "";
}
