using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Pools;
using Skyrend.Framework.Timers;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Effects;

/// <summary>
/// The flying-coin effect: a batch of coins bursts from a screen point, each scattering to a
/// random point near it, then flies to the target point; coin i of n lands i/n s after the first,
/// so a batch lands within one second, one after another. Coins are pooled by kind and live under
/// this object. The effect plays no sound itself; <see cref="TFGroup.isSound"/> tells the caller's
/// wish along.
/// </summary>
public sealed partial class FlyGold : Behaviour
{
    /// <summary>Marks <see cref="z"/> as not worked out yet.</summary>
    public const float NoDepth = float.MinValue;

    public static FlyGold? Ins

    {

        get => InsSlot.Value;

        private set => InsSlot.Value = value;

    }


    // One per runtime, so two worlds (two tests at once) never see each other's.

    private static readonly RuntimeLocal<FlyGold> InsSlot = new();

    /// <summary>Converts between screen and world; none means the effect lives on a screen-space canvas, where world is screen.</summary>
    public Camera? m_Camera;
    public float scaleFactor = 7.5f;
    /// <summary>Where coins scatter, in screen pixels relative to the start point.</summary>
    public Rect range = new(-110f, -50f, 220f, 200f);
    public float time = 0.3f;
    public AnimationCurve posAc = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
    public AnimationCurve offsetAc = AnimationCurve.Constant(0f, 1f, 0f);
    public float time1 = 0.5f;
    public AnimationCurve posAc1 = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
    public AnimationCurve offsetAc1 = new(new Keyframe(0f, 0f, 0.6f, 0.6f), new Keyframe(0.5f, 0.12f), new Keyframe(1f, 0f, -0.6f, -0.6f));
    [NonSerialized] public List<TFGroup> items = new();
    [NonSerialized] public PoolManager<ItemType, GameObject>? pool;
    public string[] path = ["Game/Gold"];
    /// <summary>The screen depth of the effect, worked out on the first flight.</summary>
    public float z = NoDepth;

    [NonSerialized] private readonly List<TFGroup> _landed = new();

    /// <summary>Starts <paramref name="count"/> coins of <paramref name="type"/> from screen point <paramref name="start"/> to <paramref name="end"/> (z ignored).</summary>
    public static void Play(Vector3 start, Vector3 end, int count, ItemType type, bool isSound) =>
        Ins?.Add(start, end, count, type, isSound);

    /// <summary><paramref name="count"/> single coins, each of a kind drawn from <paramref name="types"/>, with sound.</summary>
    public static void Play_Random(Vector3 start, Vector3 end, int count, ItemType[] types)
    {
        var ins = Ins;
        if (ins is null || types is null || types.Length == 0) return;
        for (int i = 0; i < count; i++)
            ins.Add(start, end, 1, types[Rand.Range(0, types.Length)], true);
    }

    /// <summary>Lands every coin in flight at once (back to the pool) and empties the pool.</summary>
    public static void ClearPool()
    {
        var ins = Ins;
        if (ins is null) return;
        ReleaseAll();
        ins.pool?.ClearAll();
    }

    /// <summary>Takes every coin in flight back to the pool.</summary>
    public static void ReleaseAll()
    {
        var ins = Ins;
        if (ins is null) return;
        foreach (var group in ins.items) ins.Release(group);
        ins.items.Clear();
    }

    protected override void Awake()
    {
        Ins = this;
        pool = new PoolManager<ItemType, GameObject>(CreateCoin, static (_, coin) => GameObject.Destroy(coin));
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    public void Add(Vector3 start, Vector3 end, int count, ItemType type, bool isSound)
    {
        if (count <= 0) return;
        float depth = ScreenZ();
        var worldStart = ToWorld(start, depth);
        var worldEnd = ToWorld(end, depth);
        for (int i = 0; i < count; i++)
        {
            var scatter = new Vector3(start.X + Rand.Range(range.xMin, range.xMax), start.Y + Rand.Range(range.yMin, range.yMax), depth);
            var worldScatter = ToWorld(scatter, depth);

            var coin = pool?.Get(type);
            if (coin is null)
            {
                PlatformLog.Error("No FlyGold:" + type);
                return;
            }
            coin.SetActive(true);
            var t = coin.transform;
            t.SetParent(transform, false);
            t.localScale = new Vector3(scaleFactor);
            t.position = worldStart;

            var group = new TFGroup(t, type, isSound);
            group.AddState(new TFData { beginPos = worldStart, endPos = worldScatter, time = time, posAc = posAc, offsetAc = offsetAc });
            group.AddState(new TFData { beginPos = worldScatter, endPos = worldEnd, time = (float)i / count + time1, posAc = posAc1, offsetAc = offsetAc1 });
            items.Add(group);
            group.GoNext();
        }
    }

    /// <summary>Sends a landed coin away (to (0, 0, 1000), hidden) and back to its kind's pool.</summary>
    public void Release(TFGroup group)
    {
        var t = group.m_TF;
        if (!t.Exists()) return;
        t.position = new Vector3(0f, 0f, 1000f);
        t.gameObject.SetActive(false);
        pool?.Add(group.type, t.gameObject);
    }

    /// <summary>The screen depth of the effect's own position, worked out once.</summary>
    public float ScreenZ()
    {
        if (z == NoDepth) z = m_Camera.Exists() ? GTransform.World2ScreenPos(transform.position, m_Camera!).Z : transform.position.Z;
        return z;
    }

    protected override void Update()
    {
        if (items.Count == 0) return;
        // Groups added by a caller inside this walk wait for the next frame's walk.
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var group = items[i];
            if (!group.m_TF.Exists()) { group.IsOver = true; continue; }
            group.OnUpdate();
        }
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (!items[i].IsOver) continue;
            _landed.Add(items[i]);
            items.RemoveAt(i);
        }
        for (int i = _landed.Count - 1; i >= 0; i--) Release(_landed[i]);
        _landed.Clear();
    }

    private Vector3 ToWorld(Vector3 screen, float depth)
    {
        var point = screen with { Z = depth };
        return m_Camera.Exists() ? GTransform.Screen2WorldPos(point, m_Camera!) : point;
    }

    private void CreateCoin(ItemType type, Action<GameObject?> callback)
    {
        int index = (int)type;
        var template = index >= 0 && index < path.Length ? AssetCatalog.Current.Load<GameObject>(path[index]) : null;
        if (template is null)
        {
            PlatformLog.Error("FlyGold no type:" + type);
            callback(null);
            return;
        }
        callback(GameObject.Instantiate(template, transform));
    }
}
