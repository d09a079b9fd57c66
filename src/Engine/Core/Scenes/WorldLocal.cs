namespace Lamplight.Engine.Core;

/// <summary>
/// State of a static facade or a single instance that belongs to the running game: in the game one value for the
/// process, as a static; with <see cref="World.IsolateFlows"/> (tests side by side) one for each world, so a test
/// never sees another's and each world starts from <c>initial</c>.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = World.NewSlot();
    private readonly Func<T>? _initial;
    private T _shared;

    /// <param name="initial">Makes the first value (the process's at once, a world's when first asked); without it the type's default.</param>
    public WorldLocal(Func<T>? initial = null)
    {
        _initial = initial;
        _shared = initial is null ? default! : initial();
    }

    public T Value
    {
        get => World.IsolateFlows ? World.Current.Local(_slot, _initial).Value! : _shared;
        set
        {
            if (World.IsolateFlows) World.Current.Local(_slot, _initial).Value = value;
            else _shared = value;
        }
    }
}
