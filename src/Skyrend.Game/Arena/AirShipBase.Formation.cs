using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Timing;

namespace Skyrend.Game.Arena;

public partial class AirShipBase
{
    public const float RingStart = 0.1f;
    public const float RingStep = 0.25f;
    public const float RingLimit = 12f;
    /// <summary>Greatest turn of a child toward its direction of travel in one step, degrees.</summary>
    public const float ChildTurnPerStep = 10f;

    /// <summary>The ring formation: rings of 1, 2, … 47 slots on radii 0.35 … 11.85, 1128 slots in all.</summary>
    private void BuildRingFormation()
    {
        // Room for every ring at once: the list would otherwise grow nine times per airship.
        trianglePointList.EnsureCapacity(trianglePointList.Count + RingSlotCount);
        for (float rad = RingStart; rad < RingLimit; rad += RingStep) SetCircleRadius(rad);
    }

    private static readonly int RingSlotCount = CountRingSlots();

    private static int CountRingSlots()
    {
        int slots = 0;
        for (float rad = RingStart; rad < RingLimit; rad += RingStep) slots += (int)(rad * 4f);
        return slots;
    }

    /// <summary>Runs the ring builder again, appending its slots.</summary>
    public void InitCircleOffset() => BuildRingFormation();

    /// <summary>Appends one ring of radius <paramref name="rad"/>: rad × 4 slots, each jittered a little.</summary>
    public void SetCircleRadius(float rad)
    {
        int n = (int)(rad * 4f);
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            trianglePointList.Add(new Vector3(
                rad * MathF.Cos(a) + Rand.Range(-0.5f, 0.5f),
                Rand.Range(-0.2f, 0.2f),
                rad * MathF.Sin(a) + Rand.Range(-0.8f, 0.8f)));
        }
    }

    /// <summary>Appends a triangular layout of 39 rows behind the lead (1521 slots).</summary>
    public void InitTriangleOffset()
    {
        for (int i = 1; i <= 39; i++)
            for (int c = -(i - 1); c <= i - 1; c++)
                trianglePointList.Add(new Vector3(triangleOffset * c * 0.8f, Rand.Range(-0.4f, 0.3f), -triangleOffset * i));
    }

    /// <summary>Distance from the lead to the slot of its last child; 0 without children.</summary>
    public float GetChildRadius()
    {
        int n = airShipChildrenList.Count;
        if (n == 0 || n > trianglePointList.Count) return 0f;
        return Vector3.Distance(transform.position, transform.TransformPoint(trianglePointList[n - 1]));
    }

    /// <summary>Every child eases toward its slot, swaying a little, and turns toward where it goes.</summary>
    private void StepFormation(float dt, bool playing)
    {
        var t = transform;
        var forward = t.forward;
        var up = t.up;
        var right = t.right;
        orgin = forward * forwardDistance;
        orginChild = orgin;
        float time = Time.time;
        float sway = MathF.Cos(time) * densityFatorX;
        var world = t.localToWorldMatrix;
        float follow = dt * childSpeed;
        var children = airShipChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            float a = playing ? time + 0.1f * i : time;
            float sinA = MathF.Sin(a);
            var o = orgin + up * (sinA * densityFatorY) + right * sway;
            if (playing) o -= forward * (sinA * densityFatorZ);
            childAim = o + Vector3.Transform(trianglePointList[i], world);
            var ct = children[i].transform;
            var old = ct.position;
            var next = Mathx.Lerp(old, childAim, follow);
            var travel = next - old;
            if (travel.LengthSquared() > 1e-10f)
            {
                childQua = Rotation.RotateTowards(ct.rotation, Rotation.LookRotation(travel), ChildTurnPerStep);
                ct.SetPositionAndRotation(next, childQua);
            }
            else
            {
                ct.position = next;
            }
        }
    }
}
