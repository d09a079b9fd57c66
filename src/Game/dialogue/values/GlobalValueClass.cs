namespace COLLOQUO;

/// <summary>A reference to a global value by its name.</summary>
public class GlobalValueClass
{
    public string ValueName = "";
}
