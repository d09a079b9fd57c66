/*
 * Finds by reflection which frame callbacks a component type overrides and caches the answer per
 * type, so the lookup cost is not paid on every query.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lamplight.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the frame loop skips the rest.</summary>
[Flags]
internal enum CallbackSet
{
    /// <summary>
    /// Values are single bits, so one set can hold several callbacks.
    /// </summary>
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class CallbackSetCache
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet Get(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var set = CallbackSet.None;
        if (Overrides(type, "Update")) set |= CallbackSet.Update;
        if (Overrides(type, "LateUpdate")) set |= CallbackSet.LateUpdate;
        if (Overrides(type, "FixedUpdate")) set |= CallbackSet.FixedUpdate;
        return set;
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own virtual method: a same-named method that
        // hides it with new does not count, while an override inherited from an intermediate class
        // does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
