/*
 * Selects which of GlobalValueManager's four lists a typed read searches.
 */
namespace COLLOQUO;

public enum GlobalValueType
{
    Int = 0,
    Float = 1,
    Bool = 2,
    String = 3,
}
