/*
 * Changes GlobalValueManager.Apply can make; Set replaces the value outright.
 */
namespace COLLOQUO;

public enum GlobalValueOperations
{
    Add = 0,
    Subtract = 1,
    Multiply = 2,
    Divide = 3,
    Set = 4,
}
