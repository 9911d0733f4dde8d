/*
 * Binds a getter and setter to the tween timing of Tweener. CaptureStart must run before Apply,
 * because it fills the start, end and change that Apply reads.
 */
namespace Skyrend.Engine.Tweening;

/// <summary>A tween of any value type through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endGiven;
    private T _start = default!, _end = default!, _change = default!;

    public ValueTweener(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration) : base(runner, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endGiven = endValue;
    }

    private protected override void CaptureStart()
    {
        _start = _getter();
        // With start 10 and a relative 5 the end is 15; the change below is taken from this
        // resolved end, so it is 5 in either mode.
        _end = isRelative ? TMath.Offset(_start, _endGiven, 1) : _endGiven;
        _change = TMath.Difference(_start, _end);
    }

    private protected override void Apply(float eased, int increments)
    {
        if (increments == 0)
        {
            _setter(TMath.Lerp(_start, _end, eased));
            return;
        }
        // Both ends move by the same whole changes: 10 to 15 with two increments runs from 20 to
        // 25.
        var from = TMath.Offset(_start, _change, increments);
        _setter(TMath.Lerp(from, TMath.Offset(_end, _change, increments), eased));
    }
}
