using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Tweening;

/// <summary>Chaining settings for tweens; each returns the tween it was given.</summary>
public static class TweenSettingsExtensions
{
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>What the tween animates: found by kill-by-target; when it is a component or scene object that is destroyed, the tween dies.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (RefusedWhenNested(t, "delay")) return t;
        t.delay = delay > 0f && float.IsFinite(delay) ? delay : 0f;
        return t;
    }

    /// <summary>Cycles to play: -1 (any negative) loops without end, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (RefusedWhenNested(t, "loops")) return t;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>The ease; <see cref="Ease.Unset"/> takes <see cref="Tween.DefaultEase"/>. The overshoot shapes the Back eases.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot = EaseFunctions.DefaultOvershoot) where T : Tween
    {
        t.easeType = ease == Ease.Unset ? Tween.DefaultEase : ease;
        t.EaseOvershoot = overshoot;
        t.EaseCurve = null;
        return t;
    }

    /// <summary>Eases along an authored curve: its keyed time range spans the duration, its values are the progress.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return t;
    }

    /// <summary>With true the tween runs on real time, unaffected by the time scale (and by a paused game).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t.autoKill = autoKillOnCompletion;
        return t;
    }

    /// <summary>Makes the end value an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tweener
    {
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>Fires once when the tween starts, after its delay (and again after a restart).</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.StartCallback = action;
        return t;
    }

    /// <summary>Fires at every update in which the tween moved, after the new value is set.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.UpdateCallback = action;
        return t;
    }

    /// <summary>Fires at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.StepCompleteCallback = action;
        return t;
    }

    /// <summary>Fires when the last cycle ends (never for endless loops), before an automatic kill.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.CompleteCallback = action;
        return t;
    }

    /// <summary>Fires once when the tween is killed: by a call, by completion with auto-kill, or because its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.KillCallback = action;
        return t;
    }

    private static bool RefusedWhenNested(Tween t, string what)
    {
        if (!t.IsNested) return false;
        PlatformLog.Warning($"tween {what} ignored: the tween is already in a sequence");
        return true;
    }
}
