using Skyrend.Engine.Hosting;

namespace Skyrend.Game.Entry;

/// <summary>
/// Wallet state shared by the cash-reward screens and flows of the current runtime. The record
/// types arrive with the cash layer; until then the fields hold whatever record the layer stores.
/// </summary>
public static class GlobalData
{
    private sealed class Wallet
    {
        public object? UserInfo;
        public object? GameRedEnvelope;
        public System.Collections.IList? WithdrawDatas;
        public float MoneyAmount;
        public long CoinAmount;
    }

    private static readonly RuntimeLocal<Wallet> PerRuntime = new(static _ => new Wallet());

    private static Wallet Current =>
        PerRuntime.Value ?? throw new InvalidOperationException("no runtime is running: the wallet belongs to a runtime");

    /// <summary>Backend user record, set after login.</summary>
    public static object? userInfo { get => Current.UserInfo; set => Current.UserInfo = value; }
    /// <summary>Reward-box record of the latest game-session reply.</summary>
    public static object? gameRedEnvelope { get => Current.GameRedEnvelope; set => Current.GameRedEnvelope = value; }
    /// <summary>The withdrawal options, set when the list is fetched.</summary>
    public static System.Collections.IList? withdrawDatas { get => Current.WithdrawDatas; set => Current.WithdrawDatas = value; }
    /// <summary>Cash balance, shown as "$" with two decimals.</summary>
    public static float moneyAmount { get => Current.MoneyAmount; set => Current.MoneyAmount = value; }
    /// <summary>Coin balance written by the SDK adapter.</summary>
    public static long coinAmount { get => Current.CoinAmount; set => Current.CoinAmount = value; }

    public static void Reset() => PerRuntime.Value = new Wallet();
}
