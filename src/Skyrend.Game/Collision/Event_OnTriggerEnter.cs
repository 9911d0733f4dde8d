using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Collision;

/// <summary>
/// Forwards the trigger callbacks of its object to delegates, so an airship can handle the
/// contacts of a child volume (its pickup sphere, its shooting zone) without a component of its
/// own on that child. Assigning a delegate replaces the earlier one; an unset delegate drops
/// the callback. The delegates are not copied when the object is instantiated.
/// </summary>
public sealed class Event_OnTriggerEnter : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit, ITriggerEnter2D
{
    public Action<Collider2D>? OnTriggerEnter2DAction;
    public Action<Collider>? OnTriggerEnterAction;
    public Action<Collider>? OnTriggerStayAction;
    public Action<Collider>? OnTriggerExitAction;

    /// <summary>The relay on <paramref name="go"/>, added if it has none.</summary>
    public static Event_OnTriggerEnter Add(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<Event_OnTriggerEnter>() ?? go.AddComponent<Event_OnTriggerEnter>();
    }

    public void OnTriggerEnter2D(Collider2D other) => OnTriggerEnter2DAction?.Invoke(other);
    public void OnTriggerEnter(Collider other) => OnTriggerEnterAction?.Invoke(other);
    public void OnTriggerStay(Collider other) => OnTriggerStayAction?.Invoke(other);
    public void OnTriggerExit(Collider other) => OnTriggerExitAction?.Invoke(other);

    protected override void OnDestroy()
    {
        OnTriggerEnter2DAction = null;
        OnTriggerEnterAction = null;
        OnTriggerStayAction = null;
        OnTriggerExitAction = null;
    }
}
