using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.UI;

/// <summary>
/// A picture in its rectangle: a sprite, or a whole texture, tinted by the colour; a plain rectangle in the
/// colour when it has neither. A texture that could not be made shows as a grey rectangle.
/// </summary>
public class Image : UIElement, ILayoutElement
{
    public Sprite? sprite;
    /// <summary>A whole texture, used when there is no sprite (a video frame, say).</summary>
    public Texture? texture;
    public ImageType type = ImageType.Simple;
    /// <summary>0..1 of the width shown for <see cref="ImageType.FilledHorizontal"/>.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;

    /// <summary>The texture shown, from the sprite or the texture field.</summary>
    public Texture? mainTexture => sprite != null ? sprite.texture : texture;

    public float minWidth => -1f;
    public float minHeight => -1f;
    public float preferredWidth => sprite != null ? sprite.rect.Z : texture?.Width ?? 0f;
    public float preferredHeight => sprite != null ? sprite.rect.W : texture?.Height ?? 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
}
