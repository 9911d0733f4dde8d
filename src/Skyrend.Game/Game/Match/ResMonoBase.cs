using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;

namespace Skyrend.Game.Match;

/// <summary>
/// Base of every pooled arena object: remembers the resource key it was handed out under, so it
/// goes back to the right pool, and takes one step per physics step when the match drives it.
/// </summary>
public class ResMonoBase : Behaviour, IPooledResource
{
    /// <summary>The resource key this object was spawned under.</summary>
    public string ResPath = "";

    string IPooledResource.ResPath
    {
        get => ResPath;
        set => ResPath = value;
    }

    /// <summary>One physics step, called by the match root for food and bullets.</summary>
    public virtual void ResFixedUpdate() { }
}
