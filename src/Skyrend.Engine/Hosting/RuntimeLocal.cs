using System.Runtime.CompilerServices;

namespace Skyrend.Engine.Hosting;

/// <summary>
/// A value each runtime keeps for itself, the way a thread-local is kept per thread: a static
/// field of this type stands where a process-wide static used to, and every read or write goes
/// to the runtime current on the calling thread. Game singletons (<c>GameMain.Ins</c>), the
/// event bus and the SDK's factories live in these, so two runtimes never see each other's.
/// <para>
/// A read costs a thread-static load and an array index, cheap enough for per-step code.
/// Without a current runtime a read gives null (or the fallback) and a write of anything but
/// null throws. The values go with the runtime when it is disposed.
/// </para>
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly int _slot = RuntimeLocals.Next();
    private readonly Func<Runtime, T>? _create;

    /// <param name="create">Makes the value on a runtime's first read; without it a runtime starts with null.</param>
    public RuntimeLocal(Func<Runtime, T>? create = null) => _create = create;

    /// <summary>The value of the runtime current on this thread (made on first read when this local has a maker).</summary>
    public T? Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Runtime.Current is { } runtime ? Get(runtime) : null;
        set
        {
            if (Runtime.Current is { } runtime) Set(runtime, value);
            else if (value is not null) throw new InvalidOperationException($"no runtime is running to keep a {typeof(T).Name}");
        }
    }

    /// <summary>The value of <paramref name="runtime"/>, made on first read when this local has a maker.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get(Runtime runtime)
    {
        var locals = runtime.Locals;
        object? held = (uint)_slot < (uint)locals.Length ? locals[_slot] : null;
        if (held is not null) return Unsafe.As<T>(held);
        return _create is null || runtime.IsDisposed ? null : Make(runtime);
    }

    /// <summary>The value of <paramref name="runtime"/>, made when missing; throws when this local has no maker.</summary>
    public T Require(Runtime runtime) => Get(runtime) ?? throw new InvalidOperationException($"the runtime has no {typeof(T).Name}");

    public void Set(Runtime runtime, T? value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.IsDisposed) return;
        runtime.LocalsFor(_slot)[_slot] = value;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Make(Runtime runtime)
    {
        var made = _create!(runtime);
        // The maker may have set the value itself (a component adopting itself, say).
        var locals = runtime.LocalsFor(_slot);
        if (locals[_slot] is T already) return already;
        locals[_slot] = made;
        return made;
    }
}

/// <summary>Hands out the slot numbers of <see cref="RuntimeLocal{T}"/> fields.</summary>
internal static class RuntimeLocals
{
    private static int _count;

    public static int Count => Volatile.Read(ref _count);

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

public sealed partial class Runtime
{
    private object?[] _locals;

    internal object?[] Locals => _locals;

    /// <summary>The slot array, grown when a local was declared after this runtime was made.</summary>
    internal object?[] LocalsFor(int slot)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, RuntimeLocals.Count));
        return _locals;
    }
}
