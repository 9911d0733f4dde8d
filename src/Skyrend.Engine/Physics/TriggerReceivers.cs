namespace Skyrend.Engine.Physics;

/// <summary>Called on the first physics step two volumes overlap.</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Called on every physics step two volumes overlap, the first one included (after enter).</summary>
public interface ITriggerStay
{
    void OnTriggerStay(Collider other);
}

/// <summary>
/// Called on the first physics step after two volumes stopped overlapping, or after the other
/// volume was disabled, deactivated or destroyed (then <paramref name="other"/> may no longer exist).
/// </summary>
public interface ITriggerExit
{
    void OnTriggerExit(Collider other);
}

/// <summary>Enter callback of planar (2D) volumes.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>A behaviour that takes trigger callbacks, with its interfaces resolved once.</summary>
internal readonly struct TriggerReceiver
{
    public readonly Scene.Behaviour Behaviour;
    public readonly ITriggerEnter? Enter;
    public readonly ITriggerStay? Stay;
    public readonly ITriggerExit? Exit;

    public TriggerReceiver(Scene.Behaviour behaviour)
    {
        Behaviour = behaviour;
        Enter = behaviour as ITriggerEnter;
        Stay = behaviour as ITriggerStay;
        Exit = behaviour as ITriggerExit;
    }

    public bool TakesAny => Enter is not null || Stay is not null || Exit is not null;
}
