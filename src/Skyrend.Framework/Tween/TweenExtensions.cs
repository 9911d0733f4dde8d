using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Tween;

/// <summary>Finds the configured tweens on an object.</summary>
public static class TweenExtensions
{
    /// <summary>The first configured tween on the object, or none.</summary>
    public static GameTweenBase? GetTween(this Transform transform) => transform.GetComponent<GameTweenBase>();

    public static GameTweenBase[] GetTweens(this Transform transform) => transform.gameObject.GetComponents<GameTweenBase>();
}
