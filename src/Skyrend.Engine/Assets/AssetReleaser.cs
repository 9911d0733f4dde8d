using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Assets;

/// <summary>
/// Gives asset uses back when its scene object is destroyed. It is a plain component, not a
/// behaviour, so it also fires for an object destroyed before it was ever active (a behaviour
/// that never woke gets no destroy call). Copies made by instantiate start with nothing to release.
/// </summary>
public sealed class AssetReleaser : Component
{
    [NonSerialized] private readonly List<Action> _releases = new(1);

    /// <summary>Runs <paramref name="release"/> once when <paramref name="target"/> is destroyed; at once when it already is.</summary>
    public static void Attach(GameObject target, Action release)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(release);
        if (target.IsDestroyed)
        {
            release();
            return;
        }
        if (target.IsTemplate) throw new ArgumentException($"{target.name} is a template and is never destroyed", nameof(target));
        var releaser = target.GetComponent<AssetReleaser>() ?? target.AddComponent<AssetReleaser>();
        releaser._releases.Add(release);
    }

    public int Pending => _releases.Count;

    internal override void DestroyComponent()
    {
        base.DestroyComponent();
        var releases = _releases.ToArray();
        _releases.Clear();
        foreach (var release in releases)
        {
            try { release(); }
            catch (Exception e) { Diagnostics.PlatformLog.Error($"releasing an asset of {OwnerOrNull?.name}: {e}"); }
        }
    }
}
