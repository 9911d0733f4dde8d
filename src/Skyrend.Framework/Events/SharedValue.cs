using System.Runtime.CompilerServices;
using Skyrend.Engine.Hosting;

namespace Skyrend.Framework.Events;

/// <summary>One shared instance of <typeparamref name="T"/> per type and runtime, made with its default constructor on first read.</summary>
public class SharedValue<T> where T : new()
{
    private static readonly RuntimeLocal<StrongBox<T>> Values = new(static _ => new StrongBox<T>(new T()));

    public static T sData =>
        (Values.Value ?? throw new InvalidOperationException($"no runtime is running: a shared {typeof(T).Name} belongs to a runtime")).Value!;
}
