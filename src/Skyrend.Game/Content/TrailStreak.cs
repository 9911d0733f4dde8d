using Skyrend.Engine.Platform;
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Game.Content;

/// <summary>
/// A short tapering streak behind a moving object (contrails, coin and bullet trails): each frame
/// it points against the object's motion and stretches to the distance covered in the last
/// <see cref="time"/> seconds. A still object shows none. Sits on a child of the mover with
/// the streak's renderer; the mesh runs from the head at z = 0 to the tail at z = −1.
/// </summary>
public sealed class TrailStreak : Behaviour
{
    /// <summary>Seconds of motion the streak covers; 0 hides it.</summary>
    public float time = 0.1f;
    /// <summary>Longest streak in world units, whatever the speed.</summary>
    public float maxLength = 2.5f;
    public MeshRenderer? streak;

    private Color _startColor = Color.White;
    [NonSerialized] private Vector3 _last;
    [NonSerialized] private bool _hasLast;

    /// <summary>The colour at the head (the tail fades out); streaks of equal colour share one material.</summary>
    public Color startColor
    {
        get => _startColor;
        set
        {
            _startColor = value;
            if (streak is not null && Runtime.Current is { } runtime) streak.sharedMaterial = TrailMaterials.For(runtime).Get(value);
        }
    }

    /// <summary>Forgets the motion so far, so an object moved or reused elsewhere draws no streak from its old place.</summary>
    public void Clear()
    {
        _hasLast = false;
        Show(false);
    }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        if (Application.isBatchMode) return;
        var now = transform.position;
        if (!_hasLast)
        {
            _last = now;
            _hasLast = true;
            return;
        }
        var moved = now - _last;
        _last = now;
        float dt = Time.deltaTime;
        float length = dt > 0 && time > 0 ? MathF.Min(moved.Length() / dt * time, maxLength) : 0;
        if (length < 0.03f)
        {
            Show(false);
            return;
        }
        transform.rotation = Rotation.LookRotation(moved, Vector3.UnitY);
        float parentScale = transform.parent is { } p ? MathF.Max(1e-4f, MathF.Abs(p.lossyScale.Z)) : 1f;
        transform.localScale = new Vector3(1, 1, length / parentScale);
        Show(true);
    }

    private void Show(bool visible)
    {
        if (streak is not null && streak.enabled != visible) streak.enabled = visible;
    }
}
