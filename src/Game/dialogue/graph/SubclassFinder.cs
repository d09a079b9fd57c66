using System.Reflection;

namespace COLLOQUO;

/// <summary>Finds the types that are, or derive from, a base type (the authoring tool lists event kinds this way).</summary>
public static class SubclassFinder
{
    /// <summary>Every loaded type that is <typeparamref name="T"/> or derives from it: module by module in load order, in declaration order within one.</summary>
    public static List<Type> GetSubclasses<T>() => GetSubclasses(typeof(T));

    public static List<Type> GetSubclasses(Type baseType)
    {
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
                if (baseType.IsAssignableFrom(t)) found.Add(t);
        }
        return found;
    }
}
