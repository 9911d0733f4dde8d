/*
 * Plays the reward box from login to payout by clicking its real buttons against a running
 * operator, with time moved on by the test world. A trigger is refused until the cooldown has run;
 * after that it pops a closed box, which the player opens, for free or for a video, or closes and
 * leaves waiting behind the small button. Most tests check three traces of the same action: the
 * panels, the local balance with the operator's booking, and the ordered list of reported events.
 * The helpers have to run in order: log in, enter play, then pop the box.
 */
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Tests.Backend;
using static Skyrend.Game.Entry.SBGameStatus;
using E = Skyrend.Game.Cash.BoxEvents;

namespace Skyrend.Game.Tests.Cash;

/// <summary>The reward box played through its buttons against the real operator: cooldowns, opening, closing, waiting, the small button.</summary>
[Collection(CashBackend.Collection)]
public sealed class BoxFlowTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    /// <summary>Logs in and returns when the first cooldown started.</summary>
    private static double LogIn(CashWorld world)
    {
        world.LogIn();
        return world.Now;
    }

    /// <summary>
    /// The limit of ten seconds is only a cap for a cooldown that never ends; the longest one used
    /// in this class is about five.
    /// </summary>
    private static void WaitUntilReady(CashWorld world) => world.RunUntil(() => world.Box.canShowRed, seconds: 10, what: "the cooldown");

    /// <summary>Pops the closed box with a kill and waits for its buttons.</summary>
    private static void PopBox(CashWorld world)
    {
        // A kill during the cooldown would be refused and show no panel, so the wait has to come
        // first.
        WaitUntilReady(world);
        world.Kill();
        Assert.True(world.Box.IsWaitPanelShown);
        world.RunUntil(() => world.Box.AreWaitButtonsShown, seconds: 1, what: "the box's buttons");
    }

    [Fact]
    public void A_kill_while_cooling_is_refused_then_after_the_cooldown_one_pops_the_box_which_opens_for_free()
    {
        using var world = new CashWorld(op);
        // The moment of login is the zero point for measuring the cooldown below.
        double started = LogIn(world);
        world.Play();
        world.Kill();
        Assert.False(world.Box.IsBackdropShown);
        Assert.True(world.Logged(BoxManager.TimeNotYetLog));

        world.RunUntil(() => world.Box.canShowRed, seconds: 6);
        // The normal cooldown is five seconds; the margin of 0.05 either way allows for time
        // advancing in steps.
        Assert.InRange(world.Now - started, 4.95, 5.05);
        Assert.True(world.Logged(BoxManager.ReadyLog));

        world.Kill();
        Assert.True(world.Box.IsWaitPanelShown);
        Assert.Equal("$0.30", world.Box.awardText!.text);
        Assert.False(world.Box.AreWaitButtonsShown);
        // The two checks bracket the delay of the buttons: hidden after 0.45 seconds, there after
        // 0.55, so it is about half a second.
        world.Seconds(0.45);
        Assert.False(world.Box.AreWaitButtonsShown);
        world.Seconds(0.1);
        Assert.True(world.Box.AreWaitButtonsShown);
        // A free box shows bigBox; one that needs a video shows bigADBox instead.
        Assert.True(world.Box.bigBox!.activeSelf);
        Assert.False(world.Box.bigADBox!.activeSelf);

        world.Click(world.Box.waitOpenBtn);
        Assert.True(world.Box.IsOpenPanelShown);
        Assert.False(world.Box.IsWaitPanelShown);
        // The wallet grows at the click, before the operator has booked the award; the booking is
        // awaited separately below and must come to the same 30 cents.
        Assert.Equal(0.3f, GlobalData.moneyAmount);
        Assert.Equal("$0.30", world.Box.accountText!.text);
        Assert.Equal("+$0.30", world.Box.openAwardText!.text);
        Assert.Equal("$0.30", world.Box.smallAccountText!.text);
        Assert.False(world.Box.ShowsWaitingFace);
        world.RunUntil(() => world.Operator.Host.Stores.Games.Awards(world.Account.Id).Count == 1, what: "the award booking");
        Assert.Equal(30, world.ServerAccount.CashCents);
        // The whole list is compared, so a repeated event or a video event in the free path would
        // fail here too.
        Assert.Equal([E.DlgShow, E.DlgClickOpen, E.DlgClickOpenFree, E.FreeGot], world.BoxEvents());

        // The booking's answer restarts the cooldown.
        world.Seconds(0.1);
        Assert.False(world.Box.canShowRed);
        world.Click(world.Box.openCloseBtn);
        Assert.False(world.Box.IsBackdropShown);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_box_that_needs_a_video_opens_when_the_video_paid_and_the_video_is_reported()
    {
        // The video flag is what turns the opening click into a video; the award stays at 30
        // cents, and the short cooldowns keep the wait brief.
        using var world = new CashWorld(op, w => w.SetBox(awardCents: 30, normal: 2, unclaimed: 2, video: true));
        LogIn(world);
        world.Play();
        PopBox(world);
        Assert.True(world.Box.bigADBox!.activeSelf);
        Assert.Equal(world.Config.redTips, world.Box.waitTipsText!.text);

        world.Click(world.Box.waitOpenBtn);
        Assert.True(world.Presenter.IsCardShowing);
        // The closed box stays up behind the video card. It opens only once the video has paid, so
        // clicking alone earns nothing.
        Assert.True(world.Box.IsWaitPanelShown);
        world.RunUntil(() => world.Box.IsOpenPanelShown, seconds: 3, what: "the video to pay");
        Assert.Equal(0.3f, GlobalData.moneyAmount);
        // The report reaches the operator by its own request, some time after the box has opened,
        // hence a second wait.
        world.RunUntil(() => world.Operator.Host.Stores.Games.AdStats(world.Account.Id).Count == 1, what: "the video report");
        var stat = world.Operator.Host.Stores.Games.AdStats(world.Account.Id)[0];
        Assert.Equal((1, 0, 1), (stat.Video, stat.Interstitial, stat.StatType));
        // DlgClickAdOpen and AdGot take the places of DlgClickOpenFree and FreeGot, with VideoSuc
        // between them.
        Assert.Equal([E.DlgShow, E.DlgClickOpen, E.DlgClickAdOpen, E.VideoSuc, E.AdGot], world.BoxEvents());
    }

    [Fact]
    public void A_video_that_fails_toasts_and_the_box_stays_to_be_tried_again()
    {
        // Setting videoReady to false makes the video fail, while everything up to the click runs
        // as in the paid case.
        using var world = new CashWorld(op, w => w.SetBox(awardCents: 30, normal: 2, unclaimed: 2, video: true),
            sdk: new DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = 1f, videoReady = false });
        LogIn(world);
        world.Play();
        PopBox(world);
        world.Click(world.Box.waitOpenBtn);
        world.RunUntil(() => world.ToastShowing, what: "the toast");

        Assert.Equal(BoxManager.VideoFailedToast, world.Toast);
        // The buttons remain, so the player can try again at once, and WaitRed stays false because
        // the box was never closed.
        Assert.True(world.Box.AreWaitButtonsShown);
        Assert.False(ArchiveManager.WaitRed);
        Assert.Equal(0f, GlobalData.moneyAmount);
        Assert.Contains("preloadReward", world.StandIn.RecentCalls);
        Assert.Empty(world.Operator.Host.Stores.Games.Awards(world.Account.Id));
        // The attempt is reported, but neither VideoSuc nor AdGot follows, which agrees with the
        // empty wallet and the missing booking.
        Assert.Equal([E.DlgShow, E.DlgClickOpen, E.DlgClickAdOpen], world.BoxEvents());
    }

    [Fact]
    public void A_closed_box_waits_behind_the_small_button_flies_in_on_the_next_trigger_and_opens_from_the_button()
    {
        using var world = new CashWorld(op);
        LogIn(world);
        world.Play();
        PopBox(world);
        world.Click(world.Box.waitCloseBtn);
        // Both ranges below are measured from this moment, the closing of the box.
        double closed = world.Now;
        Assert.True(ArchiveManager.WaitRed);
        Assert.True(world.Box.ShowsWaitingFace);
        world.Seconds(0.6);
        Assert.False(world.Box.IsBackdropShown);

        // While a box waits the cooldown is the unclaimed one.
        WaitUntilReady(world);
        // About three seconds, against five for the normal cooldown.
        Assert.InRange(world.Now - closed, 2.95, 3.05);

        world.Kill();
        Assert.True(world.Box.IsWaitPanelShown);
        // Showing the box uses up the readiness, even though this box will only fly in and not be
        // opened.
        Assert.False(world.Box.canShowRed);
        world.RunUntil(() => !world.Box.IsBackdropShown, seconds: 2, what: "the fly-in");
        // The kill comes about 3.0 seconds after closing and the backdrop is gone at about 4.5, so
        // the fly-in takes some one and a half seconds. The box is still waiting afterwards,
        // because a fly-in does not claim it.
        Assert.InRange(world.Now - closed, 4.45, 4.6);
        Assert.True(ArchiveManager.WaitRed);
        Assert.True(world.Box.ShowsWaitingFace);

        // With a box waiting, the small button brings that box back; with none it opens the
        // wallet.
        world.Click(world.Box.smallRedBtn);
        Assert.True(world.Box.IsWaitPanelShown);
        world.RunUntil(() => world.Box.AreWaitButtonsShown, seconds: 1);
        world.Click(world.Box.waitOpenBtn);
        Assert.False(ArchiveManager.WaitRed);
        Assert.False(world.Box.ShowsWaitingFace);
        Assert.Equal(0.3f, GlobalData.moneyAmount);
        world.RunUntil(() => world.Operator.Host.Stores.Games.Awards(world.Account.Id).Count == 1, what: "the award booking");

        // DlgShow appears three times: for the first pop, for the fly-in and for the return
        // through the small button. DlgPass marks the fly-in, which ends without a choice by the
        // player.
        Assert.Equal([E.DlgShow, E.DlgCloseWithoutOpen, E.DlgShow, E.DlgPass, E.WalletPendingClick, E.DlgShow, E.DlgClickOpen, E.DlgClickOpenFree, E.FreeGot],
            world.BoxEvents());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_waiting_box_is_still_waiting_after_a_restart()
    {
        // Both runs get this one store, so what the first run saved is all that tells the second
        // about the waiting box.
        var store = new PreferenceStore();
        string visitor;
        // The block disposes the first world before the second is built, so the two runs never
        // overlap on the same store.
        using (var first = new CashWorld(op, store: store))
        {
            visitor = first.Visitor;
            LogIn(first);
            first.Play();
            PopBox(first);
            first.Click(first.Box.waitCloseBtn);
            Assert.True(first.Box.ShowsWaitingFace);
        }
        // Reusing the visitor id keeps the second run on the same visitor as the first.
        using var second = new CashWorld(op, store: store, visitor: visitor);
        // A new run starts with an empty wallet and a cash layer that has not logged in.
        Assert.Null(GlobalData.userInfo);
        Assert.Equal(0f, GlobalData.moneyAmount);
        LogIn(second);
        Assert.True(second.Box.ShowsWaitingFace);
        second.Click(second.Box.smallRedBtn);
        Assert.True(second.Box.IsWaitPanelShown);
    }

    [Fact]
    public void Without_a_waiting_box_the_small_button_opens_the_wallet_whose_withdraw_button_opens_the_money_panel()
    {
        // The 35 cents are credited before login, so the wallet shows money the operator sent
        // rather than money earned in this run.
        using var world = new CashWorld(op, w => w.Operator.Host.Stores.Accounts.Credit(w.Account.Id, 0, 35));
        LogIn(world);
        world.Click(world.Box.smallRedBtn);
        Assert.True(world.Box.IsAccountPanelShown);
        Assert.Equal("$0.35", world.Box.accountPanelAccountText!.text);
        world.Seconds(0.6);
        world.Click(world.Box.accountWithdrawBtn);
        world.Seconds(0.4);
        var money = world.Box.withdrawView!.moneyPanel!;
        Assert.True(money.gameObject.activeSelf);
        Assert.Equal("$0.35", money.amountText!.text);
        Assert.Equal(4, money.use.Count);
        // Opening the wallet reports WalletShow ahead of WalletClick, and the withdraw button
        // likewise reports CashoutShow ahead of WithdrawClick.
        Assert.Equal([E.WalletShow, E.WalletClick, E.CashoutShow, E.WithdrawClick], world.BoxEvents());

        world.Click(money.backObj);
        world.Seconds(0.4);
        Assert.False(money.gameObject.activeSelf);
        world.Click(world.Box.accountCloseBtn);
        Assert.False(world.Box.IsBackdropShown);
    }

    [Fact]
    public void A_used_up_record_refuses_the_trigger_as_a_network_error_and_is_fetched_again()
    {
        // An award of 0 cents makes the record used up from the start, so the refusal below is due
        // to the record and not to the cooldown.
        using var world = new CashWorld(op, w => w.SetBox(awardCents: 0, normal: 1, unclaimed: 1, video: false));
        LogIn(world);
        WaitUntilReady(world);
        // Requests are counted by their log lines, so the prefix and address must match the logged
        // text exactly. The count is taken after login, which has already fetched once.
        int asked = world.Count("请求:" + world.Config.gameUrl + "/api/v1/game/start");
        var listener = new RecordingListener();
        world.Box.Triggered(listener);
        // The cooldown is over, so the reason is NetErr and not TimeNoYet, and no "show" comes
        // before it.
        Assert.Equal(["failed NetErr"], listener.Calls);
        Assert.False(world.Box.IsBackdropShown);
        world.Seconds(0.2);
        Assert.Equal(asked + 1, world.Count("请求:" + world.Config.gameUrl + "/api/v1/game/start"));
        // The refusal also takes the readiness away, so another trigger cannot get through while
        // the new record is being fetched.
        Assert.False(world.Box.canShowRed);
    }

    [Fact]
    public void A_used_up_record_found_while_the_wallet_is_open_takes_the_wallet_down_with_the_backdrop()
    {
        using var world = new CashWorld(op, w => w.SetBox(awardCents: 0, normal: 1, unclaimed: 1, video: false));
        LogIn(world);
        world.Play();
        WaitUntilReady(world);
        world.Click(world.Box.smallRedBtn);
        Assert.True(world.Box.IsAccountPanelShown);
        // The trigger is refused for lack of a prize, and that refusal hides the wallet together
        // with the backdrop the two share. Hiding the backdrop alone would leave the wallet
        // standing without it.
        world.Kill();
        Assert.False(world.Box.IsAccountPanelShown);
        Assert.False(world.Box.IsBackdropShown);
    }

    /// <summary>
    /// Turns each callback into one text in order of arrival, so a test can compare the whole
    /// sequence, including calls that should not have come.
    /// </summary>
    public sealed class RecordingListener : KxRedLifeDelegate
    {
        public readonly List<string> Calls = new();
        public void OnFailed(KxRedDismissReason reason) => Calls.Add("failed " + reason);
        public void OnShow() => Calls.Add("show");
        public void OnOpen() => Calls.Add("open");
        public void OnDestory(KxRedDismissReason reason) => Calls.Add("destroy " + reason);
    }
}
