namespace COLLOQUO;

/// <summary>A named global value of type string with the value it starts from when nothing is stored.</summary>
public class GlobalValueString
{
    public string ValueName = "";
    public string Value = "";
    public string BaseValue = "";
}
