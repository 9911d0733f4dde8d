namespace Skyrend.Engine.Web;

/// <summary>When finished exchanges reach their callbacks.</summary>
public enum WebDelivery
{
    /// <summary>
    /// At the start of the first frame after the sending one in which the exchange has finished
    /// (the window: the game never waits on the network).
    /// </summary>
    AsArrived,
    /// <summary>
    /// At the start of the frame right after the sending one, waiting there until the reply arrives
    /// or the request's time-out passes on the wall clock. A run on the fixed clock then sees every
    /// reply at the same frame however slow the network is, so a seeded run repeats. Long-lived
    /// streams are exempt: they deliver what has arrived without waiting.
    /// </summary>
    Repeatable,
}
