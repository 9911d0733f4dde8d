using Skyrend.Engine.Platform;
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Content;

namespace Skyrend.Game.Arena;

/// <summary>The pooled ground shadow of one airship: it follows the airship at its own fixed height.</summary>
public sealed class ShadowBase : ResMonoBase
{
    public Transform? Target;
    /// <summary>Height of the shadow above the world origin (authored on the template).</summary>
    public float Height;
    public Vector3 targetPos;

    protected override void Awake()
    {
        // A template that leaves the height unset keeps the height it was built at.
        if (Height == 0f) Height = transform.position.Y;
    }

    public void Init(Transform target)
    {
        Target = target;
        UpdateShadow();
        transform.localScale = target.localScale * 0.8f;
    }

    public void UpdateShadow()
    {
        var target = Target;
        if (target is null) return;
        var p = target.position;
        targetPos = new Vector3(p.X, Height, p.Z);
        transform.SetPositionAndRotation(targetPos, target.rotation);
    }

    protected override void LateUpdate()
    {
        if (Target is not null && !Application.isBatchMode) UpdateShadow();
    }

    /// <summary>Forgets the airship and goes back to the shadow pool.</summary>
    public void Recycle()
    {
        Target = null;
        if (IsDestroyed) return;
        var factory = GameLogic.CurrentFactory?.ShadowResFactory;
        if (factory is not null) factory.Recycle(ResPath, this);
        else GameObject.Destroy(gameObject);
    }
}
