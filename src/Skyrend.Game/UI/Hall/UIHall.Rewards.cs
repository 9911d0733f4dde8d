using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Timers;
using Skyrend.Framework.Tween;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Effects;

namespace Skyrend.Game.UI.Hall;

public sealed partial class UIHall
{
    public const float GoldFlightSeconds = 1.2f;
    public const float XPFillSeconds = 0.3f;
    /// <summary>Coins of a first place; one fewer per place further down.</summary>
    public const int TopPlaceCoins = 15;

    [NonSerialized] private bool _goldOwed;

    /// <summary>Whether the last match's gold is still waiting for the end of the coin flight.</summary>
    public bool GoldOwed => _goldOwed;

    /// <summary>The bar as the profile stands (the first hall after start-up).</summary>
    public void SetEX()
    {
        if (Game is not { } game || imgXP is null) return;
        imgXP.fillAmount = Ratio(game.UserCfg.EX, game.UserCfg.GetNextLevelEX());
    }

    /// <summary>Adds the match's experience now and fills the bar from the old ratio to the new one; the star pulses on a level-up.</summary>
    public void PlayEXAnimation()
    {
        if (Game is not { } game) return;
        var user = game.UserCfg;
        if (imgXP is not null) imgXP.fillAmount = Ratio(user.EX, user.GetNextLevelEX());
        bool levelUp = user.ByRankSaveEX();
        if (imgXP is not null)
            imgXP.DOFillAmount(Ratio(user.EX, user.GetNextLevelEX()), XPFillSeconds).SetEase(Ease.Linear);
        if (levelUp && imgStar is not null)
            TweenManager.PlayScaleBigSmallStay(imgStar.transform, 1.5f, 1f, 0.5f, 0.2f, 1f);
        SetXPLabel();
    }

    /// <summary>
    /// The coins fly from the name field to the gold icon (15 for a first place, one fewer per
    /// place); the hall takes no input meanwhile. 1.2 s later the match's gold is banked, which
    /// starts the counter.
    /// </summary>
    public void PlayGlodAnimation()
    {
        var game = Game;
        if (game is null) return;
        if (canvasGroup is not null) canvasGroup.blocksRaycasts = false;
        Canvas.ForceUpdateCanvases();
        var uiCam = game.SceneReflection?.Get<Camera>("UICam");
        var start = ScreenPoint(uerNameIput?.transform, uiCam);
        var end = ScreenPoint(GoldImag?.transform, uiCam);
        int place = game.UserCfg.CurrentRankIndex;
        // A match without a result (closed before its settlement) has nothing to fly in.
        if (place >= 0 && place < game.UserCfg.GoldRwards.Length)
            FlyGold.Play(start, end, TopPlaceCoins - place, ItemType.jin_gold, true);
        _goldOwed = true;
        this.Wait(GoldFlightSeconds, () => BankMatchGold(withSound: true));
    }

    /// <summary>Banks the last match's gold once and marks the result as taken, so no later hall pays it again.</summary>
    private void BankMatchGold(bool withSound)
    {
        if (!_goldOwed) return;
        _goldOwed = false;
        var game = Game;
        if (game is null) return;
        var user = game.UserCfg;
        if (withSound && user.CurrentRankIndex >= 0) game.PlayAudio(AudioConst.FlyGold);
        user.ByRankSaveGold();
        user.ClearMatchResult();
        if (canvasGroup is not null && this.Exists()) canvasGroup.blocksRaycasts = true;
    }

    private static Vector3 ScreenPoint(Transform? t, Camera? uiCam)
    {
        if (t is null) return Vector3.Zero;
        // A screen-space canvas lays out in drawing-area pixels, so without a camera the world point is the screen point.
        return uiCam.Exists() ? GTransform.World2ScreenPos(t.position, uiCam!) : t.position;
    }

    private static float Ratio(int ex, int need) => need <= 0 ? 1f : Math.Clamp((float)ex / need, 0f, 1f);
}
