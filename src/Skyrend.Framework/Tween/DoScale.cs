using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Tween;

/// <summary>Scales its object to <see cref="GameTweenBase.endValue"/> (local scale; the space is not used).</summary>
public class DoScale : GameTweenBase
{
    protected override void InitTweener()
    {
        if (transform is not RectTransform rt) return;
        ApplyStartValueOnStart(() => rt.localScale = startValue);
        anim = rt.DOScale(endValue, time);
    }
}
