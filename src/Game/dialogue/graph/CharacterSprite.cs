using Lamplight.Engine.Rendering;

namespace COLLOQUO;

/// <summary>A speaker's picture pair for one expression: as seen on the left and on the right.</summary>
public class CharacterSprite
{
    public AvatarType type;
    public Sprite? LeftPosition;
    public Sprite? RightPosition;

    // The pictures' resource names, for pictures made in code after the speaker was loaded.
    internal string? leftName;
    internal string? rightName;

    internal Sprite? Left => LeftPosition ??= Late(leftName);
    internal Sprite? Right => RightPosition ??= Late(rightName);

    private static Sprite? Late(string? name) =>
        name is not null && Lamplight.Engine.Core.Resources.IsRegistered(name) ? Lamplight.Engine.Core.Resources.Load<Sprite>(name) : null;
}
