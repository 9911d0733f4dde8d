using Skyrend.Engine.Hosting;
using Skyrend.Framework.Pools;

namespace Skyrend.Game.Content;

/// <summary>
/// Where skin models go back to in a runtime: the skin factory of the running match, set by the
/// match when it builds its factories and cleared when it tears them down.
/// </summary>
public sealed class SkinPool
{
    public MonoFactoryBase<SkinBase>? Factory { get; set; }

    public static SkinPool For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Service(static _ => new SkinPool());
    }
}
