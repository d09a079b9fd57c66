using Lamplight.Engine.Rendering;

namespace COLLOQUO;

/// <summary>A speaker's picture pair for one expression: as seen on the left and on the right.</summary>
public class CharacterSprite
{
    public AvatarType type;
    public Sprite? LeftPosition;
    public Sprite? RightPosition;
}
