/*
 * Tests the coin flight effect by stepping a simulated clock and looking at the coins' positions,
 * active flags and groups. The constructor builds one FlyGold under the UI root, and the static
 * calls Play, Play_Random, ReleaseAll and ClearPool then act on that instance. A flight has two
 * legs, lasting time and time1, after which the coin is switched off and kept for the next flight.
 * Groups still in flight are listed in items, while the coin objects are the children of the
 * effect's transform.
 */
using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Tween;
using Skyrend.Game.Content.UI;
using Skyrend.Game.UI.Effects;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.Tests.UI;

public sealed class FlyGoldTests : IDisposable
{
    private static readonly Vector3 From = new(270, 300, 0), To = new(100, 880, 0);
    /// <summary>
    /// Frames of 0.01 s are finer than the 0.02 s tolerance on the landing times, so frame rounding
    /// does not decide the result.
    /// </summary>
    private readonly UIWorld _w = new(frameSeconds: 0.01);
    private readonly FlyGold _fly;

    public FlyGoldTests()
    {
        _fly = FeedbackObjects.BuildFlyGold(_w.Root, _w.UICam);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Includes inactive children, so landed coins that wait for reuse are listed too.
    /// </summary>
    private List<GameObject> Coins() => _fly.transform.Children.Select(c => c.gameObject).ToList();

    [Fact]
    public void Six_coins_scatter_then_land_one_after_another_within_a_second()
    {
        FlyGold.Play(From, To, 6, ItemType.jin_gold, isSound: true);
        Assert.Equal(6, _fly.items.Count);
        Assert.All(_fly.items, g => Assert.True(g.isSound));
        var coins = Coins();
        Assert.Equal(6, coins.Count);
        Assert.All(coins, c => Assert.Equal(new Vector3(7.5f), c.transform.localScale));

        double start = _w.Now;
        var landedAt = new Dictionary<GameObject, double>();
        var lowest = coins.ToDictionary(c => c, c => c.transform.position.Y);
        var spread = new HashSet<(int, int)>();
        // The limit of 3 simulated seconds ends the loop when a coin does not land; the count
        // check after it then fails.
        while (landedAt.Count < 6 && _w.Now - start < 3)
        {
            _w.Frame();
            foreach (var c in coins)
            {
                // A coin that has gone inactive has landed, and TryAdd keeps the first time this
                // was seen. Positions are gathered during the first leg and cut to whole numbers,
                // so tiny differences do not count as spread.
                if (!c.activeSelf) landedAt.TryAdd(c, _w.Now - start);
                else if (_w.Now - start < _fly.time) spread.Add(((int)c.transform.position.X, (int)c.transform.position.Y));
            }
        }

        Assert.Equal(6, landedAt.Count);
        var times = landedAt.Values.Order().ToArray();
        // Six coins land a sixth of a second apart, which makes five gaps and 5/6 s between the
        // first landing and the last.
        for (int i = 1; i < 6; i++) Assert.InRange(times[i] - times[i - 1], 1 / 6.0 - 0.02, 1 / 6.0 + 0.02);
        Assert.InRange(times[^1] - times[0], 5 / 6.0 - 0.02, 5 / 6.0 + 0.02);
        Assert.InRange(times[0], _fly.time + _fly.time1 - 0.02, _fly.time + _fly.time1 + 0.03);
        Assert.True(spread.Count > 6, "the coins spread out on their way instead of moving as one");
        Assert.Empty(_fly.items);
        // Landed coins are parked at z 1000.
        Assert.All(coins, c => Assert.Equal(new Vector3(0, 0, 1000), c.transform.position));
    }

    [Fact]
    public void A_coin_heads_for_the_target_point_and_a_leg_ends_exactly_on_its_end_point_after_an_arc()
    {
        // The target's own z of 0 is replaced by the effect's screen depth before the conversion,
        // because the world point depends on that depth.
        var target = _w.UICam.ScreenToWorldPoint(To with { Z = _fly.ScreenZ() });
        FlyGold.Play(From, To, 1, ItemType.jin_gold, isSound: false);
        var group = _fly.items.Single();
        // Going 0.05 s past the first leg puts the state machine in the second one, whose end
        // point is the target.
        _w.Seconds(_fly.time + 0.05);
        var flight = (FlyGold.TFData)((TFTool.TransformState)group.m_SM.CurState!).data;
        Assert.Equal(target, flight.endPos);

        var coin = new GameObject("probe").transform;
        var leg = new FlyGold.TFData { beginPos = Vector3.Zero, endPos = new Vector3(100, 0, 0), time = 0.5f, posAc = _fly.posAc1, offsetAc = _fly.offsetAc1 };
        leg.Init(coin);
        // The offset is at right angles to the leg and as long as it: a leg of (100, 0, 0) gives
        // (0, 100, 0).
        Assert.Equal(new Vector3(0, 100, 0), leg.offsetDir);
        _w.Seconds(0.25);
        // Handle returns true while the leg is running. Here 0.25 of its 0.5 s have passed; after
        // 0.3 s more it returns false and has put the coin exactly on the end point.
        Assert.True(leg.Handle(coin));
        Assert.True(coin.position.Y > 1f, "half way the coin is lifted off the straight line");
        _w.Seconds(0.3);
        Assert.False(leg.Handle(coin));
        Assert.Equal(new Vector3(100, 0, 0), coin.position);
    }

    [Fact]
    public void Landed_coins_are_reused_and_the_screen_depth_is_worked_out_once()
    {
        FlyGold.Play(From, To, 3, ItemType.jin_gold, false);
        float depth = _fly.z;
        // NoDepth marks a depth that has not been worked out yet, so the first Play must have
        // replaced it.
        Assert.NotEqual(FlyGold.NoDepth, depth);
        var first = Coins();
        _w.Seconds(2);

        _fly.transform.position += new Vector3(0, 0, 50); // the effect moved: its depth is not asked again
        FlyGold.Play(From, To, 3, ItemType.jin_gold, false);
        Assert.Equal(depth, _fly.z);
        // The same three objects in the same order show that the second Play made no new coins.
        Assert.Equal(first, Coins());
        Assert.All(first, c => Assert.True(c.activeSelf));

        FlyGold.ReleaseAll();
        Assert.Empty(_fly.items);
        Assert.All(first, c => Assert.False(c.activeSelf));
        FlyGold.ClearPool();
        // The coins are checked for destruction after a frame has run, not straight after
        // ClearPool.
        _w.Frame();
        Assert.All(first, c => Assert.False(c.Exists()));
    }

    [Fact]
    public void Without_a_coin_template_nothing_flies_and_both_failures_are_logged()
    {
        _fly.path = ["Game/NoSuchCoin"];
        FlyGold.Play(From, To, 4, ItemType.jin_gold, true);
        FlyGold.Play(From, To, 0, ItemType.jin_gold, true);
        Assert.Empty(_fly.items);
        Assert.Empty(Coins());
        // The two calls, with counts of 4 and 0, leave exactly these two messages in this order.
        Assert.Equal(["FlyGold no type:jin_gold", "No FlyGold:jin_gold"], _w.Errors);
    }

    [Fact]
    public void Random_kinds_fly_one_coin_each_with_sound()
    {
        FlyGold.Play_Random(From, To, 3, [ItemType.jin_gold]);
        // An empty list of kinds adds no coin, so the count below stays at the three from the
        // first call.
        FlyGold.Play_Random(From, To, 3, []);
        Assert.Equal(3, _fly.items.Count);
        Assert.All(_fly.items, g => Assert.True(g.isSound && g.type == ItemType.jin_gold));
    }
}
