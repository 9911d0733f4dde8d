using Skyrend.Engine.Physics;

namespace Skyrend.Game.Content;

/// <summary>
/// Physics layers of the arena's trigger volumes and which of them meet: a pickup sphere sees
/// only food, a shooting zone only airship bodies. Every other pair among them is ignored, so the
/// broad phase never reports, say, food inside a shooting zone.
/// </summary>
public static class ContentLayers
{
    public const int AirShip = 8;
    public const int Food = 9;
    public const int ShootZone = 10;
    public const int Pickup = 11;

    private static readonly int[] All = [AirShip, Food, ShootZone, Pickup];

    /// <summary>Whether two of the arena layers are meant to report contacts.</summary>
    public static bool Meet(int a, int b) =>
        (a == Pickup && b == Food) || (a == Food && b == Pickup) ||
        (a == ShootZone && b == AirShip) || (a == AirShip && b == ShootZone);

    /// <summary>Writes these rules into the current runtime's layer matrix.</summary>
    public static void ApplyCollisionMatrix()
    {
        foreach (int a in All)
            foreach (int b in All)
                Physics.IgnoreLayerCollision(a, b, !Meet(a, b));
    }
}
