namespace Lamplight.Engine.UI;

/// <summary>Children side by side, left to right.</summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}
