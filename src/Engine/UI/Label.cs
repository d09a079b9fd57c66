namespace Lamplight.Engine.UI;

/// <summary>A text label inside its rectangle.</summary>
public class Label : UIElement
{
    public string text = "";
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;
}
