using Skyrend.Engine.Hosting;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;

namespace Skyrend.Game.Entry;

/// <summary>
/// Wallet state shared by the cash-reward screens and flows: filled at login by the cash-out
/// adapter, read by the reward box and the wallet. Each running world keeps its own, so a new
/// run (a new test) starts empty.
/// </summary>
public static class GlobalData
{
    private sealed class Wallet
    {
        public UserInfo? UserInfo;
        public GameRedEnvelope? GameRedEnvelope;
        public List<WithdrawData>? WithdrawDatas;
        public float MoneyAmount;
        public long CoinAmount;
    }

    private static Wallet Current =>
        Runtime.Current?.Service(static _ => new Wallet()) ?? throw new InvalidOperationException("no runtime is running: the wallet belongs to a runtime");

    /// <summary>Backend user record, set after login.</summary>
    public static UserInfo? userInfo { get => Current.UserInfo; set => Current.UserInfo = value; }
    /// <summary>Reward-box record of the latest game-session reply.</summary>
    public static GameRedEnvelope? gameRedEnvelope { get => Current.GameRedEnvelope; set => Current.GameRedEnvelope = value; }
    /// <summary>The withdrawal options, set when the list is fetched.</summary>
    public static List<WithdrawData>? withdrawDatas { get => Current.WithdrawDatas; set => Current.WithdrawDatas = value; }
    /// <summary>Cash balance in dollars, shown as "$" with two decimals; added to and taken from in whole cents.</summary>
    public static float moneyAmount { get => Current.MoneyAmount; set => Current.MoneyAmount = value; }
    /// <summary>Coin balance written by the SDK adapter.</summary>
    public static long coinAmount { get => Current.CoinAmount; set => Current.CoinAmount = value; }

    public static void Reset()
    {
        var wallet = Current;
        wallet.UserInfo = null;
        wallet.GameRedEnvelope = null;
        wallet.WithdrawDatas = null;
        wallet.MoneyAmount = 0;
        wallet.CoinAmount = 0;
    }
}
