using System.Numerics;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Match;

/// <summary>
/// The shrinking playable circle: once <see cref="ReduceRadiusTime"/> whole seconds of the match
/// clock have passed and one more has begun, <see cref="MainConfig.currentRadius"/> falls at
/// <see cref="MainConfig.ReduceRadiusSpeed"/> units a second and comes to rest exactly on
/// <see cref="MainConfig.EndRadius"/>, never below it (a frame's step would otherwise carry it
/// past). The ground, when there is one, is scaled with it.
/// </summary>
public sealed class CircleShrink(MainConfig config)
{
    /// <summary>Whole seconds until the circle starts shrinking, counted down with the clock; below 0 it shrinks.</summary>
    public int ReduceRadiusTime { get; private set; }

    /// <summary>The ground's transform, scaled to (1, radius, radius) as the circle shrinks.</summary>
    public Transform? Ground { get; set; }

    public void Begin() => ReduceRadiusTime = config.ReduceRadiusTime;

    /// <summary>One whole second of the match clock.</summary>
    public void OnSecond() => ReduceRadiusTime -= 1;

    /// <summary>One frame of <paramref name="deltaTime"/> game seconds.</summary>
    public void Step(float deltaTime)
    {
        if (ReduceRadiusTime >= 0 || config.currentRadius < config.EndRadius) return;
        config.currentRadius = MathF.Max(config.EndRadius, config.currentRadius - config.ReduceRadiusSpeed * deltaTime);
        if (Ground is not null) Ground.localScale = new Vector3(1f, config.currentRadius, config.currentRadius);
    }
}
