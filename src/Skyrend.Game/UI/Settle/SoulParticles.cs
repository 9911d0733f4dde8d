/*
 * Loops child images through a rise-and-fade cycle computed from the clock, using the rest
 * positions and phases that Start collects once.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;

namespace Skyrend.Game.UI.Settle;

/// <summary>Faint wisps rising from a shot-down airship: each child image drifts up, fades and starts over.</summary>
public sealed class SoulParticles : Behaviour
{
    public float rise = 140f;
    public float period = 2.2f;

    [NonSerialized] private readonly List<(RectTransform rt, Image image, Vector2 start, float phase)> _wisps = new();

    protected override void Start()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || rt.GetComponent<Image>() is not { } image) continue;
            // With four children the phases are 0, 0.25, 0.5 and 0.75.
            _wisps.Add((rt, image, rt.anchoredPosition, i / (float)Math.Max(1, t.childCount)));
        }
    }

    protected override void Update()
    {
        float now = Time.time;
        foreach (var (rt, image, start, phase) in _wisps)
        {
            // k climbs from 0 towards 1 and wraps. Alpha is 0 at both ends, which hides the jump
            // back to the start; at k = 0.5 it peaks at 0.55, 70 units up with the default rise.
            float k = (now / period + phase) % 1f;
            rt.anchoredPosition = start + new Vector2(MathF.Sin((k + phase) * MathF.Tau) * 12f, k * rise);
            image.color = image.color with { A = 0.55f * MathF.Sin(k * MathF.PI) };
            rt.localScale = new Vector3(0.6f + 0.5f * k);
        }
    }
}
