/*
 * Files two withdrawals in the operator's store, moves them through approval, settlement and
 * rejection, and reads the game's history panel after each stage. The panel is fetched anew by
 * each call of the local function, so its words follow what the store holds at that moment.
 */
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Store;

namespace Skyrend.Game.Tests.Cash;

/// <summary>What the operator's back office does to a bill, as the game's history then shows it.</summary>
[Collection(CashBackend.Collection)]
public sealed class BillReviewTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    [Fact]
    public void An_approved_bill_still_reads_under_review_a_settled_one_paid_and_a_rejected_one_failed_with_its_amount_back()
    {
        // The 3000 cents cover both bills exactly, 1000 and 2000, so what the account holds at the
        // end can come only from the rejected bill.
        using var world = new CashWorld(op, w => w.Operator.Host.Stores.Accounts.Credit(w.Account.Id, 0, 3000));
        world.LogIn();
        var withdrawals = op.Host.Stores.Withdrawals;
        var paid = withdrawals.File(world.Account.Id, 8, "PayPal", 1000, "a@example.com", 1_800_000_000_000, 10_000).Bill!;
        // This stamp is 60,000 higher than the first bill's, which is what puts the refused bill
        // on top of the list.
        var refused = withdrawals.File(world.Account.Id, 8, "PayPal", 2000, "a@example.com", 1_800_000_060_000, 10_000).Bill!;
        var history = world.Box.withdrawView!.historyPanel!;

        List<string> Shown()
        {
            history.Show(8);
            world.RunUntil(() => history.use.Count == 2, what: "the history");
            return history.use.Select(r => r.statusText!.text).ToList();
        }

        Assert.Equal(["Under review", "Under review"], Shown());
        Assert.Equal(BillChangeOutcome.Changed, withdrawals.ChangeBill(paid.Id, BillAction.Approve).Outcome);
        Assert.Equal(["Under review", "Under review"], Shown());
        withdrawals.ChangeBill(paid.Id, BillAction.Settle);
        withdrawals.ChangeBill(refused.Id, BillAction.Reject);
        // Newest first.
        Assert.Equal(["Failed", "Paid"], Shown());
        // Only the settled 1000 cents count here; the rejected 2000 do not add to the figure.
        Assert.Equal("$10", history.amountText!.text);
        // 3000 - 1000 - 2000 leaves 0, and the rejection returns 2000.
        Assert.Equal(2000, world.ServerAccount.CashCents);
        Assert.Empty(world.Errors);
    }
}
