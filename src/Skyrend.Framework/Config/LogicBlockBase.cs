using Skyrend.Framework.Assets;
using ZuBasic.Common;

namespace Skyrend.Framework.Config;

/// <summary>
/// A named block of game logic: a state of <see cref="LogicBlockMgr"/> with its own resource
/// cache. Leaving the block starts clearing the cache in steps; <see cref="clearing"/> holds
/// until the cache reports the clear finished, and the manager keeps updating the block until then.
/// </summary>
public class LogicBlockBase : StateBase<string>
{
    /// <summary>The block's resources; set by the derived block, may be none.</summary>
    protected CacheCenter? cc;
    protected bool clearing;

    public LogicBlockBase(string name) : base(name) { }

    public CacheCenter? Cache => cc;

    public bool Clearing => clearing;

    public bool HaveCache => cc is not null && cc.HaveData;

    /// <summary>The cache entry under <paramref name="key"/> as <typeparamref name="T"/>; none without a cache or entry.</summary>
    public T? GetRes<T>(string key) where T : class => cc?.Get(key) as T;

    public sealed override void OnUpdate()
    {
        OnBlockUpdate();
        cc?.OnUpdate();
    }

    public sealed override void OnEnd()
    {
        OnBlockEnd();
        // A cache that holds nothing has nothing to give back, and nobody would update it to finish.
        if (cc is null || !cc.HaveData) return;
        clearing = true;
        cc.OnClearOver = () => clearing = false;
    }

    /// <summary>The block's own per-frame work.</summary>
    protected virtual void OnBlockUpdate() { }

    /// <summary>The block's own leave step, before its cache starts clearing.</summary>
    protected virtual void OnBlockEnd() { }
}
