using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Tween;

/// <summary>Moves its object to <see cref="GameTweenBase.endValue"/>: the world position in <see cref="Space.World"/>, the local one in <see cref="Space.Local"/>.</summary>
public class DoMove : GameTweenBase
{
    protected override void InitTweener()
    {
        if (transform is not RectTransform rt) return;
        ApplyStartValueOnStart(() => rt.anchoredPosition3D = startValue);
        anim = space == Space.World ? rt.DOMove(endValue, time) : rt.DOLocalMove(endValue, time);
    }
}
