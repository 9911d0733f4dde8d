using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// Counts a number display from <see cref="startValue"/> to <see cref="endValue"/> over
/// <see cref="time"/> seconds of game time, in whole numbers (the linear value, truncated), so a
/// changed figure rolls instead of jumping. It ends on exactly the end value.
/// </summary>
public sealed class UINumGun : Behaviour
{
    public UINumBase? num;
    public long startValue;
    public long endValue;
    public float time = 0.8f;

    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _running;

    public bool IsRunning => _running;

    protected override void Awake() => num ??= GetComponent<UINumBase>();

    /// <summary>Sets the count; a <paramref name="duration"/> of -1 keeps the current <see cref="time"/>.</summary>
    public void SetData(long start, long end, float duration = -1f)
    {
        startValue = start;
        endValue = end;
        if (duration != -1f) time = duration;
    }

    /// <summary>Starts counting from the start value.</summary>
    public void GunDong()
    {
        _elapsed = 0f;
        _running = true;
        Step(0f);
    }

    protected override void Update()
    {
        if (_running) Step(Time.deltaTime);
    }

    private void Step(float delta)
    {
        _elapsed += delta;
        var target = num ??= GetComponent<UINumBase>();
        if (time <= 0f || _elapsed >= time)
        {
            _running = false;
            if (target is not null) target.Value = endValue;
            return;
        }
        double t = _elapsed / time;
        // Interpolate the difference as a double: a 64-bit figure minus another may not fit in a long.
        double value = startValue + ((double)endValue - startValue) * t;
        if (target is not null) target.Value = (long)Math.Truncate(value);
    }
}
