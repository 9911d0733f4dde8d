namespace Skyrend.Framework.Tween;

/// <summary>How a configured tween eases.</summary>
public enum CurveType
{
    /// <summary>The tween library's default ease.</summary>
    None = 0,
    /// <summary>A named ease (<see cref="GameTweenBase.tweenCurve"/>).</summary>
    TweenCurve = 1,
    /// <summary>An authored curve (<see cref="GameTweenBase.animCurve"/>).</summary>
    AnimationCurve = 2,
}
