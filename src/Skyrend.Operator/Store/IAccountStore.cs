namespace Skyrend.Operator.Store;

/// <summary>Visitor accounts, their login tokens and their balances.</summary>
public interface IAccountStore
{
    /// <summary>The account of <paramref name="visitorId"/>, made (with zero balances) on its first login; it gets <paramref name="token"/> as its only valid token.</summary>
    Account LogIn(string visitorId, string country, string timezone, string token, long nowMs);
    Account? FindByToken(string token);
    Account? Find(long accountId);
    /// <summary>Adds (or with a negative amount takes) coins and cents; false when the account does not exist.</summary>
    bool Credit(long accountId, long coins, long cents);
    /// <summary>
    /// Accounts whose visitor id or user key contains <paramref name="text"/> (every account when it
    /// is empty), newest first, at most <paramref name="limit"/>.
    /// </summary>
    IReadOnlyList<Account> Search(string text, int limit);
}
