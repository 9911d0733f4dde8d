using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tweening;

/// <summary>
/// Ready-made tweens of canvas properties: the anchored position and size of rect transforms, the
/// colour and alpha of graphics (images and texts), the alpha of canvas groups and the fill of
/// images. Scale goes through the transform's own DOScale. Each tween targets the component it
/// animates, so kill-by-target finds it and destroying the element stops it.
/// </summary>
public static class UITweenExtensions
{
    public static Tweener DOAnchorPos(this RectTransform t, Vector2 endValue, float duration) =>
        Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration).SetTarget(t);

    public static Tweener DOAnchorPosX(this RectTransform t, float endValue, float duration) =>
        Tween.To(() => t.anchoredPosition.X, v => t.anchoredPosition = t.anchoredPosition with { X = v }, endValue, duration).SetTarget(t);

    public static Tweener DOAnchorPosY(this RectTransform t, float endValue, float duration) =>
        Tween.To(() => t.anchoredPosition.Y, v => t.anchoredPosition = t.anchoredPosition with { Y = v }, endValue, duration).SetTarget(t);

    /// <summary>Tweens the anchored position together with the local z.</summary>
    public static Tweener DOAnchorPos3D(this RectTransform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.anchoredPosition3D, v => t.anchoredPosition3D = v, endValue, duration).SetTarget(t);

    public static Tweener DOSizeDelta(this RectTransform t, Vector2 endValue, float duration) =>
        Tween.To(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration).SetTarget(t);

    /// <summary>Tweens the colour of an image or text (alpha included).</summary>
    public static Tweener DOColor(this Graphic g, Color endValue, float duration) =>
        Tween.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>Tweens only the alpha of an image or text; its red, green and blue stay free to change meanwhile.</summary>
    public static Tweener DOFade(this Graphic g, float endValue, float duration) =>
        Tween.ToAlpha(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>Tweens the alpha of a whole subtree.</summary>
    public static Tweener DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

    /// <summary>Tweens how much of a filled image shows (0 to 1).</summary>
    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.fillAmount, v => image.fillAmount = v, Mathx.Clamp01(endValue), duration).SetTarget(image);
}
