/*
 * Copies a scene object tree in passes that share one map from original to copy. Clone has
 * CloneTree build the live objects and components with their fields still unfilled, then
 * CollectComponents pairs originals with copies, and only then come fields, enabled state and
 * OnCloned, in that order. CopyFields follows a plan per type: a generated method for value and
 * string fields, TryRemap for the others, which may recurse into CopyFields. Plans are shared
 * between threads, while the reusable map, pair list and busy flag belong to one thread.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Skyrend.Engine.Hosting;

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
    /// <summary>
    /// The key is the type alone, though a plan also depends on stopAt. That holds because Clone
    /// derives stopAt from the component's type and nested plain classes use object, so a type
    /// never arrives with two different stops.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CopyPlan> PlanCache = new();

    public static GameObject Clone(GameObject original, Runtime world)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot instantiate destroyed object {original.name}");
        // The working map and pair list are kept between clones (one thread); a clone made from
        // inside a clone's callbacks gets its own.
        bool reuse = !_busy;
        // Keys compare by reference, so two distinct objects whose Equals says they match still
        // get a copy each.
        var map = reuse ? _sharedMap ??= new(64, ReferenceEqualityComparer.Instance) : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = reuse ? _sharedPairs ??= new(32) : new List<(Component from, Component to)>();
        _busy = true;
        try
        {
            // The map must cover the whole tree before any field is copied: a component on the
            // root may refer to one on the last child.
            var root = CloneTree(original, world, map);
            CollectComponents(original, map, pairs);
            // Fields declared by the stop class or above it are not copied here; a transform's
            // local pose, for one, was already set by CopyLocalFrom.
            foreach (var (from, to) in pairs) CopyFields(from, to, map, from is Transform ? typeof(Transform) : from is Behaviour ? typeof(Behaviour) : typeof(Component));
            foreach (var (from, to) in pairs)
                if (from is Behaviour fb) ((Behaviour)to).CopyEnabledFrom(fb);
            // Callbacks run in a pass of their own, so each finds the fields of the whole copied
            // tree filled in.
            foreach (var (_, to) in pairs) to.OnCloned();
            return root;
        }
        finally
        {
            if (reuse)
            {
                // Leftover entries would keep old scene objects alive and could redirect
                // references in the next clone.
                map.Clear();
                pairs.Clear();
                _busy = false;
            }
        }
    }

    /// <summary>
    /// A ThreadStatic initializer would run for the first thread only, so Clone creates these on
    /// demand.
    /// </summary>
    [ThreadStatic] private static Dictionary<object, object>? _sharedMap;
    [ThreadStatic] private static List<(Component from, Component to)>? _sharedPairs;
    [ThreadStatic] private static bool _busy;

    public static Transform NewTransformLike(Transform t) =>
        t.GetType() == typeof(Transform) ? new Transform() : (Transform)Activator.CreateInstance(t.GetType(), nonPublic: true)!;

    /// <summary>
    /// Flags the tree and its components without unlinking anything; Clone refuses a tree whose
    /// root is flagged.
    /// </summary>
    public static void MarkTemplateDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.ComponentList) c.IsDestroyed = true;
        foreach (var child in go.transform.ChildList) MarkTemplateDestroyed(child.gameObject);
    }

    private static GameObject CloneTree(GameObject source, Runtime world, Dictionary<object, object> map)
    {
        var copy = GameObject.CloneShell(source, world);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        foreach (var c in source.ComponentList)
        {
            // The shell already has its transform. A destroyed component gets no map entry, so
            // CollectComponents passes over it too.
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a parameterless constructor, of any visibility. It runs field initializers,
            // whose values remain wherever copying skips a field.
            var instance = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddClonedComponent(instance);
            map[c] = instance;
        }
        foreach (var child in source.transform.ChildList)
        {
            if (child.gameObject.IsDestroyed) continue;
            var childCopy = CloneTree(child.gameObject, world, map);
            copy.transform.AddChildDirect(childCopy.transform);
            childCopy.ActiveInHierarchyCached = childCopy.activeSelf && copy.ActiveInHierarchyCached;
        }
        return copy;
    }

    private static void CollectComponents(GameObject source, Dictionary<object, object> map, List<(Component, Component)> into)
    {
        foreach (var c in source.ComponentList)
            if (map.TryGetValue(c, out var copy)) into.Add((c, (Component)copy));
        foreach (var child in source.transform.ChildList)
            if (!child.gameObject.IsDestroyed) CollectComponents(child.gameObject, map, into);
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map, Type stopAt)
    {
        var plan = PlanOf(from.GetType(), stopAt);
        plan.CopyPlain(from, to);
        foreach (var f in plan.Referencing)
        {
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
            // An object without an entry lies outside the tree, so the original reference is kept.
            if (map.TryGetValue(value, out var mapped)) result = mapped;
            return true;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return true;
        // Structs are taken whole; a reference held inside one still points at the original's
        // object.
        if (type.IsValueType) return true;
        if (value is Delegate) return false;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            // Values and strings are copied as they are, so a plain copy of the array is the same result.
            if (array.Rank == 1 && (element.IsValueType || element == typeof(string)))
            {
                result = array.Clone();
                return true;
            }
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                TryRemap(array.GetValue(i), element, map, out var e);
                copy.SetValue(e, i);
            }
            result = copy;
            return true;
        }
        // Only List<T> itself matches; a class derived from it falls through to the IEnumerable
        // case. Lists and arrays are not entered in the map, so two fields sharing one list end up
        // with separate copies.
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
        // Must come after strings, arrays and lists, which are enumerable as well.
        if (value is IEnumerable) return false;
        if (!type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false))
        {
            if (map.TryGetValue(value, out var already)) { result = already; return true; }
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            // Registered before its fields are copied, so cycles end: if A points to B and B back
            // to A, copying B finds A's copy here instead of recursing.
            map[value] = copy;
            CopyFields(value, copy, map, typeof(object));
            result = copy;
            return true;
        }
        // Any other class instance is shared with the original.
        return true;
    }

    /// <summary>
    /// How a type's fields are copied, worked out once per type: fields of value types and strings
    /// in one generated method (no boxing through reflection), the rest through
    /// <see cref="TryRemap"/>. [NonSerialized] and delegate fields are left out.
    /// </summary>
    private sealed record CopyPlan(Action<object, object> CopyPlain, FieldInfo[] Referencing);

    private static CopyPlan PlanOf(Type type, Type stopAt)
    {
        if (PlanCache.TryGetValue(type, out var known)) return known;
        var plain = new List<FieldInfo>();
        var referencing = new List<FieldInfo>();
        // GetFields on a derived type omits private fields of its bases, so each level is asked
        // for just its own.
        for (var cur = type; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // This tests the declared type; a delegate held in an object field is caught by
                // TryRemap.
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                (f.FieldType.IsValueType || f.FieldType == typeof(string) ? plain : referencing).Add(f);
            }
        // Two threads may build the same plan at once; the first one stored is used by both.
        return PlanCache.GetOrAdd(type, new CopyPlan(PlainCopier(type, plain), referencing.ToArray()));
    }

    private static Action<object, object> PlainCopier(Type type, List<FieldInfo> fields)
    {
        if (fields.Count == 0) return static (_, _) => { };
        // Skipping visibility checks lets the generated code reach private fields.
        var method = new DynamicMethod("CopyPlain_" + type.Name, null, [typeof(object), typeof(object)], typeof(SceneCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            // Emits to.f = from.f; Stfld expects the target below the value on the stack, so the
            // target is loaded first.
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
