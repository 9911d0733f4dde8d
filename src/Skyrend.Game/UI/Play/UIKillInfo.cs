using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Timers;
using Skyrend.Framework.Tween;
using Skyrend.Game.Arena;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Play;

/// <summary>The kill-feed line: "killer (icon) victim", each name in its flock's colour, unfolding and folding away.</summary>
public sealed class UIKillInfo : Behaviour
{
    public Text? infoText;

    /// <summary>The line as it is shown for <paramref name="killInfo"/>, names whole.</summary>
    public static string Format(KillInfo killInfo) => Format(killInfo.KillerName, killInfo.DeaderName, killInfo);

    /// <summary>
    /// The line as it is shown for <paramref name="killInfo"/> in <paramref name="width"/> canvas
    /// units at <paramref name="fontSize"/>: names that do not fit are cut and end in "…". A name
    /// shorter than half the room leaves the rest to the other.
    /// </summary>
    public static string Format(KillInfo killInfo, float width, float fontSize)
    {
        string killer = killInfo.KillerName ?? "", victim = killInfo.DeaderName ?? "";
        float room = width - TextFit.Width(" ", fontSize) * 2 - IconWidth(fontSize);
        float killerWidth = TextFit.Width(killer, fontSize), victimWidth = TextFit.Width(victim, fontSize);
        if (killerWidth + victimWidth > room)
        {
            float half = room / 2;
            float killerRoom = killerWidth <= half ? killerWidth : victimWidth <= half ? room - victimWidth : half;
            killer = TextFit.Ellipsize(killer, killerRoom, fontSize);
            victim = TextFit.Ellipsize(victim, room - TextFit.Width(killer, fontSize), fontSize);
        }
        return Format(killer, victim, killInfo);
    }

    private static string Format(string? killer, string? victim, KillInfo killInfo) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} <icon name=0 </> {1}",
            Coloured(killInfo.killcolor, killer), Coloured(killInfo.deaderColor, victim));

    // An inline icon is 1.1 em wide.
    private static float IconWidth(float fontSize) => fontSize * 1.1f;

    // Names are typed by players: escaped, so a name can never open a tag of its own.
    private static string Coloured(Skyrend.Engine.Maths.Color colour, string? name) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", colour.ToHex()[1..7], RichText.Escape(name));

    /// <summary>Shows <paramref name="killInfo"/>: unfolds over <paramref name="time"/>, stays <paramref name="stayTime"/>, folds away and hides.</summary>
    public void Init(KillInfo killInfo, float time, float stayTime)
    {
        // A line still folding away when the next one comes must not hide the new one as it ends.
        _textAnim?.Kill();
        _lineAnim?.Kill();
        var line = transform;
        // Flat on its y axis, so the animation unfolds it.
        line.localScale = Vector3.Transform(Vector3.One, MonoBehavierEx.GetYZeroMatrix4x4());
        if (infoText is not null)
        {
            infoText.supportRichText = true;
            infoText.text = Format(killInfo, infoText.rectTransform.rect.width, infoText.fontSize);
            _textAnim = TweenManager.PlayKillInfoAnim(infoText.transform, time, stayTime).SetTarget(infoText);
        }
        _lineAnim = TweenManager.PlayKillInfoAnim(line, time, stayTime).SetTarget(this).OnComplete(Hide);
    }

    [NonSerialized] private Sequence? _textAnim, _lineAnim;

    private void Hide()
    {
        if (this.Exists()) gameObject.SetActive(false);
    }
}
