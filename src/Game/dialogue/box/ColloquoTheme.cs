/*
 * Fixes each theme's number; an unset field reads as Dark, zero.
 */
namespace COLLOQUO;

public enum ColloquoTheme
{
    Dark = 0,
    PureDark = 1,
    Category = 2,
}
