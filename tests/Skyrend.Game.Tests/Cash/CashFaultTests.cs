/*
 * Runs eight operator faults against five steps of the cash layer, one fault per run, and then
 * plays a match to its end. The operator's fault is set for a single request: for the login and
 * the first box fetch during world setup, for the other steps just before the click or call that
 * sends the request. Each branch checks what the player sees and owns for failing answers and for
 * empty ones; the shared tail checks that the saved profile is untouched, no exception was logged
 * and the settlement opens once.
 */
using Skyrend.Engine.Storage;
using Skyrend.Game.Cash;
using Skyrend.Game.Cash.Withdraw;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Faults;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Cash;

/// <summary>
/// Every tester fault of the operator during each step of the cash layer: each request ends in
/// one answer (nothing happens twice), the screens say what the game says, the profile keeps what
/// it had, and a match still ends on the settlement.
/// </summary>
[Collection(CashBackend.Collection)]
public sealed class CashFaultTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    /// <summary>
    /// Order plays no part: each step is a separate run with its own world. A new member is picked
    /// up by Cases but also needs a branch in the switch, or it would run through the shared tail
    /// alone.
    /// </summary>
    public enum Step { Login, BoxFetch, AwardBooking, Withdrawal, History }

    /// <summary>Faults whose answer is a failure; the others answer with code 0 and no usable data.</summary>
    private static bool Fails(FaultKind fault) => fault is FaultKind.Code or FaultKind.Http500Sealed or FaultKind.Http500Plain or FaultKind.Stall or FaultKind.Garbage;

    private static readonly FaultKind[] Faults =
        [FaultKind.Code, FaultKind.Http500Sealed, FaultKind.Http500Plain, FaultKind.Stall, FaultKind.NoData, FaultKind.Garbage, FaultKind.Nulls, FaultKind.Oversized];

    /// <summary>
    /// Five steps times eight faults give 40 runs.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from step in Enum.GetValues<Step>() from fault in Faults select new object[] { step, fault };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_in_any_step_ends_in_one_answer_and_the_game_plays_on(Step step, FaultKind fault)
    {
        // The setup has to finish before the world sends its first requests, so the profile, the
        // credit and the faults of the two earliest steps are placed here.
        using var world = new CashWorld(op, w =>
        {
            PlayerPrefs.SetString(ProfileKeys.UserName, "Keeper");
            PlayerPrefs.SetString(ProfileKeys.Gold, "1850");
            w.Operator.Host.Stores.Accounts.Credit(w.Account.Id, 0, 35);
            // Only the booking step needs a box, so its cooldown is short. The 600 elsewhere keeps
            // boxes from becoming due, so in the box fetch step readiness can come only from the
            // faulty answer.
            w.SetBox(awardCents: 30, normal: step == Step.AwardBooking ? 1 : 600, unclaimed: 600, video: false);
            if (step == Step.Login) w.Fault(fault, "/api/v1/login", times: 1);
            if (step == Step.BoxFetch) w.Fault(fault, "/api/v1/game/start", times: 1);
        });
        bool fails = Fails(fault);
        switch (step)
        {
            case Step.Login:
                world.Seconds(3);
                // This holds for all eight faults: an answer with code 0 but no usable data does
                // not count as a login either.
                Assert.False(Net.isInitialized);
                Assert.False(world.Box.IsInitialised);
                Assert.Null(GlobalData.userInfo);
                // The failure line is not required for each fault, but it must not appear twice.
                Assert.InRange(world.Count(Net.LoginFailedLog), 0, 1);
                Assert.False(world.ToastShowing);
                break;
            case Step.BoxFetch:
                world.RunUntil(() => world.Box.IsInitialised);
                world.Seconds(3);
                // A failed first fetch never starts the cooldown; an answer without a record starts it with no prize.
                Assert.Equal(!fails, world.Box.canShowRed);
                Assert.Equal(0f, BoxManager.Prize);
                world.Play();
                world.Kill();
                // Even when the cooldown has ended, a prize of 0 gives nothing to show, so the
                // kill is refused.
                Assert.False(world.Box.IsBackdropShown);
                world.Game.SwitchToGameStatus(GameStatus.Hall);
                break;
            case Step.AwardBooking:
                world.LogIn();
                world.Play();
                world.RunUntil(() => world.Box.canShowRed);
                world.Kill();
                world.RunUntil(() => world.Box.AreWaitButtonsShown, seconds: 1);
                // Set only now, after login and the pop, so that the next booking request is the
                // one it hits.
                world.Fault(fault, "/api/v1/game/finished", times: 1);
                world.Click(world.Box.waitOpenBtn);
                world.Seconds(2);
                // The prize is the player's at once, whatever the booking answers.
                Assert.Equal(0.65f, GlobalData.moneyAmount);
                // Only a failing answer reports the error, and once; an empty answer with code 0
                // passes as booked.
                Assert.Equal(fails ? 1 : 0, world.BoxEvents().Count(e => e == BoxEvents.RewardAddError));
                Assert.False(world.Box.needShowVideo);
                world.Click(world.Box.openCloseBtn);
                world.Game.SwitchToGameStatus(GameStatus.Hall);
                break;
            case Step.Withdrawal:
            {
                world.LogIn();
                var form = OpenForm(world);
                world.Fault(fault, "/api/v1/withdrawal", times: 1);
                world.Click(form.withdrawBtn);
                // The sending flag drops when the answer or the timeout arrives; five seconds
                // leave room for the stalled case.
                world.RunUntil(() => !form.IsSending, seconds: 5);
                world.Seconds(0.5);
                Assert.Equal(fails ? WithdrawPanel.FailToast : WithdrawPanel.SuccessToast, world.Toast);
                // An answer with code 0 counts as filed even without data: 0.35 - 0.30 leaves
                // 0.05. A failure leaves the 0.35 alone.
                Assert.Equal(fails ? 0.35f : 0.05f, GlobalData.moneyAmount);
                // After a failure the form stays open and the option stays on offer; after a
                // success the form closes and the list drops from four options to three.
                Assert.Equal(fails, form.gameObject.activeSelf);
                Assert.Equal(fails ? 4 : 3, world.Box.withdrawView!.moneyPanel!.use.Count);
                break;
            }
            case Step.History:
            {
                world.LogIn();
                var history = world.Box.withdrawView!.historyPanel!;
                world.Fault(fault, "/api/v1/withdrawals", times: 1);
                history.Show(8);
                world.RunUntil(() => history.FetchesAnswered == 1, seconds: 5);
                world.Seconds(0.5);
                // Only the nulls answer carries an entry (with nothing in it); nothing is laid out twice.
                Assert.Equal(fault == FaultKind.Nulls ? 1 : 0, history.use.Count);
                // The "no data" note is for an answer that arrived with no entries; after a
                // failure neither entries nor note are shown.
                Assert.Equal(!fails && fault != FaultKind.Nulls, history.noDataObj!.activeSelf);
                // An entry of nulls falls back to the defaults: amount 0, no date, and status 0,
                // which reads as under review.
                if (fault == FaultKind.Nulls) Assert.Equal(("+ $0", "", "Under review"), (history.use[0].amountText!.text, history.use[0].dateText!.text, history.use[0].statusText!.text));
                break;
            }
        }

        Assert.Equal("Keeper", PlayerPrefs.GetString(ProfileKeys.UserName));
        Assert.Equal("1850", PlayerPrefs.GetString(ProfileKeys.Gold));
        Assert.Equal(world.Visitor, PlayerPrefs.GetString(Skyrend.Game.Backend.Pel.PelNet.RANDOM_USER));
        // Other logged errors are allowed, since a fault may well cause some; only an exception
        // counts as a failure.
        Assert.DoesNotContain(world.Errors, e => e.Contains("Exception", StringComparison.Ordinal));

        // The game plays on: a match ends on the settlement, once.
        int settled = 0;
        world.Game.aSKxRedLife.SettleOpening += () => settled++;
        world.Play();
        world.Game.SwitchToGameStatus(GameStatus.OverLoading);
        // The settlement opens about two seconds after the match starts to end, so 2.3 seconds are
        // enough to see it.
        world.Seconds(2.3);
        Assert.Equal(1, settled);
    }

    /// <summary>
    /// Walks from the small button through the wallet and the $0.30 option to a filled-in form, but
    /// does not send it, so the caller can still place a fault ahead of the request.
    /// </summary>
    private static WithdrawPanel OpenForm(CashWorld world)
    {
        world.Click(world.Box.smallRedBtn);
        world.Seconds(0.6);
        world.Click(world.Box.accountWithdrawBtn);
        world.Seconds(0.4);
        var money = world.Box.withdrawView!.moneyPanel!;
        // Single throws if the option is missing or offered twice, so a changed option list fails
        // here and not later on a wrong amount.
        world.Click(money.use.Single(r => r.data!.amount == 0.3f).gameObject);
        world.Seconds(0.4);
        var form = world.Box.withdrawView.withdrawPanel!;
        form.emailInputField!.text = "me@example.com";
        form.confirmInputField!.text = "me@example.com";
        return form;
    }
}
