using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Arena;

/// <summary>
/// The physics layers of the arena's volumes. Only two kinds of contact matter: a pickup sphere
/// touching food, and a shooting zone touching an airship. Every other pairing among these layers
/// is switched off, so a flock of hundreds does not report its own children to its pickup sphere
/// or its body to every other airship.
/// </summary>
public static class ArenaLayers
{
    /// <summary>Airship bodies, lead and children.</summary>
    public const int Airship = 8;
    public const int Food = 9;
    public const int Pickup = 10;
    public const int ShootZone = 11;

    private static readonly int[] All = [Airship, Food, Pickup, ShootZone];

    /// <summary>Sets the contact matrix of the current runtime for the arena's layers.</summary>
    public static void Apply()
    {
        foreach (int a in All)
            foreach (int b in All)
                Physics.IgnoreLayerCollision(a, b, !Collides(a, b));
    }

    public static bool Collides(int a, int b) =>
        (a == Pickup && b == Food) || (a == Food && b == Pickup)
        || (a == ShootZone && b == Airship) || (a == Airship && b == ShootZone);

    /// <summary>Puts <paramref name="go"/> and everything below it on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(GameObject go, int layer)
    {
        go.layer = layer;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayerRecursively(children[i].gameObject, layer);
    }
}
