using System.Numerics;

namespace Skyrend.Engine.Physics;

/// <summary>
/// A box volume, oriented by the object's full world rotation (so a shooting zone turns and
/// tilts with its airship). <see cref="center"/> is in local space; <see cref="size"/> is the
/// local edge length, multiplied by the object's world scale. Read every physics step.
/// </summary>
public sealed class BoxTrigger : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override void Describe(ref TriggerProxy proxy)
    {
        var t = transform;
        var c = center == Vector3.Zero ? t.position : t.TransformPoint(center);
        var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        proxy.SetBox(c, t.rotation, half);
    }
}
