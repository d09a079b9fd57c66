using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Lamplight.Engine.Core;

/// <summary>
/// Copies a template object with its subtree. Every component is constructed fresh (so run-time state
/// starts as declared) and receives the template's authored values: public fields, [Authored] fields and
/// the backing fields of public auto-properties. References that point inside the template point to the
/// matching copy; references outside are shared. Lists, arrays and [Serializable] plain classes are copied.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldPlans = new();

    public static SceneObject Copy(SceneObject template, Node? parent, bool worldPositionStays,
        Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var world = World.Current;
        var scene = parent?.SceneObject.Scene ?? world.ActiveScene;
        var root = CopyStructure(template, scene, map, isRoot: true);

        foreach (var (from, to) in map.ToArray())
            if (from is Component fc) CopyFields(fc, (Component)to, map);

        // Without a parent, or keeping the world pose, the copy starts where the template is in the world;
        // under a parent it keeps the template's local pose.
        if (parent == null || worldPositionStays)
        {
            root.Node.LocalPosition = template.Node.Position;
            root.Node.LocalRotation = template.Node.Rotation;
            root.Node.LocalScale = template.Node.LossyScale;
        }
        if (parent != null) root.Node.SetParent(parent, worldPositionStays);
        if (position.HasValue) root.Node.Position = position.Value;
        if (rotation.HasValue) root.Node.Rotation = rotation.Value;

        // The copy's objects still read as inactive, so registering creates nothing yet;
        // then the whole copy comes to life in one activation pass, parents first.
        foreach (var o in map.Values)
            if (o is SceneObject so) so.Limbo = false;
        foreach (var o in map.Values)
            if (o is Component c) world.Lifecycle.ComponentAdded(c);
        world.Lifecycle.RefreshActive(root);
        return root;
    }

    private static SceneObject CopyStructure(SceneObject t, Scene scene, Dictionary<object, object> map, bool isRoot)
    {
        var so = new SceneObject(isRoot ? t.Name + "(Clone)" : t.Name, scene) { Limbo = true };
        so.SetActiveInHierarchyFlag(false);
        if (!t.ActiveSelf) so.SetActiveSelfSilently(false);
        so.Tag = t.Tag;
        so.Layer = t.Layer;
        so.Node.LocalPosition = t.Node.LocalPosition;
        so.Node.LocalRotation = t.Node.LocalRotation;
        so.Node.LocalScale = t.Node.LocalScale;
        map[t] = so;
        map[t.Node] = so.Node;
        foreach (var c in t.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            so.AttachComponent(copy);
            copy.SetEnabledSilently(c.Enabled);
            map[c] = copy;
        }
        for (int i = 0; i < t.Node.ChildCount; i++)
        {
            var child = CopyStructure(t.Node.GetChild(i).SceneObject, scene, map, isRoot: false);
            scene.RemoveRoot(child);
            child.Node.AttachChildRaw(so.Node);
        }
        return so;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in PlanFor(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    private static FieldInfo[] PlanFor(Type type)
    {
        lock (FieldPlans)
        {
            if (FieldPlans.TryGetValue(type, out var plan)) return plan;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                var publicAutoProps = t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                    .Where(p => p.CanWrite).Select(p => $"<{p.Name}>k__BackingField").ToHashSet();
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !publicAutoProps.Contains(f.Name)) continue;
                    if (f.IsDefined(typeof(RuntimeOnlyAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute)) || publicAutoProps.Contains(f.Name)) list.Add(f);
                }
            }
            return FieldPlans[type] = list.ToArray();
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Delegate: return value;
            case EngineObject or Node: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopyableEvent ev: return ev.CopyWith(o => o is not null && map.TryGetValue(o, out var m) ? m : o);
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!f.IsDefined(typeof(NonSerializedAttribute))) f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        return value; // data assets and other shared content
    }
}
