namespace Skyrend.Game.Arena;

/// <summary>What a shot at a flock should aim at, and the flock's lead.</summary>
public interface ICanBeShooted
{
    /// <summary>The next airship of the flock to aim at; null when the flock offers no target.</summary>
    TargetTransform? OnGetTransform();

    AirShipBase? OnGetAirHost();
}

public interface IShootedStatus
{
    ShootedStatus ShootedStatus { get; set; }
}

public interface IOnDestroy
{
    /// <summary>A bullet fired by <paramref name="killerBase"/> has arrived.</summary>
    void OnBeDestroy(AirShipBase? killerBase, string? killerName);
}
