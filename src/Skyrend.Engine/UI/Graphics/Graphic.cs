using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.UI;

/// <summary>
/// Something a canvas draws: it has a colour, may take part in pointer raycasts, and fills a draw
/// list for its rectangle. Selectables colour it through a cross-fade tint kept apart from
/// <see cref="color"/>, so a tween of the colour and a pressed look never fight.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;

    // cross-fade tint: from -> to over [start, start + duration] on game or real time
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintStart;
    private float _tintDuration;
    private bool _tintUnscaled;

    public virtual Color color { get => _color; set => _color = value; }

    /// <summary>Whether the pointer can hit this graphic (and through it, handlers in its parents).</summary>
    public bool raycastTarget = true;

    /// <summary>Index in the last frame's drawing order, -1 when it was not drawn.</summary>
    public int depth { get; internal set; } = -1;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name}: a graphic needs a RectTransform (GameObject.CreateWith<RectTransform>)");

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var components = t.gameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Canvas { isActiveAndEnabled: true } c) return c;
            }
            return null;
        }
    }

    /// <summary>The cross-fade tint at this moment; the drawn colour is <see cref="color"/> times this.</summary>
    public Color tintColor
    {
        get
        {
            if (_tintDuration <= 0) return _tintTo;
            float now = _tintUnscaled ? Time.unscaledTime : Time.time;
            float t = (now - _tintStart) / _tintDuration;
            if (t >= 1f) { _tintDuration = 0; return _tintTo; }
            return Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        var current = tintColor;
        var target = new Color(
            useRGB ? targetColor.R : current.R,
            useRGB ? targetColor.G : current.G,
            useRGB ? targetColor.B : current.B,
            useAlpha ? targetColor.A : current.A);
        _tintFrom = current;
        _tintTo = target;
        _tintUnscaled = ignoreTimeScale;
        _tintStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        _tintDuration = MathF.Max(0, duration);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRGB: false);

    /// <summary>The colour to draw with: colour × tint × the inherited group alpha.</summary>
    protected Color DrawColor(in UIDrawContext context)
    {
        var c = _color * tintColor;
        return c with { A = c.A * context.Alpha };
    }

    /// <summary>Adds this graphic's drawing for the rectangle described by <paramref name="context"/>.</summary>
    protected internal abstract void OnPopulate(UIDrawList list, in UIDrawContext context);

    /// <summary>A further hit test after the rectangle test (point in draw space); all of the rectangle by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 drawPoint, in UIDrawContext context) => true;
}
