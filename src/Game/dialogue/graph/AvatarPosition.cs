/*
 * Sides a spoken node's AvatarPos may take; an absent field gives None.
 */
namespace COLLOQUO;

public enum AvatarPosition
{
    None = 0,
    Left = 1,
    Right = 2,
}
