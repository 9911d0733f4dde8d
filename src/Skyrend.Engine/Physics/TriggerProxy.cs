using System.Numerics;

namespace Skyrend.Engine.Physics;

/// <summary>One volume's world-space shape and filter data for the current step.</summary>
internal struct TriggerProxy
{
    public Collider Collider;
    public int Id;
    public int Layer;
    public bool HasIgnores;
    // 0 without a body, otherwise a number shared by every volume under the same body.
    public int BodyKey;

    public bool IsBox;
    public Vector3 Center;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ, Half;

    public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;

    public void SetSphere(Vector3 center, float radius)
    {
        IsBox = false;
        Center = center;
        Radius = radius;
        MinX = center.X - radius; MaxX = center.X + radius;
        MinY = center.Y - radius; MaxY = center.Y + radius;
        MinZ = center.Z - radius; MaxZ = center.Z + radius;
    }

    public void SetBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        IsBox = true;
        Center = center;
        Half = half;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        AxisX = new Vector3(m.M11, m.M12, m.M13);
        AxisY = new Vector3(m.M21, m.M22, m.M23);
        AxisZ = new Vector3(m.M31, m.M32, m.M33);
        var extent = Vector3.Abs(AxisX) * half.X + Vector3.Abs(AxisY) * half.Y + Vector3.Abs(AxisZ) * half.Z;
        MinX = center.X - extent.X; MaxX = center.X + extent.X;
        MinY = center.Y - extent.Y; MaxY = center.Y + extent.Y;
        MinZ = center.Z - extent.Z; MaxZ = center.Z + extent.Z;
    }

    /// <summary>False for shapes made of NaN or infinities, which could never be placed in a grid cell.</summary>
    public readonly bool IsFinite =>
        float.IsFinite(MinX) && float.IsFinite(MaxX) && float.IsFinite(MinY) &&
        float.IsFinite(MaxY) && float.IsFinite(MinZ) && float.IsFinite(MaxZ);

    public readonly bool BoundsOverlap(in TriggerProxy o) =>
        MinX <= o.MaxX && o.MinX <= MaxX && MinZ <= o.MaxZ && o.MinZ <= MaxZ && MinY <= o.MaxY && o.MinY <= MaxY;
}
