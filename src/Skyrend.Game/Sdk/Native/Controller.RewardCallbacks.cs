/*
 * Turns the reward, cash, scratch card, login and sign-in answers of the native side into calls on
 * Controller's listener slots. Plain texts go straight through, while JSON answers pass through
 * TryParse, directly or by way of the private helpers at the end. With no success listener a JSON
 * answer is not parsed, so a malformed one is then neither logged nor reported as a failure. The
 * two aliases keep the record types apart from the callback methods of the same names.
 */
using TurntableConfigRecord = Skyrend.Game.Sdk.Native.TurntableConfig;
using SignInConfigRecord = Skyrend.Game.Sdk.Native.SignInConfig;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Native;

public sealed partial class Controller
{
    /// <summary>The code a login listener hears when the SDK's login answer does not parse.</summary>
    public const string UnparsedLoginCode = "-1";

    public void RewardTrackSuccess(string amount) => rewardTrackSuccess?.Invoke(amount);
    public void RewardTrackFailure(string message) => rewardTrackFailure?.Invoke(message);
    public void CheckBalanceSuccess(string amount) => checkBalanceSuccess?.Invoke(amount);
    public void CheckBalanceFailure(string message) => checkBalanceFailure?.Invoke(message);
    public void WithdrawSuccess(string amount) => withdrawSuccess?.Invoke(amount);

    /// <summary>
    /// The slots are read here and handed over, so one helper serves both loading and unlocking;
    /// the name is used only for the log line.
    /// </summary>
    public void LoadScratchSuccess(string json) => ScratchLoadedAnswer(nameof(LoadScratchSuccess), json, loadScratchSuccess, loadScratchFailure);
    public void UnLockScratchSuccess(string json) => ScratchLoadedAnswer(nameof(UnLockScratchSuccess), json, unLockScratchSuccess, unLockScratchFailure);
    public void ScratchTrackSuccess(string json) => ScratchTrackedAnswer(nameof(ScratchTrackSuccess), json, scratchTrackSuccess, scratchFailure);
    public void ScratchDoubleTrackSuccess(string json) => ScratchTrackedAnswer(nameof(ScratchDoubleTrackSuccess), json, scratchDoubleTrackSuccess, scratchDoubleFailure);
    public void LoadScratchFailure() => loadScratchFailure?.Invoke();
    public void UnLockScratchFailure() => unLockScratchFailure?.Invoke();
    /// <summary>
    /// Shares its slot with a ScratchTrackSuccess answer that does not parse, so that listener
    /// cannot tell the two apart.
    /// </summary>
    public void ScratchTrackFailure() => scratchFailure?.Invoke();
    public void ScratchDoubleTrackFailure() => scratchDoubleFailure?.Invoke();

    public void LoginSuccess(string json)
    {
        var listener = loginSuccess;
        if (listener is null) return;
        if (TryParse(json, out LoginCallbackData data)) { listener(data.userId, data.token); return; }
        // The second argument only picks the log wording, "reported as a failure" or "dropped";
        // the failure call itself is the next statement.
        Unparsed(nameof(LoginSuccess), loginFailure is not null);
        loginFailure?.Invoke(UnparsedLoginCode);
    }

    public void LoginFailure(string code) => loginFailure?.Invoke(code);

    public void RateSuccess(string json)
    {
        var listener = rateSuccess;
        if (listener is null) return;
        // This kind of answer has no failure slot, so a listener waiting for a rate hears nothing
        // when parsing fails.
        if (TryParse(json, out RateCallbackData data)) listener(data.symbol, data.currency, data.rate);
        else Unparsed(nameof(RateSuccess), false);
    }

    /// <summary>Only the text "1" marks a target user.</summary>
    public void TargetSuccess(string flag) => targetSuccess?.Invoke(flag == "1");

    public void LoginInfo(string json) => loginInfo?.Invoke(json);
    public void ChannelInfo(string channel) => channelInfo?.Invoke(channel);

    /// <summary>
    /// These four differ only in slot and logged name: {"amountCoins":120,"rewardCoins":20} reaches
    /// the listener as (120, 20).
    /// </summary>
    public void TurntableCallback(string json) => TrackAnswer(nameof(TurntableCallback), json, turntableCallback);
    public void SigInCallback(string json) => TrackAnswer(nameof(SigInCallback), json, sigInCallback);
    public void TrackTimerRewardCallback(string json) => TrackAnswer(nameof(TrackTimerRewardCallback), json, timerRewardCallback);
    public void TrackRandomRewardSuccess(string json) => TrackAnswer(nameof(TrackRandomRewardSuccess), json, trackRandomRewardSuccess);

    public void StartTimerRewardCallback(string json)
    {
        var listener = startTimerRewardCallback;
        if (listener is null) return;
        if (TryParse(json, out TimerCallbackData data)) listener(data.isCanReceive, data.isTrack, data.countDown);
        else Unparsed(nameof(StartTimerRewardCallback), false);
    }

