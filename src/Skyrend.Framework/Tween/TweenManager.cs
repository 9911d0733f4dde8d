using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tween;

using Tween = Skyrend.Engine.Tweening.Tween;

/// <summary>
/// Canned animations of the screens and airships. Each is one sequence, returned so the caller can
/// stop it; scale factors apply to all three axes. A looping animation starts a new sequence at
/// the end of each cycle, so stop it through its identifier (for the breathing pulses the
/// animated transform's <see cref="InstanceIds.GetInstanceID(Component)"/>), not through the
/// sequence first returned. Every animation dies with the object it animates.
/// </summary>
public static class TweenManager
{
    private const uint LogKey = 0x80000000;

    /// <summary>Scales to <paramref name="bigFactor"/> and back to <paramref name="smallFactor"/>, <paramref name="time"/> each way; with <paramref name="isLoop"/> again and again until killed.</summary>
    public static Sequence PlayBreatheAnim(Transform transform, float bigFactor, float smallFactor, float time, bool isLoop) =>
        PlayBreatheAnim(transform, bigFactor, time, smallFactor, time, isLoop);

    /// <summary>Scales to <paramref name="bigFactor"/> over <paramref name="bTime"/>, then to <paramref name="smallFactor"/> over <paramref name="sTime"/>; with <paramref name="isLoop"/> again and again until killed.</summary>
    public static Sequence PlayBreatheAnim(Transform transform, float bigFactor, float bTime, float smallFactor, float sTime, bool isLoop)
    {
        var seq = Tween.Sequence()
            .Append(transform.DOScale(bigFactor, bTime))
            .Append(transform.DOScale(smallFactor, sTime))
            .SetId(transform.GetInstanceID());
        if (isLoop) seq.OnComplete(() => PlayBreatheAnim(transform, bigFactor, bTime, smallFactor, sTime, true));
        return seq;
    }

    /// <summary>Scales to <paramref name="bigFactor"/> over <paramref name="timeAim"/>, then to <paramref name="smallFactor"/> over <paramref name="timeOrgin"/>.</summary>
    public static Sequence PlayScaleBigSmall(Transform transform, float bigFactor, float smallFactor, float timeAim, float timeOrgin, object? ID = null) =>
        Tween.Sequence()
            .Append(transform.DOScale(bigFactor, timeAim))
            .Append(transform.DOScale(smallFactor, timeOrgin))
            .SetId(ID);

    /// <summary>As <see cref="PlayScaleBigSmall"/>, holding the big scale for <paramref name="StayTime"/> seconds in between.</summary>
    public static Sequence PlayScaleBigSmallStay(Transform transform, float bigFactor, float smallFactor, float timeBig, float timeSmall, float StayTime, object? ID = null) =>
        Tween.Sequence()
            .Append(transform.DOScale(bigFactor, timeBig))
            .Append(transform.DOScale(smallFactor, timeSmall).SetDelay(StayTime))
            .SetId(ID);

    /// <summary>The kill banner: opens from a flat line over <paramref name="time"/>, stays <paramref name="stayTime"/>, closes again over <paramref name="time"/>.</summary>
    public static Sequence PlayKillInfoAnim(Transform transform, float time, float stayTime)
    {
        transform.localScale = new Vector3(1, 0, 1);
        return Tween.Sequence()
            .Append(transform.DOScaleY(1f, time))
            .Append(transform.DOScaleY(0f, time).SetDelay(stayTime));
    }

    /// <summary>
    /// A rising tip: the element jumps up 50 at once, then rises another 100 over
    /// <paramref name="time"/> while its text fades out. None for an element without a rect transform.
    /// </summary>
    public static Sequence? PlayTipTextAnim(Transform transform, float time)
    {
        if (transform is not RectTransform rt) return null;
        rt.anchoredPosition += new Vector2(0, 50);
        var seq = Tween.Sequence().Append(rt.DOAnchorPosY(rt.anchoredPosition.Y + 100f, time));
        if (rt.GetComponentInChildren<Text>() is { } text) seq.Join(text.DOFade(0f, time));
        return seq;
    }

    /// <summary>A pop: scale 1.5 in 0.1 s, 0.4 in 0.3 s, 1 in 0.8 s, then <paramref name="callback"/>.</summary>
    public static Sequence PlayTipTextAnimTwo(Transform transform, Action? callback)
    {
        var seq = Tween.Sequence()
            .Append(transform.DOScale(1.5f, 0.1f))
            .Append(transform.DOScale(0.4f, 0.3f))
            .Append(transform.DOScale(1f, 0.8f));
        if (callback is not null) seq.OnComplete(callback);
        return seq;
    }

    /// <summary>Tints the renderer's own material to <paramref name="alphaAim"/> over <paramref name="timeAim"/> and back to <paramref name="alphaOrgin"/> over <paramref name="timeOrgin"/>, again and again until killed through <paramref name="ID"/>.</summary>
    public static Sequence PlayBreatheColor(MeshRenderer render, Color alphaOrgin, Color alphaAim, float timeAim, float timeOrgin, object? ID)
    {
        var material = render.material;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => material.color, c => material.color = c, alphaAim, timeAim).SetTarget(render))
            .Append(Tween.To(() => material.color, c => material.color = c, alphaOrgin, timeOrgin).SetTarget(render))
            .SetId(ID);
        seq.OnComplete(() => PlayBreatheColor(render, alphaOrgin, alphaAim, timeAim, timeOrgin, ID));
        return seq;
    }

    /// <summary>
    /// Fades the alpha of the renderer's tint to <paramref name="alphaAim"/> over <paramref name="timeAim"/>
    /// and back to <paramref name="alphaOrgin"/> over <paramref name="timeOrgin"/>, again and again
    /// until killed through <paramref name="ID"/>; when stopped, the tint goes back to its colour at
    /// the start with alpha 0.5. None (logged "No _TintColor") for a renderer without a material.
    /// </summary>
    public static Sequence? PlayBreatheAlpha(MeshRenderer render, float alphaOrgin, float alphaAim, float timeAim, float timeOrgin, object? ID)
    {
        if (render.sharedMaterial is null)
        {
            XDebug.LogError("No _TintColor", LogKey);
            return null;
        }
        var material = render.material;
        var remembered = material.color with { A = 0.5f };
        bool cycled = false;
        var seq = Tween.Sequence()
            .Append(Tween.ToAlpha(() => material.color, c => material.color = c, alphaAim, timeAim).SetTarget(render))
            .Append(Tween.ToAlpha(() => material.color, c => material.color = c, alphaOrgin, timeOrgin).SetTarget(render))
            .SetId(ID);
        seq.OnComplete(() =>
        {
            // The next cycle takes over; only a stop puts the remembered tint back.
            cycled = true;
            PlayBreatheAlpha(render, alphaOrgin, alphaAim, timeAim, timeOrgin, ID);
        });
        seq.OnKill(() =>
        {
            if (!cycled && render.Exists()) material.color = remembered;
        });
        return seq;
    }
}
