using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// A shared variable: a data asset holding one value that several components read and write.
/// Writing a different value raises <see cref="OnValueChanged"/> with the new value; writing the same value raises nothing.
/// </summary>
public class Variable<T>
{
    private T _value;

    public Variable() { _value = default!; }

    public Variable(string name, T initialValue)
    {
        Name = name;
        _value = initialValue;
    }

    public string Name { get; set; } = "";

    /// <summary>Heard by content and code after every change of the value.</summary>
    public AuthoredEvent<T> OnValueChanged { get; } = new();

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetValue(T value) => Value = value;

    public void SetValue(Variable<T>? other)
    {
        if (other is not null) Value = other.Value;
    }

    public override string ToString() => $"{Name} = {_value}";
}
