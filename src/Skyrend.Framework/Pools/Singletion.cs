using Skyrend.Engine.Hosting;

namespace Skyrend.Framework.Pools;

/// <summary>One instance of a plain type per runtime, made with its default constructor and <see cref="Init"/> on first read.</summary>
public class Singletion<T> where T : Singletion<T>, new()
{
    private static readonly RuntimeLocal<T> Instances = new(static _ =>
    {
        var made = new T();
        made.Init();
        return made;
    });

    public static T Instance =>
        Instances.Value ?? throw new InvalidOperationException($"no runtime is running: the {typeof(T).Name} belongs to a runtime");

    public virtual void Init() { }
}
