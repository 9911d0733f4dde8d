using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>
/// A circle that takes part in the region grid: each frame, while it is a trigger and enabled, its
/// centre (the object's world position plus <see cref="center"/>) is projected onto the screen
/// by the main camera, it joins the cell that holds that point, and partners it no longer overlaps
/// are told apart. Contacts are reported to the receiver interfaces on its own scene object.
/// </summary>
[ExecutionOrder(-50)]
public sealed class ComCollider : Behaviour
{
    public Axis axis = Axis.XZ;
    /// <summary>Circle radius in world units.</summary>
    public float radius = 0.5f;
    /// <summary>Offset added to the world position (not rotated or scaled).</summary>
    public Vector3 center;
    /// <summary>Only triggers take part at run time.</summary>
    public bool isTrigger = true;
    /// <summary>The circle's radius on screen in pixels, recomputed every frame.</summary>
    [NonSerialized] public float perspectiveRadius;
    /// <summary>Screen position of the circle's right-hand edge point.</summary>
    [NonSerialized] public Vector2 coliderSidePos;
    /// <summary>Partners in contact (entered and not yet exited); made on first use.</summary>
    [NonSerialized] public List<ComCollider>? colliderList;

    [NonSerialized] private Vector2 coliderCenterPos = new(float.NaN, float.NaN);
    [NonSerialized] private ComRegion? _region;
    [NonSerialized] private bool _reportedOffScreen;

    /// <summary>The circle's centre on screen in pixels; a new value re-offers the collider to the cells.</summary>
    public Vector2 ColiderCenterPos
    {
        get => coliderCenterPos;
        set
        {
            // float.Equals holds for NaN too, so a stuck NaN is not re-offered every frame.
            if (value.X.Equals(coliderCenterPos.X) && value.Y.Equals(coliderCenterPos.Y)) return;
            coliderCenterPos = value;
            ComColliderSystem.Instance?.onUpdateRegion?.Invoke(this);
        }
    }

    /// <summary>The cell the collider is a member of, if any.</summary>
    public ComRegion? Region => _region;

    protected override void Update()
    {
        if (!isTrigger) return;
        var system = ComColliderSystem.Instance;
        if (system is null || !system.TryGetProjection(out var projection)) return;
        Vector3 c = transform.position + center;
        var (centre, side) = projection.CentreAndSide(c, radius);
        ColiderCenterPos = centre;
        coliderSidePos = side;
        Vector3 scale = transform.lossyScale;
        perspectiveRadius = Vector2.Distance(centre, side) * MathF.Max(scale.X, scale.Y);
        CheckOutColliderExit();
    }

    // Made up front rather than on the first contact: a warm frame then allocates nothing.
    protected override void Awake() => colliderList ??= new List<ComCollider>(8);

    // The receivers the object carries once it is built, looked up before the first frame rather than at the first contact.
    protected override void Start() => Receivers();

    protected override void OnEnable() => Engine.Hosting.Runtime.Current?.Set<ComCollider>().Add(this);

    protected override void OnDisable() => Engine.Hosting.Runtime.Current?.Set<ComCollider>().Remove(this);

    protected override void OnDestroy()
    {
        // The cell drops a destroyed member on its next walk as well; leaving now keeps it tidy.
        _region?.RemoveColliderFromPools(this);
        _region = null;
    }

    /// <summary>One contact with <paramref name="partner"/>: stay first, then enter on the first frame of the contact.</summary>
    public void CheckOutCollider(ComCollider partner)
    {
        ReportStay(partner);
        CheckOutColliderEnter(partner);
    }

    public void CheckOutColliderEnter(ComCollider partner)
    {
        colliderList ??= new List<ComCollider>(8);
        if (colliderList.Contains(partner)) return;
        ReportEnter(partner);
        colliderList.Add(partner);
    }

    /// <summary>Lets go of partners that were destroyed (silently) or no longer overlap (with an exit report).</summary>
    public void CheckOutColliderExit()
    {
        var list = colliderList;
        if (list is null || list.Count == 0) return;
        for (int i = 0; i < list.Count; i++)
        {
            var partner = list[i];
            if (!IsLive(partner))
            {
                list.RemoveAt(i);
                continue;
            }
            if (Overlap(this, partner)) continue;
            ReportExit(partner);
            list.RemoveAt(i);
        }
    }

    internal static bool IsLive(ComCollider c) => c.Exists();

    internal static bool Overlap(ComCollider a, ComCollider b) =>
        Vector2.DistanceSquared(a.coliderCenterPos, b.coliderCenterPos) < Square(a.perspectiveRadius + b.perspectiveRadius);

    private static float Square(float v) => v * v;

    internal void JoinedRegion(ComRegion region) => _region = region;

    internal void LeftRegion(ComRegion region)
    {
        if (ReferenceEquals(_region, region)) _region = null;
    }

    /// <summary>Says once, until it is back on screen, that the collider's projection lies nowhere near the screen.</summary>
    internal void ReportOffScreen(bool offScreen)
    {
        if (!offScreen)
        {
            _reportedOffScreen = false;
            return;
        }
        if (_reportedOffScreen) return;
        _reportedOffScreen = true;
        PlatformLog.Warning($"碰撞体{name}的屏幕位置({coliderCenterPos.X}, {coliderCenterPos.Y})不在屏幕上，不进入任何格子");
    }

    private void ReportStay(ComCollider partner)
    {
        var receivers = Receivers().Stay;
        for (int i = 0; i < receivers.Length; i++) receivers[i].OnColliderStay(partner);
    }

    private void ReportEnter(ComCollider partner)
    {
        var receivers = Receivers().Enter;
        for (int i = 0; i < receivers.Length; i++) receivers[i].OnColliderEnter(partner);
    }

    private void ReportExit(ComCollider partner)
    {
        var receivers = Receivers().Exit;
        for (int i = 0; i < receivers.Length; i++) receivers[i].OnColliderExit(partner);
    }

    /// <summary>
    /// The object's receivers, looked up again whenever its components were added or removed
    /// (reports are many per frame in a crowd; walking the components for each is what costs).
    /// </summary>
    private ReceiverSet Receivers()
    {
        if (_receivers is { } known && known.Version == gameObject.ComponentVersion) return known;
        return _receivers = ReceiverSet.Of(gameObject);
    }

    [NonSerialized] private ReceiverSet? _receivers;

    private sealed class ReceiverSet
    {
        public int Version;
        public IComColliderEnter[] Enter = [];
        public IComColliderStay[] Stay = [];
        public IComColliderExit[] Exit = [];

        public static ReceiverSet Of(GameObject go) => new()
        {
            Version = go.ComponentVersion,
            Enter = go.GetComponents<IComColliderEnter>(),
            Stay = go.GetComponents<IComColliderStay>(),
            Exit = go.GetComponents<IComColliderExit>(),
        };
    }
}
