using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;

namespace Skyrend.Game.Content;

/// <summary>
/// Base of every pooled arena object: remembers the resource key it was handed out under, so that
/// giving it back finds the right pool, and offers a per-physics-step hook the match calls on
/// the objects that move by themselves (food, bullets).
/// </summary>
public class ResMonoBase : Behaviour, IPooledResource
{
    public string ResPath = "";

    string IPooledResource.ResPath
    {
        get => ResPath;
        set => ResPath = value;
    }

    public virtual void ResFixedUpdate() { }
}
