/*
 * Gives System.Text.Json the shapes that Controller's TryParse fills, before a callback method
 * passes them on whole or value by value. Members are matched by name, and public fields are
 * filled only when the options include fields, so a renamed field no longer receives its value. A
 * member missing from the answer keeps its initial value, so a sparse answer can still parse.
 */
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Native;

// The JSON answers of the native side, member names exactly as the SDK writes them.

public sealed class ScratchData
{
    public int cardNum;
    public int remainCardNum;
    public int extraNum;
    public int remainExtraNum;
    public int updateTime;
    public int amountCoins;
    public int rewardCoins;
    /// <summary>
    /// Controller takes entry 0 as the card and, for tracked answers, entry 1 as the second card;
    /// either may be absent.
    /// </summary>
    public ScratchCardDate[]? card;
}

public sealed class ScratchCardDate
{
    public string cardId = "";
    public string title = "";
    public bool isHit;
    public int cardAmount;
    public int subAmount;
    public bool isLock;
    public bool isExtra;
}

public sealed class LoginCallbackData
{
    public string userId = "";
    public string token = "";

    /// <summary>
    /// Leaves the token out, so printing the record does not reveal it.
    /// </summary>
    public override string ToString() => $"LoginCallbackData({userId})";
}

public sealed class RateCallbackData
{
    public string symbol = "";
    public string currency = "";
    public float rate;
}

public sealed class TrackCallbackData
{
    public int amountCoins;
    public int rewardCoins;
}

public sealed class TimerCallbackData
{
    public bool isCanReceive;
    public bool isTrack;
    public long countDown;
}

public sealed class TurntableConfig
{
    public int usedNum;
    public Config[]? mConfigs;

    public sealed class Config
    {
        public string columnId = "";
        public int awardMax;
        public double chance;
    }
}

public sealed class TrackTurntable
{
    public string columnId = "";
    public int amountCoins;
    public int rewardCoins;
}

public sealed class SignInConfig
{
    public bool signToday;
    public int currentDay;
    public Config[]? configs;

    public sealed class Config
    {
        public int days;
        public int amount;
        public bool sign;
        public bool today;
    }
}
