using Skyrend.Engine.Maths;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Tween;

/// <summary>Turns its object to the Euler angles <see cref="GameTweenBase.endValue"/>; in <see cref="Space.Local"/> they are added about the object's own axes.</summary>
public class DoRotation : GameTweenBase
{
    protected override void InitTweener()
    {
        if (transform is not RectTransform rt) return;
        ApplyStartValueOnStart(() => rt.rotation = Rotation.Euler(startValue));
        anim = space == Space.World ? rt.DORotate(endValue, time) : rt.DORotate(endValue, time, RotateMode.LocalAxisAdd);
    }
}
