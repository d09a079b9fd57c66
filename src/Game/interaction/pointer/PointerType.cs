using Lamplight.Engine.Rendering;

/// <summary>One picture of the hand pointer (a data asset).</summary>
public class PointerType
{
    public string name = "";
    public Texture? icon;

    public override string ToString() => name;
}
