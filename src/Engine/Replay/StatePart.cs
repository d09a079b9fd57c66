namespace Lamplight.Engine.Replay;

/// <summary>
/// One piece of the world's state beside its objects that a recording checks (the story's step, the objective, the
/// dialogue's node): how to hash it and how to say what it is now, for the message when a replay goes another way.
/// </summary>
public sealed class StatePart
{
    public StatePart(string name, Action<WorldState, StateHasherBox> hash, Func<string> describe)
    {
        Name = name;
        Hash = hash;
        Describe = describe;
    }

    /// <summary>What it is, in words ("the objective").</summary>
    public string Name { get; }

    public Action<WorldState, StateHasherBox> Hash { get; }

    /// <summary>Its value now, in words.</summary>
    public Func<string> Describe { get; }
}
