using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Effects;

/// <summary>Fakes a coin turning about its vertical axis by squeezing its width.</summary>
public sealed class CoinSpin : Behaviour
{
    /// <summary>Turns per second.</summary>
    public float turns = 1.6f;
    /// <summary>Narrowest width (as a fraction), so the coin never vanishes edge-on.</summary>
    public float minWidth = 0.18f;

    protected override void Update()
    {
        float w = MathF.Abs(MathF.Cos(Time.time * turns * MathF.PI));
        var s = transform.localScale;
        transform.localScale = s with { X = MathF.Max(minWidth, w) };
    }
}
