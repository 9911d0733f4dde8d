/*
 * Runs one showing of the video offer from enable to hide. OnEnable resets the view and starts a
 * sequence that ends in Hide; a click that finds a loaded video stops that sequence and leaves the
 * ending to the success or fail callback. The tweens share TweenId, so one kill stops whichever is
 * running. Awake has to fill rectTransform first, or the offer does not slide.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Adapters;

namespace Skyrend.Game.UI.Settle;

/// <summary>
/// The in-match video offer: slides in from the right edge with a gold amount (200 to 399, drawn
/// once per play screen), waits 2 s, then drains its timer bar over 5 s and leaves. A watched
/// video pays the amount; a failed one pays nothing.
/// </summary>
public sealed class UIPlayADReward : Behaviour
{
    public static readonly Vector2 RestPosition = new(300, 168);
    public const float ShownX = 2f;

    public Button? ADRewardBtn;
    public Image? slider;
    public Text? adText;
    public GameObject? coinPar;
    public int offset;
    [NonSerialized] public RectTransform? rectTransform;

    /// <summary>
    /// Set when a video starts and cleared only by the next OnEnable, so one showing starts at most
    /// one video.
    /// </summary>
    [NonSerialized] private bool _paying;

    /// <summary>The id every tween of this offer carries.</summary>
    public int TweenId => transform.GetInstanceID();

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        ADRewardBtn?.onClick.AddListener(OnADRewardClick);
        // Drawn here and not in OnEnable, so a repeated showing keeps the amount already on the
        // label.
        offset = Rand.Range(200, 400);
        if (adText is not null) adText.text = offset.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ADRewardBtn is not null) ADRewardBtn.interactable = false;
        coinPar?.SetActive(false);
        if (rectTransform is not null) rectTransform.anchoredPosition = RestPosition;
    }

    protected override void OnEnable()
    {
        coinPar?.SetActive(false);
        Tween.Kill(TweenId);
        if (slider is not null) slider.fillAmount = 1f;
        if (ADRewardBtn is not null) ADRewardBtn.interactable = true;
        if (rectTransform is not null) rectTransform.anchoredPosition = RestPosition;
        _paying = false;
        GameMain.Ins?.StatisticsManagerVim?.OnStatisEvent_gainplane_rewardbounced();
        PlayAnimationStart();
    }

    protected override void OnDisable() => Tween.Kill(TweenId);

    /// <summary>Slide in over 1 s, wait 2 s, drain the bar over 5 s; the offer hides itself at the end.</summary>
    public Sequence PlayAnimationStart()
    {
        // The slide ends at 1 s, the bar starts draining at 3 s and Hide runs at 8 s; without a
        // slider, Hide runs at 3 s.
        var seq = Tween.Sequence();
        if (rectTransform is not null) seq.Append(rectTransform.DOAnchorPosX(ShownX, 1f));
        seq.AppendInterval(2f);
        if (slider is not null) seq.Append(slider.DOFillAmount(0f, 5f).SetEase(Ease.Linear));
        seq.SetId(TweenId).SetTarget(this).OnComplete(Hide);
        return seq;
    }

    public void OnADRewardClick()
    {
        var game = GameMain.Ins;
        if (game is null || _paying) return;
        var ads = game.ADManagerVim;
        if (ads is null || !ads.isLoad(ADManagerVim.ADType.RewardVideoAd))
        {
            game.ADTip();
            return;
        }
        // The countdown is killed so that it cannot hide the offer during the video. With no video
        // loaded, the return above leaves it running and the button usable.
        _paying = true;
        game.StatisticsManagerVim?.OnStatisEvent_gainplane_rewardclick();
        Tween.Kill(TweenId);
        ads.PlayIRewardVideoAd(OnAdSuccessCallback, OnAdFailCallback);
    }

    public void OnAdSuccessCallback()
    {
        var game = GameMain.Ins;
        // Gold is paid before the existence check, so an offer destroyed during the video still
        // pays.
        if (game is not null) game.UserCfg.Gold = game.UserCfg.Gold + offset;
        game?.StatisticsManagerVim?.OnStatisEvent_gainplane_rewardsuccess();
        if (!this.Exists()) return;
        if (ADRewardBtn is not null) ADRewardBtn.interactable = false;
        coinPar?.SetActive(true);
        // The slide out carries TweenId so that OnDisable can stop it; an inactive offer skips the
        // slide.
        if (rectTransform is not null && isActiveAndEnabled)
            rectTransform.DOAnchorPosX(RestPosition.X, 1f).SetId(TweenId).OnComplete(Hide);
        else Hide();
    }

    public void OnAdFailCallback()
    {
        var game = GameMain.Ins;
        game?.StatisticsManagerVim?.OnStatisEvent_gainplane_rewardfailed();
        game?.ADTip();
        if (this.Exists()) Hide();
    }

    private void Hide()
    {
        if (this.Exists()) gameObject.SetActive(false);
    }
}
