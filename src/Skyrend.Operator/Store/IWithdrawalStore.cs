namespace Skyrend.Operator.Store;

/// <summary>Withdrawal options and bills.</summary>
public interface IWithdrawalStore
{
    /// <summary>
    /// The options the account may still use (one-time options it used are gone): its own list when
    /// it has one, else the list every account shares.
    /// </summary>
    IReadOnlyList<WithdrawalOption> Options(long accountId);
    /// <summary>The account's list as it stands, used one-time options included; <paramref name="own"/> tells whether it is the account's own.</summary>
    IReadOnlyList<WithdrawalOption> ListedOptions(long accountId, out bool own);
    /// <summary>
    /// Gives the account a list of its own (a copy of the shared one the first time) and adds
    /// <paramref name="option"/> to it, or changes the option of that id; its id is returned.
    /// </summary>
    string SaveOwnOption(long accountId, string? optionId, long amountCents, int times, int type, string paymentType);
    /// <summary>Removes one option from the account's own list; false when the account has no such option.</summary>
    bool RemoveOwnOption(long accountId, string optionId);
    /// <summary>Drops the account's own list, so it sees the shared one again.</summary>
    void UseSharedOptions(long accountId);
    /// <summary>Bills of every account (of one status when given), newest first, at most <paramref name="limit"/>.</summary>
    IReadOnlyList<Bill> AllBills(int? status, int limit);
    Bill? FindBill(long billId);
    /// <summary>
    /// Moves a bill on: approve (under review 0 → 1), settle (0 or 1 → 3) or reject (0 or 1 → 2,
    /// giving its cost back to the balance it came from in the same transaction). A bill past those
    /// states is left as it is, so a rejection pays back once.
    /// </summary>
    BillChange ChangeBill(long billId, BillAction action);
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
