using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>The current runtime's ease for every new tweener that is not given one (sequences stay linear).</summary>
    public static Ease DefaultEase
    {
        get => Runner()?.DefaultEase ?? Ease.OutQuad;
        set => TweenRunner.Current.DefaultEase = value;
    }

    /// <summary>
    /// Tweens any float property: the generic entry point for new kinds of targets. Give the owner
    /// with SetTarget so kill-by-target finds the tween and a destroyed owner stops it.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float, FloatMath>(TweenRunner.Current, getter, setter, endValue, duration);

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTweener<int, IntMath>(TweenRunner.Current, getter, setter, endValue, duration);

    public static Tweener To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        new ValueTweener<long, LongMath>(TweenRunner.Current, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2, Vector2Math>(TweenRunner.Current, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3, Vector3Math>(TweenRunner.Current, getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color, ColorMath>(TweenRunner.Current, getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh at every step.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);
    }

    /// <summary>Tweens a rotation towards Euler angles in degrees.</summary>
    public static Tweener ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new RotationTweener(TweenRunner.Current, getter, setter, endEuler, duration, mode);
    }

    /// <summary>A new, empty sequence; it starts playing once it is first updated.</summary>
    public static Sequence Sequence() => new(TweenRunner.Current);

    /// <summary>
    /// Kills every outer tween whose id or target equals <paramref name="targetOrId"/>, and every
    /// sequence holding such a tween; with <paramref name="complete"/> they jump to their end first.
    /// Returns how many were killed.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        Runner()?.ForEachMatch(targetOrId, complete ? static t => t.Kill(true) : static t => t.Kill()) ?? 0;

    public static int KillAll(bool complete = false) =>
        Runner()?.ForEachLive(complete ? static t => t.Kill(true) : static t => t.Kill()) ?? 0;

    public static int Complete(object targetOrId) => Runner()?.ForEachMatch(targetOrId, static t => t.Complete()) ?? 0;

    public static int Pause(object targetOrId) => Runner()?.ForEachMatch(targetOrId, static t => t.Pause()) ?? 0;

    public static int Play(object targetOrId) => Runner()?.ForEachMatch(targetOrId, static t => t.Play()) ?? 0;

    public static int Restart(object targetOrId) => Runner()?.ForEachMatch(targetOrId, static t => t.Restart()) ?? 0;

    /// <summary>True while some live tween has this id or target and is playing.</summary>
    public static bool IsTweening(object targetOrId)
    {
        bool playing = false;
        Runner()?.ForEachMatch(targetOrId, t => playing |= t.IsPlaying());
        return playing;
    }

    private static TweenRunner? Runner() =>
        Hosting.Runtime.Current is { } runtime ? TweenRunner.Of(runtime) : null;
}
