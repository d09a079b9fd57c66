/*
 * Expressions, numbered from 0 because ReadCharacter compares each value with its list index.
 */
namespace COLLOQUO;

public enum AvatarType
{
    Normal = 0,
    Smile = 1,
    Suprized = 2,
    Disgust = 3,
    Crying = 4,
    Angry = 5,
}
