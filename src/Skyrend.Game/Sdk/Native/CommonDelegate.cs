using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Native;

/// <summary>The callbacks of the SDK's user, cash and reward features, by the shape of their answers.</summary>
public static class CommonDelegate
{
    /// <summary>The app's foreground code.</summary>
    public delegate void AppStatus(string code);
    /// <summary>An amount as the SDK writes it.</summary>
    public delegate void Amount(string amount);
    /// <summary>A failure with the SDK's message.</summary>
    public delegate void Message(string message);
    /// <summary>A failure without details.</summary>
    public delegate void Failure();
    /// <summary>A text passed on as it came (login information JSON, channel, strategy data, business data).</summary>
    public delegate void Text(string text);
    public delegate void ScratchLoaded(int cardNum, int remainCardNum, int extraNum, int remainExtraNum, int updateTime, ScratchCardDate? card);
    public delegate void ScratchTracked(int cardNum, int remainCardNum, int extraNum, int remainExtraNum, int amountCoins, int rewardCoins, int updateTime, ScratchCardDate? card, ScratchCardDate? secondCard);
    public delegate void LoginSuccess(string userId, string token);
    public delegate void LoginFailure(string code);
    public delegate void RateSuccess(string symbol, string currency, float rate);
    public delegate void TargetUser(bool isTarget);
    public delegate void Track(int amountCoins, int rewardCoins);
    public delegate void TimerStart(bool isCanReceive, bool isTrack, long countDown);
    public delegate void RandomRewardStart(Dictionary<string, string> coins);
    public delegate void TurntableConfigLoaded(TurntableConfig config);
    public delegate void TurntableTracked(TrackTurntable result);
    public delegate void SignInConfigLoaded(SignInConfig config);
    public delegate void SignInTracked(TrackCallbackData result);
}
