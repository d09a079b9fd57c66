using System.Numerics;

namespace Lamplight.Engine.Rendering;

/// <summary>A part of a texture shown as a UI picture: a rectangle in pixels, top-left origin.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, 0, 0, texture.Width, texture.Height) { }

    public Sprite(Texture texture, float x, float y, float width, float height)
    {
        this.texture = texture;
        rect = new Vector4(x, y, width, height);
    }

    public string name => texture.name;
    public Texture texture;
    /// <summary>x, y, width, height in texture pixels.</summary>
    public Vector4 rect;
}
