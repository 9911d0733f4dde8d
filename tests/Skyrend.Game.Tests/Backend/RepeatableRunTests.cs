using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Operator.Faults;

namespace Skyrend.Game.Tests.Backend;

/// <summary>On the fixed clock, replies land at the same frames however the network behaves, and requests leave the world's random source alone.</summary>
[Collection(CashBackend.Collection)]
public sealed class RepeatableRunTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    private List<string> Run(bool stallOnce)
    {
        using var cash = new CashBackend(op);
        cash.Pel.TimeoutSeconds = 1;
        if (stallOnce) cash.Fault(FaultKind.Stall, "/api/v1/account", times: 1, stallSeconds: 3);
        var seen = new List<string>();
        var clock = cash.Host.Runtime.Clock;
        cash.Pel.Login((ok, _) =>
        {
            seen.Add($"login {ok} at {clock.FrameCount}");
            cash.Pel.FetchBalance((ok2, _) =>
            {
                seen.Add($"balance {ok2} at {clock.FrameCount}");
                cash.Game.FetchGameInfo(GameNet.GAME_CODE_RED, (ok3, _) => seen.Add($"box {ok3} at {clock.FrameCount}"));
            });
        });
        cash.Host.RunFrames(12);
        seen.Add($"random {cash.Host.Runtime.Random.NextUInt()}");
        return seen;
    }

    [Fact]
    public void A_seeded_run_sees_every_reply_at_the_same_frame_and_the_same_random_numbers()
    {
        var first = Run(stallOnce: false);
        var second = Run(stallOnce: false);
        Assert.Equal(["login True at 1", "balance True at 2", "box True at 3"], first.Take(3));
        Assert.Equal(first, second);

        // A reply that times out lands at the same frame as a quick one would have.
        var stalled = Run(stallOnce: true);
        Assert.Equal(["login True at 1", "balance False at 2", "box True at 3", first[3]], stalled);

        using var quiet = new Skyrend.Engine.Hosting.HeadlessHost();
        quiet.RunFrames(12);
        Assert.Equal(first[3], $"random {quiet.Runtime.Random.NextUInt()}");
    }
}
