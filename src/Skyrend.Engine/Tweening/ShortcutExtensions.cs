using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tweening;

/// <summary>
/// Ready-made tweens of transform and camera properties, each targeting the component it animates.
/// Other components add their own the same way: <c>Tween.To(getter, setter, end, duration).SetTarget(component)</c>.
/// </summary>
public static class ShortcutExtensions
{
    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener DOMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.X, v => t.position = t.position with { X = v }, endValue, duration).SetTarget(t);

    public static Tweener DOMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Y, v => t.position = t.position with { Y = v }, endValue, duration).SetTarget(t);

    public static Tweener DOMoveZ(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Z, v => t.position = t.position with { Z = v }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, endValue, duration).SetTarget(t);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Tweens the local scale to the same factor on every axis.</summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration) => t.DOScale(new Vector3(endValue), duration);

    public static Tweener DOScaleX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, endValue, duration).SetTarget(t);

    public static Tweener DOScaleY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, endValue, duration).SetTarget(t);

    public static Tweener DOScaleZ(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localScale.Z, v => t.localScale = t.localScale with { Z = v }, endValue, duration).SetTarget(t);

    /// <summary>Tweens the world rotation towards Euler angles in degrees.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.ToRotation(() => t.rotation, q => t.rotation = q, endValue, duration, mode).SetTarget(t);

    /// <summary>Tweens the local rotation towards Euler angles in degrees.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.ToRotation(() => t.localRotation, q => t.localRotation = q, endValue, duration, mode).SetTarget(t);

    /// <summary>Tweens the vertical field of view in degrees.</summary>
    public static Tweener DOFieldOfView(this Camera camera, float endValue, float duration) =>
        Tween.To(() => camera.fieldOfView, v => camera.fieldOfView = v, endValue, duration).SetTarget(camera);

    public static Tweener DOOrthoSize(this Camera camera, float endValue, float duration) =>
        Tween.To(() => camera.orthographicSize, v => camera.orthographicSize = v, endValue, duration).SetTarget(camera);

    /// <summary>Kills the tweens targeting this component (and the sequences holding them); returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => Tween.Kill(target, complete);

    /// <summary>Sends the tweens targeting this component to their end; returns how many.</summary>
    public static int DOComplete(this Component target) => Tween.Complete(target);
}
