/*
 * Callback shapes through which PelNet and StrategyNet hand over a reply's data, already taken out
 * of its response model.
 */
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Backend.Strategy;

namespace Skyrend.Game.Backend;

/// <summary>The completion callbacks of the three cash-out clients; each takes the success flag first.</summary>
public static class NetDelegate
{
    /// <summary>
    /// Success can come with a null user, when the reply has no data.
    /// </summary>
    public delegate void LoginComplete(bool success, UserInfo? userInfo);
    public delegate void FetchBalanceComplete(bool success, List<BalanceInfo>? balances);
    public delegate void FetchWithdrawListComplete(bool success, List<WithdrawData>? options);
    public delegate void FetchWithdrawHistoryComplete(bool success, string? total, List<WithdrawData>? bills);
    public delegate void FetchWithdrawCallback(bool success, WithdrawResultData? bill);
    public delegate void FetchGameComplete(bool success, GameData? data);
    /// <summary>
    /// On success the list may be empty; false comes only after both endpoints gave no list.
    /// </summary>
    public delegate void FetchStrategyComplete(bool success, List<StrategyItem>? items);
}
