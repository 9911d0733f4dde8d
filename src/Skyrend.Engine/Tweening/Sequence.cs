using Skyrend.Engine.Diagnostics;

namespace Skyrend.Engine.Tweening;

/// <summary>
/// A time line of tweens, intervals and callbacks played as one tween. <see cref="Append"/> places a
/// tween after everything so far, <see cref="Join"/> beside the last one added, <see cref="Insert"/> at
/// a given time. Nested tweens keep their own delay, loops and ease inside their slot. Build the whole
/// sequence before it first updates: once it has started, additions are refused.
///
/// Loops restart or go back and forth (incremental loops behave as restart for a sequence). On a
/// restart cycle the nested tweens are rewound silently to their start values and played again; a
/// callback fires whenever the play head passes its time, in either direction. Sequences ease
/// linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private double _duration;
    private double _lastAddedAt;

    // The play head on the time line (0 .. duration) and the cycle it is in.
    private double _head;
    private long _headCycle;
    private bool _headPlaced;

    internal Sequence(TweenRunner runner) : base(runner) => easeType = Ease.Linear;

    internal override double CycleDuration => _duration;

    public Sequence Append(Tween tween) => Place(_duration, tween);

    public Sequence Join(Tween tween) => Place(_lastAddedAt, tween);

    public Sequence Insert(float atPosition, Tween tween) => Place(Math.Max(0, atPosition), tween);

    public Sequence AppendInterval(float interval)
    {
        if (!CanChange()) return this;
        _lastAddedAt = _duration;
        if (interval > 0 && float.IsFinite(interval)) _duration += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(Math.Max(0, atPosition), callback);

    private Sequence Place(double at, Tween tween)
    {
        if (!CanChange()) return this;
        if (tween is null || tween == this || !tween.Active || tween.IsNested || tween.Touched)
        {
            PlatformLog.Warning("tween not added to the sequence: it is missing, killed, already nested or already running");
            return this;
        }
        tween.Parent = this;
        // A slot needs an end: an endless tween plays one cycle inside a sequence.
        if (tween.loops < 0) tween.loops = 1;
        Insert(new Item(at, tween, null));
        _duration = Math.Max(_duration, at + tween.FullDuration);
        _lastAddedAt = at;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        if (!CanChange() || callback is null) return this;
        Insert(new Item(at, null, callback));
        _duration = Math.Max(_duration, at);
        _lastAddedAt = at;
        return this;
    }

    private bool CanChange()
    {
        if (Active && !Touched && !IsNested) return true;
        PlatformLog.Warning("a sequence cannot change once it has started, been nested or been killed");
        return false;
    }

    // Kept in order of start time; equal times keep the order they were added in.
    private void Insert(Item item)
    {
        int at = _items.Count;
        while (at > 0 && _items[at - 1].At > item.At) at--;
        _items.Insert(at, item);
    }

    private protected override bool ContainsMatch(object key)
    {
        foreach (var item in _items)
            if (item.Tween is { } t && t.Matches(key)) return true;
        return false;
    }

    internal override void KillInternal()
    {
        if (!Active) return;
        foreach (var item in _items)
            item.Tween?.KillInternal();
        base.KillInternal();
    }

    private protected override void OnRewound() => _headPlaced = false;

    private protected override bool Render(double local, bool callbacks)
    {
        Decompose(local, out long cycle, out double inCycle);
        if (_duration <= 0) return RenderInstant(callbacks);

        if (!_headPlaced)
        {
            _headPlaced = true;
            _headCycle = 0;
            _head = 0;
            if (!MoveHead(0, inclusive: true, callbacks)) return false;
        }
        if (cycle < _headCycle)
        {
            // Sent back across cycles (by an outer sequence going back): rewind, then come forward quietly.
            if (!MoveHead(0, false, false)) return false;
            _headCycle = 0;
            callbacks = false;
        }
        while (_headCycle < cycle)
        {
            if (!MoveHead(HeadAt(_headCycle, _duration), false, callbacks)) return false;
            _headCycle++;
            if (loopType != LoopType.Yoyo)
            {
                if (!MoveHead(0, false, false)) return false;
                if (!MoveHead(0, inclusive: true, callbacks)) return false;
            }
        }
        return MoveHead(HeadAt(cycle, inCycle), false, callbacks);
    }

    // Everything sits at time 0: each pass (one per update for endless loops) plays it all at once.
    private bool RenderInstant(bool callbacks)
    {
        if (_headPlaced && !(loops < 0)) return true;
        if (_headPlaced && !Backward(0, 0, false)) return false;
        _headPlaced = true;
        _head = 0;
        return Forward(0, 0, inclusive: true, callbacks);
    }

    private double HeadAt(long cycle, double inCycle)
    {
        // Linear (the usual case) stays in doubles so nested tweens land on their slot ends exactly.
        double fraction = easeType == Ease.Linear && EaseCurve is null
            ? CycleFraction(cycle, inCycle)
            : Eased((float)CycleFraction(cycle, inCycle));
        return Math.Clamp(_duration * fraction, 0, _duration);
    }

    private bool MoveHead(double to, bool inclusive, bool callbacks)
    {
        double from = _head;
        _head = to;
        if (to > from || (inclusive && to == from)) return Forward(from, to, inclusive, callbacks);
        if (to < from) return Backward(from, to, callbacks);
        return true;
    }

    private bool Forward(double from, double to, bool inclusive, bool callbacks)
    {
        var root = Root;
        int version = root.Version;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.At > to) break;
            if (item.Callback is { } callback)
            {
                if (callbacks && (item.At > from || (inclusive && item.At >= from)))
                {
                    Fire(callback);
                    if (!root.Active || root.Version != version) return false;
                }
                continue;
            }
            var tween = item.Tween!;
            double want = Math.Min(to - item.At, tween.FullDuration);
            if (tween.Touched && tween.Position == want) continue;
            if (!tween.Goto(want, callbacks)) return false;
        }
        return true;
    }

    private bool Backward(double from, double to, bool callbacks)
    {
        var root = Root;
        int version = root.Version;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Callback is { } callback)
            {
                if (callbacks && item.At >= to && item.At < from)
                {
                    Fire(callback);
                    if (!root.Active || root.Version != version) return false;
                }
                continue;
            }
            var tween = item.Tween!;
            if (!tween.Touched) continue;
            double want = Math.Clamp(to - item.At, 0, tween.FullDuration);
            if (tween.Position == want) continue;
            if (!tween.Goto(want, callbacks)) return false;
        }
        return true;
    }

    private readonly record struct Item(double At, Tween? Tween, Action? Callback);
}
