using System.Numerics;

namespace Skyrend.Engine.Physics;

/// <summary>
/// A sphere volume. <see cref="center"/> is in the object's local space (it turns and scales with
/// it); the radius scales with the largest axis of the object's world scale. Both are read every
/// physics step, so a sphere may grow or shrink from one step to the next.
/// </summary>
public sealed class SphereTrigger : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override void Describe(ref TriggerProxy proxy)
    {
        var t = transform;
        var c = center == Vector3.Zero ? t.position : t.TransformPoint(center);
        var s = t.lossyScale;
        float r = MathF.Max(0f, radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        proxy.SetSphere(c, r);
    }
}
