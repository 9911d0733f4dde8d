using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Native;

/// <summary>A bridge component that exists once: made on a scene object named after its type, under a given parent.</summary>
public abstract class BaseController<T> : Behaviour where T : BaseController<T>, new()
{
    // One per runtime: each world starts its own bridge.
    private static readonly RuntimeLocal<T> PerRuntime = new();

    /// <summary>The current runtime's live instance, or none before <see cref="Start(Transform)"/> (or after its world ended).</summary>
    public static T? Instance => PerRuntime.Value is { } held && held.Exists() ? held : null;

    /// <summary>Creates the scene object named after <typeparamref name="T"/> under <paramref name="parent"/>, adds the component and makes it the instance.</summary>
    public static T Start(Transform? parent)
    {
        var owner = new GameObject(typeof(T).Name);
        if (parent is not null) owner.transform.SetParent(parent, false);
        var made = owner.AddComponent<T>();
        PerRuntime.Value = made;
        return made;
    }
}
