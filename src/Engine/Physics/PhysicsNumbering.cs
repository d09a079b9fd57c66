using System.Reflection;

namespace Lamplight.Engine.Physics;

/// <summary>
/// Restarts the physics library's numbering of bodies, shapes and contacts for each new world. The library keeps one
/// counter for the whole process and its deterministic solver orders new contacts by those numbers, so a world that
/// started numbering where an earlier world of the process stopped would solve the same contacts in another order and
/// a replay would part from its recording. The library offers no public way to restart it: the counter is a private
/// static field, set here by reflection. When an update of the library moves or renames it, this stops the game at
/// the first world with a message saying what to look for, rather than letting replays part quietly.
/// </summary>
internal static class PhysicsNumbering
{
    /// <summary>The private static counter of the library's world class, as the pinned version has it.</summary>
    public const string CounterField = "_idCounter";

    private static readonly FieldInfo? Counter;
    private static readonly string? Missing;

    static PhysicsNumbering() => Counter = Find(typeof(Jitter2.World), CounterField, out Missing);

    /// <summary>Starts the numbering from zero again; throws, saying why, when the library has no such counter.</summary>
    public static void Restart()
    {
        if (Counter == null) throw new InvalidOperationException(Missing);
        Counter.SetValue(null, 0UL);
    }

    /// <summary>The static ulong field of that name in that type, or null with the reason.</summary>
    public static FieldInfo? Find(Type world, string name, out string? why)
    {
        var field = world.GetField(name, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static);
        why = field == null ? Why(world, name) : field.FieldType != typeof(ulong)
            ? Why(world, name) + $" (a field of that name holds {field.FieldType.Name}, not a ulong)"
            : null;
        return why == null ? field : null;
    }

    private static string Why(Type world, string name)
    {
        var library = world.Assembly.GetName();
        return $"The physics library ({library.Name} {library.Version}) has no static ulong counter '{world.FullName}.{name}' any more, " +
               "which each new physics world sets back to zero so that replays number their bodies as their recordings did. " +
               "Find where the library now keeps the counter behind World.RequestId (or a public way to restart it) and set it in " +
               $"{typeof(PhysicsNumbering).FullName}.";
    }
}
