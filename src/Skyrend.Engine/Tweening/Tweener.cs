namespace Skyrend.Engine.Tweening;

/// <summary>
/// A tween of one value. The start value is read from the getter when the tween starts (after its
/// delay, or when its sequence reaches it), so a tween appended after another starts from where
/// the earlier one left the value.
/// </summary>
public abstract class Tweener : Tween
{
    private readonly float _duration;

    private protected Tweener(TweenRunner runner, float duration) : base(runner)
    {
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        easeType = runner.DefaultEase == Ease.Unset ? Ease.OutQuad : runner.DefaultEase;
    }

    /// <summary>The end value is an offset from the start value rather than an absolute value.</summary>
    public bool isRelative { get; internal set; }

    internal override double CycleDuration => _duration;

    private protected sealed override void Capture() => CaptureStart();

    private protected sealed override bool Render(double local, bool callbacks)
    {
        Decompose(local, out long cycle, out double inCycle);
        float eased = Eased((float)CycleFraction(cycle, inCycle));
        int increments = loopType == LoopType.Incremental ? (int)Math.Min(cycle, int.MaxValue) : 0;
        Apply(eased, increments);
        return true;
    }

    /// <summary>Reads the start value and works out the change to make.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Sets the value at eased progress <paramref name="eased"/>, shifted by whole changes for incremental loops.</summary>
    private protected abstract void Apply(float eased, int increments);
}
