namespace Skyrend.Operator.Store;

/// <summary>Withdrawal options and bills.</summary>
public interface IWithdrawalStore
{
    /// <summary>The options the account may still use (one-time options it used are gone).</summary>
    IReadOnlyList<WithdrawalOption> Options(long accountId);
    IReadOnlyList<Bill> Bills(long accountId);
    /// <summary>Moves a bill to <paramref name="billStatus"/> (0 or 1 under review, 3 paid, others failed), as a back office would; false for an unknown bill.</summary>
    bool SetBillStatus(long billId, int billStatus);
    /// <summary>
    /// Files a withdrawal in one transaction: finds the option, refuses a repeat of the same
    /// option to the same payout account within <paramref name="repeatWindowMs"/>, takes the cost
    /// from the balance and files the bill under review (status 0) — all or nothing.
    /// </summary>
    WithdrawalResult File(long accountId, int type, string paymentType, long amountCents, string paymentAccount, long nowMs, long repeatWindowMs);
}
