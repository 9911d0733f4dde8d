/*
 * Runs the game's start against the loopback operator and checks how far the cash layer gets under
 * different answers. Each test builds its own CashWorld, whose callback runs once the account
 * exists but before the game's first frame, so balances, stored answers and faults set there are
 * met by the start itself. The steps build on one another (reward model, login, balance,
 * withdrawal list, box), and the tests read from Net, GlobalData and the box where the chain
 * stopped. The operator is shared within the class and the CashWorld constructor clears its
 * faults, so a fault has to be added in the callback or later.
 */
using Skyrend.Framework.Storage;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Faults;
using Skyrend.Operator.Store;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Cash;

/// <summary>The cash layer's start against the real operator: the reward-model check, the login, the wallet state and the box's start.</summary>
[Collection(CashBackend.Collection)]
public sealed class LoginTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    [Fact]
    public void A_player_in_the_reward_model_logs_in_and_the_wallet_and_the_box_start()
    {
        // The credit lands before the login, so the first balance the game fetches already holds
        // it: 125 cents arrive as 1.25 and the coins as 1500.
        using var world = new CashWorld(op, w => w.Operator.Host.Stores.Accounts.Credit(w.Account.Id, coins: 1500, cents: 125));
        world.LogIn();

        Assert.True(Net.isInitialized);
        Assert.Equal(1, ArchiveManager.IsReward);
        Assert.Equal(world.Account.UserKey, GlobalData.userInfo!.uk);
        Assert.Equal((1.25f, 1500L), (GlobalData.moneyAmount, GlobalData.coinAmount));
        Assert.Equal([0.3f, 10f, 20f, 50f], GlobalData.withdrawDatas!.Select(o => o.amount));
        // The 30 cents come from the box that the CashWorld constructor sets by default.
        Assert.Equal(30, CashAmount.ToCents(GlobalData.gameRedEnvelope!.award!.amount));
        Assert.True(world.Box.IsSmallRedShown);
        Assert.Equal("$1.25", world.Box.smallAccountText!.text);
        Assert.Equal("1,500", world.Box.accountCoinText!.text);
        Assert.Equal("Reach $0.3 to cash out to PayPal", world.Box.accountTipsText!.text);
        Assert.Contains("setOfferWallUserID", world.StandIn.RecentCalls);
        // The token went to the SDK but nowhere a person could read it.
        Assert.DoesNotContain(world.Log, l => l.Message.Contains(PelNet.token, StringComparison.Ordinal));
        Assert.Contains(Net.RewardUserLog, world.Log.Select(l => l.Message));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_settings_switch_the_platform_log_off_at_start()
    {
        // The adjustment runs before the settings are handed to KxConfig, so the game starts with
        // the log already switched off.
        using var world = new CashWorld(op, adjust: c => c.logEnable = false);
        world.Seconds(1);
        Assert.False(Skyrend.Engine.Diagnostics.PlatformLog.Enabled);
        // Errors still pass, the request lines do not.
        Assert.DoesNotContain(world.Log, l => l.Message.StartsWith("请求:", StringComparison.Ordinal));
        // The login still went through, so the missing request lines mean a silent log and not a
        // start that sent nothing.
        Assert.True(Net.isInitialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_pacing_comes_from_the_strategy_service_a_second_after_start(bool strategyFails)
    {
        // The value is JSON inside a JSON string, hence the double escaping. It is set in both
        // cases, so a pacing that stays at (0, 1) in the failing case comes from the refusal and
        // not from a missing answer.
        op.Host.Stores.Strategies.SetAnswer("insstrategy", "*", "ins_strategy", "\"{\\\"begin\\\":2,\\\"interval\\\":5,\\\"rate\\\":0}\"");
        using var world = new CashWorld(op);
        world.LogIn();
        // Added only after the login, because a refusal during the start would hit the
        // reward-model question, which uses the same gateway.
        if (strategyFails) world.Fault(FaultKind.Code, "/gateway/", times: 2);
        var pacing = world.Game.ADManagerVim!;
        // These are the values in force until the service answers; the check also shows that the
        // login finished before the pacing was fetched.
        Assert.Equal((0, 1), (pacing.InterstitialData.begin, pacing.InterstitialData.interval));
        world.Seconds(1.2);
        Assert.Equal(strategyFails ? (0, 1) : (2, 5), (pacing.InterstitialData.begin, pacing.InterstitialData.interval));
        // In the failing case this proves that both refusals were used up, so the fetch really was
        // tried.
        Assert.Empty(world.Operator.Host.Faults.Active);
    }

    [Fact]
    public void A_second_start_after_a_full_success_does_nothing_and_never_calls_back()
    {
        using var world = new CashWorld(op);
        world.LogIn();
        string token = PelNet.token;
        int calls = 0;
        // Counts the callbacks of the repeated call. An unchanged token afterwards shows that no
        // second login replaced the session.
        Net.Init(world.Config.vimConfig, (_, _) => calls++);
        world.Seconds(1);
        Assert.Equal(0, calls);
        Assert.Equal(token, PelNet.token);
    }

    /// <summary>The strategy answers "1", "0" or nothing at all, with what an earlier launch stored.</summary>
    [Theory]
    [InlineData("1", -1, true, 1)]
    [InlineData("0", -1, false, 0)]
    [InlineData("0", 1, false, 0)]
    [InlineData(null, 1, true, 1)]    // no answer: the stored "yes" lets the login go on
    [InlineData(null, 0, false, -1)]  // no answer and no stored "yes": off, and the stored answer is forgotten
    [InlineData(null, -1, false, -1)]
    public void The_reward_model_answer_decides_whether_the_player_logs_in(string? answer, int stored, bool logsIn, int storedAfter)
    {
        // The stored answer and the faults must be in place before the game starts. For "1" no
        // fault is needed: the operator's own answer is yes.
        using var world = new CashWorld(op, w =>
        {
            ArchiveManager.IsReward = stored;
            if (answer == "0") w.Fault(FaultKind.RewardZero, "/gateway/", times: 1);
            // Both strategy endpoints refuse: the service gives no items.
            if (answer is null) w.Fault(FaultKind.Code, "/gateway/", times: 2);
        });
        // A fixed wait instead of LogIn, which would time out in the cases where the box never
        // starts.
        world.Seconds(2);

        Assert.Equal(storedAfter, ArchiveManager.IsReward);
        Assert.Equal(logsIn, Net.isInitialized);
        Assert.Equal(logsIn, world.Box.IsInitialised);
        Assert.Equal(logsIn, GlobalData.userInfo is not null);
        Assert.Contains(logsIn ? Net.RewardUserLog : Net.NotRewardUserLog, world.Log.Select(l => l.Message));
        if (logsIn) return;
        // Outside the reward model the small button shows and does nothing, and a match ends straight on the settlement.
        Assert.True(world.Box.IsSmallRedShown);
        world.Click(world.Box.smallRedBtn);
        Assert.False(world.Box.IsBackdropShown);
        int settled = 0;
        world.Game.aSKxRedLife.SettleOpening += () => settled++;
        world.Play();
        // Leaving play starts the zoom at the end of the match; the 2.2 seconds that follow
        // outlast it, so the settlement must have been announced by then.
        world.Game.SwitchToGameStatus(GameStatus.OverLoading);
        world.Seconds(2.2);
        Assert.Equal(1, settled);
        Assert.Empty(world.BoxEvents());
    }

    [Theory]
    [InlineData(PelNet.API_LOGIN, true)]
    [InlineData("/api/v1/account", false)]
    public void A_failed_login_or_balance_shows_nothing_and_the_cash_layer_stays_off(string path, bool loginFails)
    {
        // The fault serves one request only. The empty fault list at the end of the test shows
        // that the start reached this path and was refused there.
        using var world = new CashWorld(op, w => w.Fault(FaultKind.Code, path, times: 1));
        world.Seconds(2);

        Assert.False(Net.isInitialized);
        Assert.False(world.Box.IsInitialised);
        Assert.Null(GlobalData.userInfo);
        Assert.False(world.ToastShowing);
        // The log line belongs to the login request alone: a refused balance stops the start just
        // the same but leaves the count at 0.
        Assert.Equal(loginFails ? 1 : 0, world.Count(Net.LoginFailedLog));
        Assert.Empty(world.Operator.Host.Faults.Active);
    }

    [Fact]
    public void A_failed_withdrawal_list_says_network_error_and_leaves_the_box_off()
    {
        using var world = new CashWorld(op, w => w.Fault(FaultKind.Http500Plain, "/api/v1/withdrawals/amountType", times: 1));
        world.RunUntil(() => world.ToastShowing, what: "the toast");
        Assert.Equal(Skyrend.Game.Sdk.Adapters.KxSDK.NetworkErrorToast, world.Toast);
        // The list is fetched after the login and the balance, so its failure leaves the session
        // up and stops only the box.
        Assert.True(Net.isInitialized);
        // Another second of game time, so that a box starting late would be noticed.
        world.Seconds(1);
        Assert.False(world.Box.IsInitialised);
    }

    [Fact]
    public void An_empty_withdrawal_list_hides_the_cash_out_hints_and_the_money_panel_shows_no_rows()
    {
        // An empty list is a valid answer, unlike a failed request, so the box still starts and
        // LogIn can complete.
        using var world = new CashWorld(op, w => w.Fault(FaultKind.NoData, "/api/v1/withdrawals/amountType", times: 1));
        world.LogIn();
        Assert.Empty(GlobalData.withdrawDatas!);
        Assert.False(world.Box.accountTipsText!.gameObject.activeSelf);
        Assert.False(world.Box.openTipsText!.gameObject.activeSelf);

        world.Click(world.Box.smallRedBtn);
        // Click fails on an inactive target, so each panel gets time to open before the next
        // press.
        world.Seconds(0.6);
        world.Click(world.Box.accountWithdrawBtn);
        world.Seconds(0.4);
        var money = world.Box.withdrawView!.moneyPanel!;
        Assert.True(money.gameObject.activeSelf);
        Assert.Equal("$0", money.amountText!.text);
        Assert.Empty(money.use);
        Assert.Empty(world.Errors);
    }
}
