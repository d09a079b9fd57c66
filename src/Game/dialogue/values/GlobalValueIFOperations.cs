/*
 * Comparisons for GlobalValueManager.IfTrue, with the stored value on the left.
 */
namespace COLLOQUO;

public enum GlobalValueIFOperations
{
    Equal = 0,
    Lesser = 1,
    Greater = 2,
    LesserOrEqual = 3,
    GreaterOrEqual = 4,
}
