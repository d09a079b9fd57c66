namespace Lamplight.Engine.Kit;

/// <summary>
/// An authored value that is either a constant or a shared variable. Kinds the game derives must carry
/// [Serializable] themselves so a copied object gets its own reference (the variable stays shared).
/// A reference set to use its variable but given none reads the constant.
/// </summary>
[Serializable]
public class Reference<T>
{
    public bool useConstant = true;
    public T constantValue = default!;
    public Variable<T>? variable;

    public Reference() { }

    public Reference(T value) { constantValue = value; }

    public Reference(Variable<T> shared)
    {
        useConstant = false;
        variable = shared;
    }

    public T Value
    {
        get => useConstant || variable is null ? constantValue : variable.Value;
        set
        {
            if (useConstant || variable is null) constantValue = value;
            else variable.Value = value;
        }
    }

    public static implicit operator T(Reference<T> reference) => reference.Value;
}
