namespace COLLOQUO;

/// <summary>A named global value of type float with the value it starts from when nothing is stored.</summary>
public class GlobalValueFloat
{
    public string ValueName = "";
    public float Value;
    public float BaseValue;
}
