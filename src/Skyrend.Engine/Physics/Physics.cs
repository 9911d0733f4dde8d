using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Physics;

/// <summary>Contact filters of the current runtime's trigger volumes.</summary>
public static class Physics
{
    public const int LayerCount = LayerCollisionMatrix.LayerCount;

    /// <summary>Stops (or restores) contacts between every volume on <paramref name="layer1"/> and every one on <paramref name="layer2"/>.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.Layers.SetIgnore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.Layers.IsIgnored(layer1, layer2);

    /// <summary>
    /// Stops (or restores) contacts between two particular volumes, such as an airship's body and
    /// its own shooting zone. Kept while either is deactivated and reactivated; not copied to clones.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        if (ReferenceEquals(collider1, collider2)) return;
        if (ignore)
        {
            if (collider1.IgnoresPairWith(collider2)) return;
            (collider1.Ignored ??= new List<Collider>(2)).Add(collider2);
            (collider2.Ignored ??= new List<Collider>(2)).Add(collider1);
        }
        else
        {
            collider1.Ignored?.Remove(collider2);
            collider2.Ignored?.Remove(collider1);
        }
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        collider1 is not null && collider2 is not null && collider1.IgnoresPairWith(collider2);

    private static TriggerWorld World =>
        TriggerWorld.Of(Runtime.Current ?? throw new InvalidOperationException("no runtime is running"));
}