    /// <summary>What the coin map should hold is not settled: the answer is checked, the listener gets an empty map.</summary>
    public void StartRandomRewardCallback(string json)
    {
        var listener = startRandomRewardCallback;
        if (listener is null) return;
        // Parsing serves only as a check and its result is discarded: "{}" still calls the
        // listener, while the JSON text "null" counts as unparsed.
        if (TryParse(json, out TrackCallbackData _)) listener(new Dictionary<string, string>());
        else Unparsed(nameof(StartRandomRewardCallback), false);
    }

    public void MSSuccess(string data) => strategySuccess?.Invoke(data);
    public void MSFailure(string message) => strategyFailure?.Invoke(message);

    public void TurntableConfig(string json)
    {
        // Tested before the success slot is read, so an empty answer reports failure even when
        // nobody listens for success, and without a log line. A text of blanks passes this test
        // and fails in TryParse instead, which needs a success listener and does log.
        if (string.IsNullOrEmpty(json)) { turntableConfigFailure?.Invoke(); return; }
        var listener = turntableConfigSuccess;
        if (listener is null) return;
        if (TryParse(json, out TurntableConfigRecord config)) { listener(config); return; }
        Unparsed(nameof(TurntableConfig), turntableConfigFailure is not null);
        turntableConfigFailure?.Invoke();
    }

    public void TrackTurntableSuccess(string json)
    {
        // This failure slot takes a message, and an empty answer supplies none, so an empty text
        // is passed.
        if (string.IsNullOrEmpty(json)) { trackTurntableFailure?.Invoke(""); return; }
        var listener = trackTurntableSuccess;
        if (listener is null) return;
        if (TryParse(json, out TrackTurntable result)) { listener(result); return; }
        Unparsed(nameof(TrackTurntableSuccess), trackTurntableFailure is not null);
        trackTurntableFailure?.Invoke("");
    }

    public void TrackTurntableFailure(string message) => trackTurntableFailure?.Invoke(message);

    public void SignInConfig(string json)
    {
        if (string.IsNullOrEmpty(json)) { signInConfigFailure?.Invoke(); return; }
        var listener = signInConfigSuccess;
        if (listener is null) return;
        if (TryParse(json, out SignInConfigRecord config)) { listener(config); return; }
        Unparsed(nameof(SignInConfig), signInConfigFailure is not null);
        signInConfigFailure?.Invoke();
    }

    public void TrackSignInSuccess(string json)
    {
        if (string.IsNullOrEmpty(json)) { trackSignInFailure?.Invoke(); return; }
        var listener = trackSignInSuccess;
        if (listener is null) return;
        // Hands over the whole record, unlike TrackAnswer, which splits the same type into two
        // numbers.
        if (TryParse(json, out TrackCallbackData result)) { listener(result); return; }
        Unparsed(nameof(TrackSignInSuccess), trackSignInFailure is not null);
        trackSignInFailure?.Invoke();
    }

    public void TrackSignInFailure() => trackSignInFailure?.Invoke();

    public void BusinessDataCallback(string data)
    {
        // Only emptiness decides between the slots; the content is not parsed, so malformed data
        // still goes to the success listener.
        if (string.IsNullOrEmpty(data)) businessDataFailure?.Invoke();
        else businessDataSuccess?.Invoke(data);
    }

    /// <summary>
    /// Reports the counts, the update time and the first card; the coin amounts in ScratchData are
    /// not passed on, even if the answer has them.
    /// </summary>
    private static void ScratchLoadedAnswer(string callback, string json, CommonDelegate.ScratchLoaded? listener, CommonDelegate.Failure? failure)
    {
        if (listener is null) return;
        if (TryParse(json, out ScratchData d))
        {
            listener(d.cardNum, d.remainCardNum, d.extraNum, d.remainExtraNum, d.updateTime, Card(d, 0));
            return;
        }
        Unparsed(callback, failure is not null);
        failure?.Invoke();
    }

    private static void ScratchTrackedAnswer(string callback, string json, CommonDelegate.ScratchTracked? listener, CommonDelegate.Failure? failure)
    {
        if (listener is null) return;
        if (TryParse(json, out ScratchData d))
        {
            // The argument order differs from the loaded form: the coin amounts come before the
            // update time. Most are ints, so a swap would still compile.
            listener(d.cardNum, d.remainCardNum, d.extraNum, d.remainExtraNum, d.amountCoins, d.rewardCoins, d.updateTime, Card(d, 0), Card(d, 1));
            return;
        }
        Unparsed(callback, failure is not null);
        failure?.Invoke();
    }

    /// <summary>
    /// For kinds without a failure slot: an answer that does not parse is logged and dropped.
    /// </summary>
    private static void TrackAnswer(string callback, string json, CommonDelegate.Track? listener)
    {
        if (listener is null) return;
        if (TryParse(json, out TrackCallbackData d)) listener(d.amountCoins, d.rewardCoins);
        else Unparsed(callback, false);
    }

    /// <summary>
    /// Returns null when the array is missing or too short: with one card, index 0 gives that card
    /// and index 1 gives null. Negative indexes are not checked; the callers pass only 0 and 1.
    /// </summary>
    private static ScratchCardDate? Card(ScratchData data, int index) =>
        data.card is { } cards && index < cards.Length ? cards[index] : null;
}
