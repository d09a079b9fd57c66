namespace Lamplight.Engine.UI;

/// <summary>Children one below the other, top to bottom.</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}
