namespace Lamplight.Engine.UI;

/// <summary>A filled rectangle in the element's colour (a picture once the renderer has textures).</summary>
public class Image : UIElement
{
}
