/// <summary>Describes a gradient ramp texture for content tools (a data asset); the game does not read it.</summary>
public class RampAsset
{
    public ColorGradient gradient = new();
    public int size = 16;
    public bool up;
    public bool overwriteExisting = true;
}
