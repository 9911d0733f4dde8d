/*
 * Feeds answers to the Controller bridge and checks which of its delegate slots hears them. Most
 * tests call the callback methods directly; the last two send messages by object and method name
 * through NativeMessagePump, which delivers them when a frame runs. The constructor starts the
 * SDK, which has to come first because the bridge exists only after that. Several tests also
 * search the captured log, both for the reason of a failure and to make sure that the payload is
 * not in it.
 */
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Tests.Sdk;

public sealed class ControllerTests : IDisposable
{
    private readonly SdkWorld _world = new(new DesktopSdkSettings { platformPath = "elsewhere" });

    /// <summary>
    /// SdkWorld.Bridge throws until the SDK has started. There is no wait for loads, as these tests
    /// bring their own answers.
    /// </summary>
    public ControllerTests() => _world.StartSdk(waitForLoads: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_answer_for_an_empty_slot_is_dropped_without_parsing_and_a_bad_answer_goes_to_the_failure_slot()
    {
        var bridge = _world.Bridge;
        int failures = 0, successes = 0;
        bridge.loadScratchSuccess = null;
        bridge.loadScratchFailure = () => failures++;

        // With no success listener the text is not even parsed, so bad JSON causes neither a
        // failure call nor a log line.
        bridge.LoadScratchSuccess("{not json");
        Assert.Equal(0, failures);
        Assert.False(_world.Logged("does not parse"));

        bridge.loadScratchSuccess = (_, _, _, _, _, _) => successes++;
        // The same text with the slot filled is parsed, fails and goes to the failure slot once.
        bridge.LoadScratchSuccess("{not json");
        Assert.Equal((0, 1), (successes, failures));
        Assert.True(_world.Logged("native callback LoadScratchSuccess: the answer does not parse; reported as a failure"));
        // The log may name the callback but must not quote the answer.
        Assert.False(_world.Logged("not json"));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("", false)]
    [InlineData("01", false)]
    [InlineData(" 1", false)]
    public void Only_the_text_1_marks_a_target_user(string flag, bool expected)
    {
        // Starts as null so that a false answer can be told apart from a callback that never came.
        // "01" and " 1" give false, so the flag is neither read as a number nor trimmed.
        bool? heard = null;
        _world.Bridge.targetSuccess = target => heard = target;
        _world.Bridge.TargetSuccess(flag);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Turntable_config_empty_goes_to_the_failure_slot_and_without_one_nothing_happens()
    {
        var bridge = _world.Bridge;
        TurntableConfig? loaded = null;
        int failures = 0;
        bridge.turntableConfigSuccess = c => loaded = c;
        bridge.turntableConfigFailure = null;
        // An empty answer with no failure listener must not throw, nor reach the success slot.
        bridge.TurntableConfig("");
        Assert.Null(loaded);

        bridge.turntableConfigFailure = () => failures++;
        bridge.TurntableConfig("");
        // Valid JSON, but an array where an object is expected, so it counts as the second failure
        // after the empty text.
        bridge.TurntableConfig("[1,2]");
        Assert.Equal(2, failures);

        bridge.TurntableConfig(SampleReplies.TurntableTable);
        Assert.NotNull(loaded);
        Assert.Equal(8, loaded.mConfigs!.Length);
    }

    [Fact]
    public void Scratch_answers_hand_over_the_first_and_second_card_and_none_when_missing()
    {
        var bridge = _world.Bridge;
        (string? first, string? second, int coins) tracked = default;
        bridge.scratchTrackSuccess = (_, _, _, _, amount, _, _, a, b) => tracked = (a?.cardId, b?.cardId, amount);
        bridge.ScratchTrackSuccess(SampleReplies.ScratchCards(2));
        Assert.Equal(("card1", "card2", 1200), tracked);

        // Both start with values the answer cannot give, so the 3 and the null below must have
        // come from the callback.
        ScratchCardDate? card = new();
        int cardNum = -1;
        bridge.loadScratchSuccess = (n, _, _, _, _, c) => (cardNum, card) = (n, c);
        bridge.LoadScratchSuccess("""{"cardNum":3}""");
        Assert.Equal(3, cardNum);
        Assert.Null(card);
    }

    [Fact]
    public void Login_answers_reach_the_listener_and_an_unreadable_one_is_a_failure()
    {
        var bridge = _world.Bridge;
        var heard = new List<string>();
        bridge.loginSuccess = (user, token) => heard.Add(user + "/" + token);
        bridge.loginFailure = code => heard.Add("failure " + code);
        bridge.LoginSuccess("""{"userId":"u1","token":"t-secret"}""");
        // The added piece closes the token's quotes but not the object, so the JSON is cut off. It
        // has to reach loginFailure, and the token must stay out of the log although parsing
        // failed.
        bridge.LoginSuccess("""{"userId":"u1","token":""" + "\"t-secret\"");
        Assert.Equal(["u1/t-secret", "failure " + Controller.UnparsedLoginCode], heard);
        Assert.False(_world.Logged("t-secret"));
    }

    [Fact]
    public void The_pump_delivers_later_and_one_bad_message_does_not_stop_the_rest()
    {
        var bridge = _world.Bridge;
        var pump = NativeMessagePump.For(_world.Host.Runtime);
        var heard = new List<string>();
        bridge.loadScratchSuccess = (_, _, _, _, _, _) => heard.Add("scratch");
        bridge.loadScratchFailure = () => heard.Add("scratch failed");
        bridge.rewardVideoDidHideDelegate = _ => throw new InvalidOperationException("listener broke");
        bridge.rewardVideoDidRewardDelegate = id => heard.Add("reward " + id);

        // Five messages in one batch: one that does not parse, one whose listener throws, one for
        // an unknown callback, one for an unknown object and a good one. The good one comes last,
        // so it is heard only if the four before it did not stop the delivery.
        pump.Send("Controller", "LoadScratchSuccess", "<<<secret-ish>>>");
        pump.Send("Controller", "RewardVideoHide", "p");
        pump.Send("Controller", "NoSuchCallback", "p");
        pump.Send("Nobody", "RewardVideoReward", "token-abc");
        pump.Send("Controller", "RewardVideoReward", "p");
        // Send only queues; nothing is delivered before a frame runs.
        Assert.Empty(heard);

        _world.Host.Frame();
        Assert.Equal(["scratch failed", "reward p"], heard);
        // Messages that failed are dropped, not kept for another try.
        Assert.Equal(0, pump.Pending);
        Assert.True(_world.Logged("native message RewardVideoHide to \"Controller\" failed"));
        Assert.True(_world.Logged("\"Controller\" has no such callback"));
        Assert.True(_world.Logged("no scene object \"Nobody\" listens"));
        Assert.False(_world.Logged("token-abc"));
        Assert.False(_world.Logged("secret-ish"));
    }

    [Fact]
    public void A_message_sent_while_the_pump_delivers_waits_for_the_next_frame()
    {
        var bridge = _world.Bridge;
        var pump = NativeMessagePump.For(_world.Host.Runtime);
        var heard = new List<string>();
        bridge.rewardVideoDidShowDelegate = id =>
        {
            heard.Add("show");
            // Sent from inside a delivery, so it must not join the batch being handed out: the
            // first frame gives "show" alone and the second adds "reward".
            pump.Send("Controller", "RewardVideoReward", id);
        };
        bridge.rewardVideoDidRewardDelegate = _ => heard.Add("reward");
        pump.Send("Controller", "RewardVideoShow", "p");

        _world.Host.Frame();
        Assert.Equal(["show"], heard);
        _world.Host.Frame();
        Assert.Equal(["show", "reward"], heard);
    }
}
