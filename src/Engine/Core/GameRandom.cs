namespace Lamplight.Engine.Core;

/// <summary>
/// The game's random numbers: a small generator whose whole state is one number, so a recording can check it and
/// a replay draws exactly what the recorded run drew. Every generator the game makes comes from the session's seed
/// and its own name, never from the clock.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    /// <summary>The seed the session's generators come from; a run picks one and the recording keeps it.</summary>
    private static readonly WorldLocal<int> s_SessionSeed = new();
    public static int SessionSeed { get => s_SessionSeed.Value; set => s_SessionSeed.Value = value; }

    /// <summary>A generator of its own, not checked by recordings (tests give it a seed to pin a result).</summary>
    public GameRandom(ulong seed) : this("", seed) { }

    private GameRandom(string name, ulong seed)
    {
        Name = name;
        _state = seed;
    }

    /// <summary>
    /// A generator named for what it decides, registered with the current world so its state counts in the
    /// world's checks. Two with the same name get different sequences, in the order they were made.
    /// </summary>
    public static GameRandom Named(string name)
    {
        var world = World.Current;
        int nth = 0;
        foreach (var r in world.Randoms) if (r.Name == name) nth++;
        ulong seed = Mix((ulong)(uint)SessionSeed ^ StableHash(name) ^ ((ulong)nth << 40));
        var random = new GameRandom(name, seed);
        world.Randoms.Add(random);
        return random;
    }

    /// <summary>The current world's one generator of this name, made at the first ask (for code without an object of its own).</summary>
    public static GameRandom Shared(string name)
    {
        foreach (var r in World.Current.Randoms) if (r.Name == name) return r;
        return Named(name);
    }

    public string Name { get; }

    /// <summary>The generator's whole state.</summary>
    public ulong State => _state;

    /// <summary>A non-negative number below <see cref="int.MaxValue"/>.</summary>
    public int Next() => (int)(NextUInt64() >> 33);

    /// <summary>0 up to (not including) <paramref name="maxExclusive"/>; 0 when that is 0 or less.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : (int)(((NextUInt64() >> 32) * (ulong)maxExclusive) >> 32);

    public int Next(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)(((NextUInt64() >> 32) * (ulong)((long)maxExclusive - minInclusive)) >> 32);

    /// <summary>0 up to (not including) 1.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public float NextSingle() => (NextUInt64() >> 40) * (1f / (1 << 24));

    // SplitMix64: one addition and a mix a draw; good enough for picks, pitches and routes.
    public ulong NextUInt64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The same number for the same text in every process (string hash codes change from run to run).</summary>
    public static ulong StableHash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text) h = (h ^ c) * 1099511628211UL;
        return h;
    }
}
