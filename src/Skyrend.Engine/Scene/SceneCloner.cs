using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyrend.Engine.Scene;

/// <summary>
/// Deep copy of an object tree. References to objects and components inside the tree point at
/// their copies; references outside it (shared meshes, materials, configuration) are kept.
/// Arrays and lists are copied element by element, [Serializable] plain classes are copied
/// deeply, and delegates, [NonSerialized] fields and other collections start fresh, as they
/// would after loading a saved template.
/// </summary>
internal static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly FieldInfo BehaviourEnabled = typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Func<GameObject, GameObject> factory)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot instantiate destroyed object {original.name}");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(original, factory, map);
        var pairs = new List<(Component from, Component to)>();
        CollectComponents(original, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map, from is Transform ? typeof(Transform) : from is Behaviour ? typeof(Behaviour) : typeof(Component));
        foreach (var (from, to) in pairs)
            if (from is Behaviour fb) BehaviourEnabled.SetValue(to, BehaviourEnabled.GetValue(fb));
        foreach (var (_, to) in pairs) to.OnCloned();
        return root;
    }

    public static Transform NewTransformLike(Transform t) =>
        t.GetType() == typeof(Transform) ? new Transform() : (Transform)Activator.CreateInstance(t.GetType(), nonPublic: true)!;

    public static void MarkTemplateDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.Components) c.IsDestroyed = true;
        foreach (var child in go.transform.Children) MarkTemplateDestroyed(child.gameObject);
    }

    private static GameObject CloneTree(GameObject source, Func<GameObject, GameObject> factory, Dictionary<object, object> map)
    {
        var copy = factory(source);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var instance = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddClonedComponent(instance);
            map[c] = instance;
        }
        foreach (var child in source.transform.Children)
        {
            if (child.gameObject.IsDestroyed) continue;
            var childCopy = CloneTree(child.gameObject, factory, map);
            copy.transform.AddChildDirect(childCopy.transform);
            childCopy.ActiveInHierarchyCached = childCopy.activeSelf && copy.ActiveInHierarchyCached;
        }
        return copy;
    }

    private static void CollectComponents(GameObject source, Dictionary<object, object> map, List<(Component, Component)> into)
    {
        foreach (var c in source.Components)
            if (map.TryGetValue(c, out var copy)) into.Add((c, (Component)copy));
        foreach (var child in source.transform.Children)
            if (!child.gameObject.IsDestroyed) CollectComponents(child.gameObject, map, into);
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map, Type stopAt)
    {
        foreach (var f in FieldsOf(from.GetType(), stopAt))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            var value = f.GetValue(from);
            if (!TryRemap(value, f.FieldType, map, out var copied)) continue;
            f.SetValue(to, copied);
        }
    }

    /// <summary>False means "leave the fresh instance's own value".</summary>
    private static bool TryRemap(object? value, Type declared, Dictionary<object, object> map, out object? result)
    {
        result = value;
        if (value is null) return true;
        if (value is GameObject or Component)
        {
            if (map.TryGetValue(value, out var mapped)) result = mapped;
            return true;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return true;
        if (type.IsValueType) return true;
        if (value is Delegate) return false;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                TryRemap(array.GetValue(i), element, map, out var e);
                copy.SetValue(e, i);
            }
            result = copy;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                TryRemap(item, element, map, out var e);
                copy.Add(e);
            }
            result = copy;
            return true;
        }
        if (value is IEnumerable) return false;
        if (!type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false))
        {
            if (map.TryGetValue(value, out var already)) { result = already; return true; }
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = copy;
            CopyFields(value, copy, map, typeof(object));
            result = copy;
            return true;
        }
        return true;
    }

    private static FieldInfo[] FieldsOf(Type type, Type stopAt) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
