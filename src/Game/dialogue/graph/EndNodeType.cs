/*
 * Selects how an end node finishes; an unset field means End.
 */
namespace COLLOQUO;

public enum EndNodeType
{
    End = 0,
    Repeat = 1,
    GoBack = 2,
    ReturnToStart = 3,
}
