using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Widgets;

/// <summary>
/// A grey-out effect: while enabled, the graphic on its object shows a washed-out grey of its own
/// colour; when disabled the colour it had comes back. Templates ship it disabled.
/// </summary>
public sealed class UIGrayEffect : Behaviour
{
    /// <summary>How much of the grey replaces the colour (0 keeps it, 1 is fully grey).</summary>
    public float amount = 0.85f;
    /// <summary>How bright the grey is relative to the colour's own brightness.</summary>
    public float brightness = 0.9f;

    [NonSerialized] private Graphic? _graphic;
    [NonSerialized] private Color _original;
    [NonSerialized] private bool _applied;

    protected override void OnEnable()
    {
        _graphic ??= GetComponent<Graphic>();
        if (_graphic is null || _applied) return;
        _original = _graphic.color;
        _graphic.color = Grey(_original, amount, brightness);
        _applied = true;
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        _applied = false;
        if (_graphic.Exists()) _graphic!.color = _original;
    }

    /// <summary>The colour with its hue washed out towards a grey of the same lightness.</summary>
    public static Color Grey(Color c, float amount, float brightness)
    {
        float luma = (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) * brightness;
        var grey = new Color(luma, luma, luma * 1.04f, c.A);
        return Color.Lerp(c, grey, amount) with { A = c.A };
    }
}
