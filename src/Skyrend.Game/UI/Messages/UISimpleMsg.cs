using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Pools;
using Skyrend.Framework.Timers;
using Skyrend.Framework.Tween;
using Skyrend.Framework.UI;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Messages;

/// <summary>
/// A layer of floating messages. Each message is a pooled copy of <see cref="preSimpleMsg"/> (a
/// background image with a text label below it), shown under a key: its text, or
/// <see cref="AirShipChildKey"/> for the flock-count kind. A key shows at most the count of copies
/// its caller allows; extra copies are dropped, except for the flock-count kind, where the oldest
/// gives way to the new one.
/// <para>
/// A message leaves when its own time is up. When a message is taken away early (replaced), its
/// animation and its pending removal go with it, so they can never take away the message that
/// later reuses the same pooled object.
/// </para>
/// </summary>
public class UISimpleMsg : UIBase
{
    public const string AirShipChildKey = "airShipChild";

    /// <summary>The message template: a background image with a text label in its children.</summary>
    public GameObject? preSimpleMsg;

    /// <summary>Key → the messages shown under it, oldest first.</summary>
    public readonly Dictionary<string, Queue<GameObject>> simpleMsgDic = new(StringComparer.Ordinal);

    public ObjectPool<GameObject>? objectPools;

    // The pending removal of each shown message, so an early removal can cancel it.
    private readonly Dictionary<GameObject, Routine> _pendingRemoval = new(ReferenceEqualityComparer.Instance);

    public override UIType UIType => UIType.TopUI;

    protected override void Awake()
    {
        objectPools = new ObjectPool<GameObject>(CreatFun, DestroyFun);
        // The template sits in the layer only to be copied.
        if (preSimpleMsg is not null && preSimpleMsg.transform.IsChildOf(transform)) preSimpleMsg.SetActive(false);
    }

    /// <summary>Shows <paramref name="msg"/> rising to local y <paramref name="YOffset"/> over <paramref name="time"/> s; it leaves when the rise ends.</summary>
    public void ShowSimpleMsg(string msg, int fontSize, float YOffset, float time, int count)
    {
        var obj = Spawn(msg, count);
        if (obj is null) return;
        SetText(obj, msg, fontSize, null);
        obj.transform.DOLocalMoveY(YOffset, time).SetId(obj.GetInstanceID()).OnComplete(() => Remove(msg, obj));
    }

    /// <summary>
    /// The flock-count kind: the oldest copy gives way when <paramref name="count"/> are shown; the
    /// new one sits at (<paramref name="XOffset"/>, <paramref name="YOffset"/>) on a background tinted
    /// <paramref name="imageColor"/>, pops, and leaves 0.5 s after the pop.
    /// </summary>
    public void ShowSimpleMsgAirShipChild(string msg, int fontSize, Color imageColor, float XOffset, float YOffset, int count)
    {
        var queue = QueueOf(AirShipChildKey);
        if (count <= 0) return;
        while (queue.Count >= count) RemoveSimpleBox(AirShipChildKey);
        var obj = Spawn(AirShipChildKey, count);
        if (obj is null) return;
        KillTweens(obj);
        SetText(obj, msg, fontSize, null);
        if (Background(obj) is { } image) image.color = imageColor;
        var t = obj.transform;
        t.localPosition = new Vector3(XOffset, YOffset, t.localPosition.Z);
        TweenManager.PlayTipTextAnimTwo(t, () => RemoveLater(0.5f, AirShipChildKey, obj)).SetId(obj.GetInstanceID());
    }

    /// <summary>Shows <paramref name="msg"/> at once at local y <paramref name="YOffset"/>; its text pops; it leaves 0.8 s after the pop.</summary>
    public void ShowSimpleMsgAinmainTwo(string msg, int fontSize, Color fontColor, float YOffset, int count)
    {
        var obj = Spawn(msg, count);
        if (obj is null) return;
        var label = SetText(obj, msg, fontSize, fontColor);
        var t = obj.transform;
        t.localPosition = new Vector3(t.localPosition.X, YOffset, t.localPosition.Z);
        var target = label is not null ? label.transform : t;
        TweenManager.PlayTipTextAnimTwo(target, () => RemoveLater(0.8f, msg, obj)).SetId(obj.GetInstanceID());
    }

