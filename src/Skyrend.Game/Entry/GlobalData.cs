namespace Skyrend.Game.Entry;

/// <summary>
/// Wallet state shared by the cash-reward screens and flows. The record types arrive with the
/// cash layer; until then the fields hold whatever record the layer stores.
/// </summary>
public static class GlobalData
{
    /// <summary>Backend user record, set after login.</summary>
    public static object? userInfo;
    /// <summary>Reward-box record of the latest game-session reply.</summary>
    public static object? gameRedEnvelope;
    /// <summary>The withdrawal options, set when the list is fetched.</summary>
    public static System.Collections.IList? withdrawDatas;
    /// <summary>Cash balance, shown as "$" with two decimals.</summary>
    public static float moneyAmount;
    /// <summary>Coin balance written by the SDK adapter.</summary>
    public static long coinAmount;

    public static void Reset()
    {
        userInfo = null;
        gameRedEnvelope = null;
        withdrawDatas = null;
        moneyAmount = 0;
        coinAmount = 0;
    }
}
