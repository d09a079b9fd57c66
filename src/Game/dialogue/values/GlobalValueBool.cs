namespace COLLOQUO;

/// <summary>A named global value of type bool with the value it starts from when nothing is stored.</summary>
public class GlobalValueBool
{
    public string ValueName = "";
    public bool Value;
    public bool BaseValue;
}
