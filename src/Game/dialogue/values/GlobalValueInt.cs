namespace COLLOQUO;

/// <summary>A named global value of type int with the value it starts from when nothing is stored.</summary>
public class GlobalValueInt
{
    public string ValueName = "";
    public int Value;
    public int BaseValue;
}
