using Skyrend.Engine.Scene;
using Skyrend.Framework.Storage;
using Skyrend.Game.Analytics;
using Skyrend.Game.Backend;
using Skyrend.Game.Cash.Withdraw;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Cash;

public sealed partial class BoxManager
{
    /// <summary>The closed box's open button: at once, or after a rewarded video when the service asks for one.</summary>
    public void ShowOpen(GameObject pressed)
    {
        EventTrackerCategory.Track(BoxEvents.DlgClickOpen);
        // Whatever comes of it, the box no longer waits behind the small button.
        bool video = needShowVideo;
        ArchiveManager.WaitRed = false;
        if (video)
        {
            EventTrackerCategory.Track(BoxEvents.DlgClickAdOpen);
            if (_opening) return; // a video for this box is already on its way
            if (!Vim.isInitialized)
            {
                VideoFailed();
                return;
            }
            _opening = true;
            Vim.RewardVideoAd!.Show(KxConfig.Instance.redAdId,
                didReward: _ =>
                {
                    _opening = false;
                    EventTrackerCategory.Track(BoxEvents.VideoSuc);
                    EventTrackerCategory.Track(BoxEvents.AdGot);
                    OpenBox();
                    Net.game?.StatAd(GameCode, 0, 1);
                },
                didFail: _ =>
                {
                    _opening = false;
                    VideoFailed();
                },
                didHide: null);
            return;
        }
        OpenBox();
        EventTrackerCategory.Track(BoxEvents.DlgClickOpenFree);
        EventTrackerCategory.Track(BoxEvents.FreeGot);
    }

    private static void VideoFailed()
    {
        if (Vim.isInitialized) Vim.AdMgr!.preloadReward();
        ToastMgr.Instance?.Show(VideoFailedToast, 2);
    }

    /// <summary>The prize goes into the wallet at once and is booked with the service, whose answer restarts the cooldown.</summary>
    private void OpenBox()
    {
        // A box opens once: a late second answer finds the closed box gone.
        if (!IsWaitPanelShown) return;
        lifeDelegate?.OnOpen();
        HidePanel(waitPanel, false, false);
        float prize = Prize;
        if (openAwardText is not null) openAwardText.text = "+" + CashAmount.Dollars(prize);
        ShowPanel(openPanel);
        GlobalData.moneyAmount = CashAmount.Add(GlobalData.moneyAmount, prize);
        string balance = CashAmount.Dollars(GlobalData.moneyAmount);
        if (accountText is not null) accountText.text = balance;
        if (accountPanelAccountText is not null) accountPanelAccountText.text = balance;
        if (smallAccountText is not null) smallAccountText.text = balance;
        if (GlobalData.gameRedEnvelope?.award is { } award) award.amount = 0f;
        var client = Net.game;
        if (client is null) StartTimer();
        else client.FetchGameAward(GameCode, OnRecordAnswer, null);
        ShowSmallFace(waiting: false);
    }

    /// <summary>The closed box's close button: it flies into the small button and waits there (the first time with its listener told).</summary>
    public void WaitPanelHide(GameObject pressed)
    {
        HideWaitControls();
        HidePanel(waitPanel, true, true);
        if (!ArchiveManager.WaitRed)
        {
            ArchiveManager.WaitRed = true;
            StartTimer();
            ShowSmallFace(waiting: true);
            var listener = lifeDelegate;
            lifeDelegate = null;
            listener?.OnDestory(KxRedDismissReason.UserClose);
        }
        EventTrackerCategory.Track(BoxEvents.DlgCloseWithoutOpen);
    }

    /// <summary>The opened box's close button.</summary>
    public void OpenPanelHide(GameObject pressed)
    {
        lifeDelegate?.OnDestory(KxRedDismissReason.UserClose);
        HidePanel(openPanel, true, false);
    }

    /// <summary>The wallet summary's close button.</summary>
    public void AccountPanelHide(GameObject pressed) => HidePanel(accountPanel, true, false);

    /// <summary>The small red button: the waiting box again, or the wallet summary when none waits.</summary>
    public void OnSmallClicked(GameObject pressed)
    {
        // A box already on screen (flying in, say) keeps the stage.
        if (IsWaitPanelShown || IsOpenPanelShown || IsAccountPanelShown) return;
        redPanel?.SetActive(true);
        if (!ShowsWaitingFace)
        {
            AccountPanelShow();
            EventTrackerCategory.Track(BoxEvents.WalletClick);
            return;
        }
        if (awardText is not null) awardText.text = CashAmount.Dollars(Prize);
        ShowOpenButtonLook();
        WaitPanelShow();
        EventTrackerCategory.Track(BoxEvents.WalletPendingClick);
        EventTrackerCategory.Track(BoxEvents.DlgShow);
    }

    /// <summary>Both withdraw buttons: the withdrawal screens.</summary>
    public void OnWithdrawClicked(GameObject pressed)
    {
        (withdrawView ?? WithdrawView.Instance)?.Show();
        EventTrackerCategory.Track(BoxEvents.WithdrawClick);
    }

    /// <summary>The open button in its video or free look.</summary>
    private void ShowOpenButtonLook()
    {
        bigADBox?.SetActive(needShowVideo);
        bigBox?.SetActive(!needShowVideo);
        if (waitOpenBtn?.GetComponent<RaisedButton>() is { } button)
            button.SetColours(needShowVideo ? Palette.Video : Palette.Green, needShowVideo ? Palette.VideoEdge : Palette.GreenEdge);
        if (waitTipsText is not null)
            waitTipsText.text = needShowVideo && KxConfig.Instance.redTips.Length > 0 ? KxConfig.Instance.redTips : FreeTips;
    }

    public const string FreeTips = "Open it now: the cash is yours";

    private void HideWaitControls()
    {
        waitTips?.SetActive(false);
        waitCloseBtn?.SetActive(false);
        waitOpenBtn?.SetActive(false);
    }

    private void RevealWaitControls()
    {
        if (!IsWaitPanelShown) return;
        waitTips?.SetActive(true);
        waitCloseBtn?.SetActive(true);
        waitOpenBtn?.SetActive(true);
    }
}
