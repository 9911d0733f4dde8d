/*
 * Works out by reflection, once cached per type, which lifecycle methods a behaviour type supplies
 * and its execution order, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyrend.Engine.Scene;

/// <summary>Per-type facts the scheduler needs: execution order and which beats the type overrides.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public int Order { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasStart { get; private init; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasStart = Overrides(t, "Start"),
    });

    /// <summary>
    /// GetMethod finds the most derived parameterless version, so an override inherited from an
    /// intermediate class counts too. A result declared on Behaviour itself is the empty default.
    /// The names are strings, so renaming a lifecycle method means changing them here.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
