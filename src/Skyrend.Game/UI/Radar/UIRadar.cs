using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Radar;

/// <summary>
/// One bot's edge indicator: a pointer badge that sits at the screen edge, turns toward its bot
/// and shows the bot's score. <see cref="MoveTransform"/> is placed at the edge point,
/// <see cref="RotateTransform"/> turns so that its local down points at the bot (the badge hangs
/// inward of the edge point with its tip outward, so the whole pointer stays on the screen).
/// The score turns back against <see cref="RotateTransform"/> so it always reads upright.
/// </summary>
public class UIRadar : UIBase, IRadarIndicator
{
    public Image? img_bg;
    public Text? tex_num;
    public RectTransform? MoveTransform;
    public RectTransform? RotateTransform;

    RectTransform? IRadarIndicator.MoveTransform => MoveTransform;
    RectTransform? IRadarIndicator.RotateTransform => RotateTransform;
    bool IRadarIndicator.IsOpen => this.Exists();

    private int _shownScore = int.MinValue;

    public override UIType UIType => UIType.SceneUI;

    /// <summary>Badge and score in the bot's colour.</summary>
    public void SetColor(Color color)
    {
        if (img_bg is not null) img_bg.color = color;
        if (tex_num is not null) tex_num.color = color;
    }

    /// <summary>Shows <paramref name="score"/>; a score already shown makes no new text.</summary>
    public void SetScore(int score)
    {
        if (tex_num is null || score == _shownScore) return;
        _shownScore = score;
        tex_num.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the indicator is showing.</summary>
    public bool IsShown => MoveTransform is not null && MoveTransform.gameObject.activeSelf;

    public void SetShown(bool shown)
    {
        var move = MoveTransform;
        if (move is not null && move.gameObject.activeSelf != shown) move.gameObject.SetActive(shown);
    }

    /// <summary>Keeps the score upright after <see cref="RotateTransform"/> was turned (the score lies in the badge, which turns with it).</summary>
    public void KeepScoreUpright()
    {
        if (tex_num is null || RotateTransform is null || !tex_num.transform.IsChildOf(RotateTransform)) return;
        var upright = System.Numerics.Quaternion.Inverse(RotateTransform.localRotation);
        var number = tex_num.transform;
        if (number.localRotation != upright) number.localRotation = upright;
    }
}
