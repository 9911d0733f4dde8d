using System.Reflection;

namespace ZuBasic.AD;

/// <summary>
/// Finds network classes by their full name ("ZuBasic.AD.ADMgr_TopOn",
/// "ZuBasic.AD.ADBanner_TopOn"): the concrete managers and units of this library's assembly are
/// known from the start, and further ones (a network shipped elsewhere, a test's) are added with
/// <see cref="Register"/>. A name nobody registered means an unsupported network or ad type.
/// </summary>
public static class ADClassRegistry
{
    private static readonly object Gate = new();
    private static Dictionary<string, Func<object>>? _factories;

    /// <summary>Makes <paramref name="fullName"/> create objects through <paramref name="create"/>, replacing an earlier registration.</summary>
    public static void Register(string fullName, Func<object> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullName);
        ArgumentNullException.ThrowIfNull(create);
        lock (Gate) Factories[fullName] = create;
    }

    public static void Unregister(string fullName)
    {
        lock (Gate) Factories.Remove(fullName);
    }

    /// <summary>The factory of <paramref name="fullName"/> when its objects are a <typeparamref name="T"/>, or none.</summary>
    public static Func<T>? Find<T>(string fullName) where T : class
    {
        Func<object>? create;
        lock (Gate) create = Factories.GetValueOrDefault(fullName);
        if (create is null) return null;
        return () => create() as T ?? throw new InvalidCastException($"{fullName} does not make a {typeof(T).Name}");
    }

    private static Dictionary<string, Func<object>> Factories => _factories ??= Scan(typeof(ADMgr).Assembly);

    private static Dictionary<string, Func<object>> Scan(Assembly assembly)
    {
        var found = new Dictionary<string, Func<object>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.FullName is null) continue;
            if (!typeof(ADMgr).IsAssignableFrom(type) && !typeof(ADBase).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            found[type.FullName] = () => Activator.CreateInstance(type)!;
        }
        return found;
    }
}
