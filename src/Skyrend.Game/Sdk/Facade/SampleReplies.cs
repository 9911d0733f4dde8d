using System.Text.Json;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>
/// The answers given where no native SDK exists (and by the desktop stand-in for the reward
/// mini-games), written in the SDK's own JSON shapes so they go through the same parsing.
/// </summary>
public static class SampleReplies
{
    /// <summary>Device facts of a plain, clean install in the US.</summary>
    public static string LoginInfo { get; } =
        """{"country":"US","gaid":"","aid":"","timezone":"","is_vpn":false,"is_root":false,"is_agency":false,"is_debug":false}""";

    /// <summary>Award maxima from 100 to 2000 over eight columns; the chances add up to 100.</summary>
    public static string TurntableTable { get; } = Json(new TurntableConfig
    {
        usedNum = 5,
        mConfigs = Columns(),
    });

    /// <summary>A turntable result on the first column.</summary>
    public static string TurntableResult { get; } = Json(new TrackTurntable { columnId = "1", amountCoins = 1100, rewardCoins = 100 });

    /// <summary>Seven days of 100 × day coins; days 1 and 2 signed, day 3 is today and not signed yet.</summary>
    public static string SignInTable { get; } = Json(new SignInConfig
    {
        signToday = false,
        currentDay = 3,
        configs = Enumerable.Range(1, 7)
            .Select(day => new SignInConfig.Config { days = day, amount = 100 * day, sign = day <= 2, today = day == 3 })
            .ToArray(),
    });

    public static string TrackReward { get; } = Json(new TrackCallbackData { amountCoins = 1100, rewardCoins = 100 });

    /// <summary>A scratch-card state with <paramref name="cards"/> cards, the first a hit.</summary>
    public static string ScratchCards(int cards) => Json(new ScratchData
    {
        cardNum = 5,
        remainCardNum = 4,
        extraNum = 1,
        remainExtraNum = 1,
        updateTime = 0,
        amountCoins = 1200,
        rewardCoins = 200,
        card = Enumerable.Range(1, cards)
            .Select(i => new ScratchCardDate { cardId = $"card{i}", title = $"Card {i}", isHit = i == 1, cardAmount = 200, subAmount = 0 })
            .ToArray(),
    });

    public static string BusinessData(string businessId) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["businessId"] = businessId, ["data"] = "sample" });

    private static TurntableConfig.Config[] Columns()
    {
        int[] awards = [100, 200, 300, 500, 800, 1000, 1500, 2000];
        double[] chances = [30, 20, 15, 12, 10, 7, 4, 2];
        var columns = new TurntableConfig.Config[awards.Length];
        for (int i = 0; i < awards.Length; i++)
            columns[i] = new TurntableConfig.Config { columnId = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), awardMax = awards[i], chance = chances[i] };
        return columns;
    }

    private static string Json<T>(T value) => JsonSerializer.Serialize(value, SettingsJson.Options);
}
