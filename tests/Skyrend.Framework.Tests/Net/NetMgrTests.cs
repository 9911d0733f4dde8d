/*
 * Drives NetMgr against a real local operator, from sending a message to hearing the reply. Quest
 * or Send scrambles the body with the byte tables and posts it, _host.Frame lets requests
 * progress, and _net.OnUpdate hands finished replies to the listener for their number or failures
 * to the error listeners. Nothing is delivered without those two calls, which Pump repeats. The
 * operator is shared by the tests in the class and the tables are static, so both are reset around
 * each test.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Web;
using Skyrend.Framework.Log;
using Skyrend.Framework.Net;
using Skyrend.Framework.Tests.Log;
using Skyrend.Operator.Faults;
using Zugame.Base;

namespace Skyrend.Framework.Tests.Net;

public sealed class NetMgrTests : LogCapture, IClassFixture<MessageOperator>
{
    private readonly MessageOperator _op;
    /// <summary>
    /// Built in a field initialiser, so it exists before the LogCapture constructor runs. The base
    /// then makes no world of its own, and this class has to dispose this one.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 2);
    private readonly NetMgr _net;
    private readonly List<string> _errors = new();
    private readonly List<(uint number, RankList? list)> _heard = new();

    public NetMgrTests(MessageOperator op)
    {
        _op = op;
        // A fault left over from an earlier test would otherwise hit this test's requests.
        op.Host.Faults.Clear();
        LogHelper.RegisterNames();
        // With Net active and its name registered, channel messages reach Lines with the "[net]"
        // prefix.
        XDebug.SetLogActive(LogHelper.Net);
        NetMgr.UseByteMaps(op.Maps);
        _net = new NetMgr(op.MessageUrl);
        _net.ResisterErrorListener(_errors.Add);
    }

    protected override void AfterEach()
    {
        _net.Clear();
        _host.Dispose();
        // The tables are static and would otherwise carry over into later tests.
        NetMgr.UseByteMaps(null);
    }

    private void Listen(uint sub) =>
        _net.RegisterListener(MessageID.MainID_Game, sub, payload => _heard.Add((NetMgr.MessageNumber(MessageID.MainID_Game, sub), JsonMessage.Deserialize<RankList>(payload))));

    /// <summary>Frames until <paramref name="done"/> holds: the owner's update after each frame, as the channel's owner does.</summary>
    private void Pump(Func<bool> done, int frames = 30)
    {
        // The condition is checked before each frame, so one that already holds costs no frames,
        // and a reply that never comes fails the test after 30 instead of hanging it.
        for (int i = 0; i < frames && !done(); i++)
        {
            _host.Frame();
            _net.OnUpdate();
        }
        Assert.True(done(), "no answer within the frames given");
    }

    [Fact]
    public void Rank_messages_reach_the_service_through_the_tables_and_the_list_comes_back_through_them()
    {
        Listen(MessageID.SubID_RankSend);
        Listen(MessageID.SubID_RankSendNickName);
        Listen(MessageID.SubID_RankQuest);

        _net.Quest(new RankSend { Machine = "device-a", Score = 120 });
        _net.Quest(new RankSendNickName { Machine = "device-a", NickName = "Ada" });
        // Waits for both answers so that the score and nickname of device-a are stored before the
        // next scores go out.
        Pump(() => _heard.Count == 2);
        _net.Quest(new RankSend { Machine = "device-b", Score = 300 });
        // Lower than the 120 sent earlier, so the best score of device-a must stay at 120.
        _net.Quest(new RankSend { Machine = "device-a", Score = 90 });
        Pump(() => _heard.Count == 4);
        _net.Quest(new RankQuest { Machine = "device-a", Count = 5 });
        Pump(() => _heard.Count == 5);

        Assert.Empty(_errors);
        // A message number is main * 10000 + sub: main 2 with sub 5 gives 20005.
        Assert.Equal(new uint[] { 20005, 20008, 20005, 20005, 20006 }, _heard.Select(h => h.number));
        var list = _heard[^1].list!;
        Assert.Equal("", list.Error);
        // device-b sent no nickname and so appears with an empty one. Take(2) ignores lower
        // entries that other tests may have left in the shared service.
        Assert.Equal(new[] { ("", 300L, 1), ("Ada", 120L, 2) }, list.Items.Take(2).Select(e => (e.NickName, e.Score, e.Rank)));
        Assert.Equal((2, 120L), (list.Own!.Rank, list.Own.Score));
    }

    [Fact]
    public void A_message_the_service_refuses_still_answers_with_the_list_and_says_why()
    {
        Listen(MessageID.SubID_RankSendCountryID);
        // The refusal travels inside a normal reply, so it is heard by the message listener and
        // read from the list's Error field.
        _net.Quest(new RankSendCountryID { Machine = "device-c", CountryID = "Narnia" });
        Pump(() => _heard.Count == 1);

        Assert.Equal("CountryID must be two letters", _heard[0].list!.Error);
        Assert.Null(_heard[0].list!.Own);
    }

    [Fact]
    public void Bytes_scrambled_with_another_pair_do_not_read_and_the_error_listeners_hear_it()
    {
        Listen(MessageID.SubID_RankQuest);
        // Only the client's tables change; the service still uses the pair from the fixture,
        // cannot read the body and answers with HTTP 400.
        NetMgr.UseByteMaps(ByteMaps.Generate());
        _net.Quest(new RankQuest { Machine = "device-x" });
        Pump(() => _errors.Count == 1);

        Assert.Equal(new[] { "HTTP 400" }, _errors);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_second_listener_for_a_number_is_refused_with_a_line_and_the_first_keeps_hearing()
    {
        Listen(MessageID.SubID_RankQuest);
        int second = 0;
        _net.RegisterListener(MessageID.MainID_Game, MessageID.SubID_RankQuest, _ => second++);

        _net.Quest(new RankQuest { Machine = "device-d" });
        Pump(() => _heard.Count == 1);

        Assert.Equal(0, second);
        Assert.Contains(Lines, l => l.Message.StartsWith("[net]NetMgr listener exists: main 2 sub 6", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_for_a_number_nobody_listens_to_is_dropped_and_unregistering_stops_a_listener()
    {
        _net.Quest(new RankQuest { Machine = "device-e" });
        // With no listener to count replies, Pending reaching zero is the sign that the reply has
        // been dealt with.
        Pump(() => _net.Channel.Pending == 0);
        Assert.Empty(_errors);

        Listen(MessageID.SubID_RankQuest);
        _net.UnRegisterListener(MessageID.MainID_Game, MessageID.SubID_RankQuest);
        _net.Quest(new RankQuest { Machine = "device-e" });
        Pump(() => _net.Channel.Pending == 0);

        Assert.Empty(_heard);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Two_replies_finishing_in_one_frame_are_delivered_in_that_frame_in_the_order_sent()
    {
        Listen(MessageID.SubID_RankQuest);
        Listen(MessageID.SubID_RankSend);
        _net.Quest(new RankQuest { Machine = "device-f" });
        _net.Quest(new RankSend { Machine = "device-f", Score = 5 });

        // One frame and one update, not Pump, because both replies must be delivered together. The
        // quest went first, so 20006 precedes 20005 despite its higher number.
        _host.Frame();
        _net.OnUpdate();

        Assert.Equal(new uint[] { 20006, 20005 }, _heard.Select(h => h.number));
    }

    [Fact]
    public void Clear_while_a_request_is_in_flight_means_its_reply_is_never_heard()
    {
        Listen(MessageID.SubID_RankQuest);
        _net.Quest(new RankQuest { Machine = "device-g" });
        _net.Clear();
        // Gives the reply several frames in which it could arrive before the lists are checked.
        for (int i = 0; i < 5; i++)
        {
            _host.Frame();
            _net.OnUpdate();
        }

        Assert.Empty(_heard);
        Assert.Empty(_errors);
    }

    [Fact]
    public void With_no_base_address_nothing_is_sent_and_the_error_listeners_hear_why()
    {
        var idle = new NetMgr(null);
        var heard = new List<string>();
        idle.ResisterErrorListener(heard.Add);

        // Both ways of sending report the missing address to the listener at once, without a frame
        // in between.
        idle.Quest(new RankQuest());
        idle.Send(MessageID.MainID_Game, MessageID.SubID_RankSend, null);

        Assert.Equal(new[] { NetMgr.NoAddress, NetMgr.NoAddress }, heard);
        Assert.Equal(0, WebRequests.For(_host.Runtime).InFlight);
        // heard.Add makes a new delegate here, but delegates with the same target and method are
        // equal, so the registered one is found and removed.
        idle.UnResisterErrorListener(heard.Add);
        idle.Quest(new RankQuest());
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Without_substitution_tables_nothing_is_sent()
    {
        NetMgr.UseByteMaps(null);
        _net.Quest(new RankQuest());

        Assert.Equal(new[] { NetMgr.NoTables }, _errors);
        Assert.Equal(0, WebRequests.For(_host.Runtime).InFlight);
    }

    [Fact]
    public void An_empty_body_reaches_the_service_as_an_empty_body()
    {
        // A null body is still sent; the HTTP 400 shows that the service received the request and
        // refused it.
        _net.Quest(MessageID.MainID_Game, MessageID.SubID_RankQuest, null);
        Pump(() => _errors.Count == 1);

        Assert.Equal("HTTP 400", _errors[0]);
    }

    [Fact]
    public void The_callers_bytes_stay_as_they_were_and_a_message_type_without_ids_is_refused()
    {
        byte[] body = JsonMessage.Serialize(new RankQuest { Machine = "device-h" });
        // A separate copy is needed for comparison, because scrambling in place would change the
        // array passed to Send.
        byte[] copy = (byte[])body.Clone();
        _net.Send(MessageID.MainID_Game, MessageID.SubID_RankQuest, body);
        Assert.Equal(copy, body);

        // The base type carries no message id, so the refusal goes to the error listeners instead
        // of being thrown.
        _net.Quest(new DataBase());
        Assert.Equal(new[] { "DataBase declares no MessageID" }, _errors);
    }

    [Fact]
    public void A_reply_shorter_than_its_four_byte_head_is_refused_with_a_line_and_the_error_listeners_hear_it()
    {
        Listen(MessageID.SubID_RankQuest);
        // Times: 1 limits the fault to one request. The reply is cut to 3 bytes, one less than the
        // head, so its message number cannot be read.
        _op.Host.Faults.Add(new FaultSwitch(FaultKind.Short, "/Net/", Times: 1));
        _net.Quest(new RankQuest { Machine = "device-j" });
        Pump(() => _errors.Count == 1);

        Assert.Equal(new[] { NetMgr.ShortReply }, _errors);
        Assert.Empty(_heard);
        Assert.Contains(Lines, l => l.Message == "[net]NetMgr a reply shorter than 4 bytes (3) dropped");
    }

    [Fact]
    public void A_transport_failure_reaches_the_error_listeners()
    {
        // The service's failure arrives as "HTTP 500", the same form as the refusals with status
        // 400.
        _op.Host.Faults.Add(new FaultSwitch(FaultKind.Http500Plain, "/Net/", Times: 1));
        _net.Quest(new RankQuest { Machine = "device-i" });
        Pump(() => _errors.Count == 1);

        Assert.Equal("HTTP 500", _errors[0]);
    }
}