    /// <summary>Shows <paramref name="msg"/> without a background, rising to local y <paramref name="YOffset"/> in 0.5 s; it leaves 3.3 s after showing.</summary>
    public void ShowSimpleMsgAinmainThree(string msg, int fontSize, Color fontColor, float YOffset, int count)
    {
        var obj = Spawn(msg, count);
        if (obj is null) return;
        if (Background(obj) is { } image) image.enabled = false;
        SetText(obj, msg, fontSize, fontColor);
        obj.transform.DOLocalMoveY(YOffset, 0.5f).SetId(obj.GetInstanceID());
        Track(obj, this.Wait(2.5f, () => RemoveLater(0.8f, msg, obj)));
    }

    /// <summary>Takes the oldest message of <paramref name="msg"/>'s key away (back to the pool).</summary>
    public void RemoveSimpleBox(string msg)
    {
        if (!simpleMsgDic.TryGetValue(msg, out var queue) || queue.Count == 0) return;
        RecycleObject(queue.Dequeue());
    }

    /// <summary>The same after <paramref name="delaytime"/> seconds of game time (while this layer is active).</summary>
    public void RemoveSimpleBoxTimer(float delaytime, string msg) => this.Wait(delaytime, () => RemoveSimpleBox(msg));

    /// <summary>A message object from the pool, active under <paramref name="parent"/> at local 0, scale 1, background on.</summary>
    public GameObject? SpawnObject(Transform parent)
    {
        var obj = objectPools?.Get();
        if (obj is null) return null;
        var t = obj.transform;
        t.SetParent(parent, false);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        if (Background(obj) is { } image) image.enabled = true;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Gives a message object back to the pool, hidden; its animation and pending removal stop.</summary>
    public void RecycleObject(GameObject obj)
    {
        if (obj is null) return;
        KillTweens(obj);
        if (_pendingRemoval.Remove(obj, out var routine)) routine.Stop();
        objectPools?.Add(obj);
        obj.SetActive(false);
    }

    public void CreatFun(Action<GameObject?> callback)
    {
        if (preSimpleMsg is null || preSimpleMsg.IsDestroyed)
        {
            callback(null);
            return;
        }
        var copy = GameObject.Instantiate(preSimpleMsg, transform);
        copy.name = preSimpleMsg.name;
        callback(copy);
    }

    public void DestroyFun(GameObject obj) => GameObject.Destroy(obj);

    /// <summary>The messages currently shown under <paramref name="key"/> (0 for a key never used).</summary>
    public int ShownCount(string key) => simpleMsgDic.TryGetValue(key, out var queue) ? queue.Count : 0;

    private Queue<GameObject> QueueOf(string key)
    {
        if (!simpleMsgDic.TryGetValue(key, out var queue))
        {
            queue = new Queue<GameObject>();
            simpleMsgDic.Add(key, queue);
        }
        return queue;
    }

    // A new message under key, or null when the key already shows count copies (or no object could be made).
    private GameObject? Spawn(string key, int count)
    {
        var queue = QueueOf(key);
        if (queue.Count >= count) return null;
        var obj = SpawnObject(transform);
        if (obj is null) return null;
        queue.Enqueue(obj);
        return obj;
    }

    // Takes this very message away when its time is up, if it is still shown under key.
    private void Remove(string key, GameObject obj)
    {
        if (!simpleMsgDic.TryGetValue(key, out var queue) || !queue.Contains(obj)) return;
        if (ReferenceEquals(queue.Peek(), obj)) queue.Dequeue();
        else
        {
            // Rare: a later message of the key outlived by an earlier one; keep the others in order.
            var keep = queue.ToArray();
            queue.Clear();
            foreach (var o in keep)
                if (!ReferenceEquals(o, obj)) queue.Enqueue(o);
        }
        _pendingRemoval.Remove(obj);
        RecycleObject(obj);
    }

    private void RemoveLater(float delay, string key, GameObject obj) => Track(obj, this.Wait(delay, () => Remove(key, obj)));

    private void Track(GameObject obj, Routine? routine)
    {
        if (routine is not null) _pendingRemoval[obj] = routine;
    }

    private static Text? SetText(GameObject obj, string msg, int fontSize, Color? colour)
    {
        var label = obj.GetComponentInChildren<Text>(true);
        if (label is null) return null;
        label.text = msg;
        label.fontSize = fontSize;
        if (colour is { } c) label.color = c;
        return label;
    }

    private static Image? Background(GameObject obj) => obj.GetComponent<Image>() ?? obj.GetComponentInChildren<Image>(true);

    private static void KillTweens(GameObject obj)
    {
        // Every message tween is tagged with the object's id; the tweens themselves target its transforms.
        Tween.Kill(obj.GetInstanceID());
        Tween.Kill(obj.transform);
        if (obj.GetComponentInChildren<Text>(true) is { } label) Tween.Kill(label.transform);
    }
}
