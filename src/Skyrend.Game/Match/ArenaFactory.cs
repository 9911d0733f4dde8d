using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;

namespace Skyrend.Game.Match;

/// <summary>
/// A pooled factory over templates that carry the parts of an arena object but not necessarily
/// its behaviour: a new instance without a <typeparamref name="T"/> gets one, which then finds its
/// parts in the instance.
/// </summary>
public sealed class ArenaFactory<T> : MonoFactoryBase<T> where T : Component, IPooledResource, new()
{
    public ArenaFactory(ITemplateSource assets) : base(assets) { }

    protected override void ObjectCreatFunc(string key, Action<T?> callback)
    {
        if (assets is null || Runtime.Current is null) return;
        var template = assets.LoadTemplate(key);
        if (template is null || template.IsDestroyed) return;
        callback(ArenaFactory.WithBehaviour<T>(GameObject.Instantiate(template)));
    }
}

public static class ArenaFactory
{
    /// <summary>The <typeparamref name="T"/> of <paramref name="instance"/>, added when its template had none.</summary>
    public static T WithBehaviour<T>(GameObject instance) where T : Component, new() =>
        instance.GetComponent<T>() ?? instance.AddComponent<T>();
}
