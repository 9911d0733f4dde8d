using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;

namespace Skyrend.Game.UI;

public partial class UISimpleMsg
{
    /// <summary>The pop of a tip text: up to 1.5× in 0.1 s, down to 0.4× in 0.3 s, back to 1× in 0.8 s, then <paramref name="callback"/>.</summary>
    private static Sequence PlayTipTextAnimTwo(Transform transform, Action callback) =>
        Tween.Sequence()
            .Append(transform.DOScale(new Vector3(1.5f), 0.1f))
            .Append(transform.DOScale(new Vector3(0.4f), 0.3f))
            .Append(transform.DOScale(Vector3.One, 0.8f))
            .AppendCallback(callback);
}
