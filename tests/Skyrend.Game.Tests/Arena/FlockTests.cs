/*
 * Exercises a lead airship and its flock: formation slots, values that follow the score, the
 * shooter zone, deaths and coin bursts, coin pickup, the crown and the shrinking circle. Every
 * test gets its own seeded ArenaMatch, which has already run the frame that enters the hall, so a
 * player with four children exists before the first assertion. Tests that need a running match
 * call Play themselves, and the rest act on the hall's player. A frame is one 0.02 s step, so
 * counting frames measures time. ShootDownChildren is the shared way to thin a flock, because a
 * lead only dies once its children are gone.
 */
using System.Numerics;
using Skyrend.Engine.Physics;
using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Arena;

public sealed class FlockTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 21);

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Takes the last child afresh on each pass, so it relies on OnBeDestroy removing that child
    /// from the list. The count must not exceed the children left, or indexing from the end of an
    /// empty list throws.
    /// </summary>
    private static void ShootDownChildren(AirShipBase lead, AirShipBase killer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var child = lead.airShipChildrenList[^1];
            child.foodRate = 0;
            child.OnBeDestroy(killer, killer.UserName);
        }
    }

    [Fact]
    public void The_formation_has_1128_slots_in_rings_of_1_to_47()
    {
        // 1 + 2 + ... + 47 = 47 × 48 / 2 = 1128, so the loops below visit each slot exactly once,
        // with index running on across the rings.
        var player = _match.Player;
        Assert.Equal(1128, player.trianglePointList.Count);
        // Ring n (1-based) holds n slots on radius 0.1 + 0.25 n, jittered by at most 0.5 across and 0.8 along.
        int index = 0;
        for (int n = 1; n <= 47; n++)
        {
            float rad = 0.1f + 0.25f * n;
            for (int i = 0; i < n; i++, index++)
            {
                var slot = player.trianglePointList[index];
                // A jitter of 0.5 across and 0.8 along moves a slot by at most √(0.25 + 0.64) ≈
                // 0.94, so a margin of 1 covers it in whatever direction it falls.
                Assert.InRange(new Vector2(slot.X, slot.Z).Length(), rad - 1f, rad + 1f);
                Assert.InRange(slot.Y, -0.2f, 0.2f);
            }
        }
    }

    /// <summary>
    /// The rows follow two formulas. The interval is 0.33 divided by the full tens of children,
    /// with a divisor of at least 1: 9 children still give 0.33, 20 give 0.165 and 130 give 0.33 /
    /// 13. The depth is -1 + 0.01 per child and stops at 0: 40 children give -0.6, while 100 and
    /// 130 both give 0.
    /// </summary>
    [Theory]
    // children, seconds between shots (shootCD 0.33), formation centre ahead of the lead
    [InlineData(4, 0.33f, -0.96f)]
    [InlineData(9, 0.33f, -0.91f)]
    [InlineData(20, 0.165f, -0.8f)]
    [InlineData(40, 0.0825f, -0.6f)]
    [InlineData(50, 0.066f, -0.5f)]
    [InlineData(100, 0.033f, 0f)]
    [InlineData(130, 0.33f / 13f, 0f)]
    public void The_score_sets_the_firing_interval_pickup_radius_and_formation_depth(int children, float interval, float forward)
    {
        var player = _match.Player;
        // The argument is how many to add, not the total, so the existing children are subtracted.
        // The row with 4 adds none and checks the starting flock.
        player.SpwnAirChilds(children - player.childAirPlaneCount);
        var cfg = _match.Game.AirShipCfg;
        Assert.Equal(children, player.Score);
        Assert.Equal(interval, player.shootDymCD, 4);
        Assert.Equal(forward, player.forwardDistance, 4);
        Assert.Equal(cfg.FoodColliderOrginRadius + cfg.FoodColliderGrowSpeed * children, player.FoodCollider!.radius, 4);
    }

    /// <summary>
    /// The zone's Z scale is its base plus one growth step for each full ten children, and it is
    /// only written when the count reaches a multiple of ten. The counts below start from the four
    /// children of a new flock, so adding 5 stops at 9, just short of the first change.
    /// </summary>
    [Fact]
    public void Every_tenth_child_sets_the_zone_length_for_the_flock_and_the_ones_between_do_not()
    {
        var player = _match.Player;
        var zone = player.shooterCollider!.transform;
        var baseScale = player.shootterColliderScale;
        float grow = _match.Game.AirShipCfg.ShooterColliderZGrowSpeed;
        player.SpwnAirChilds(5); // 9
        Assert.Equal(baseScale, zone.localScale);
        player.AddAirShipChild(); // 10
        Assert.Equal(baseScale.Z + grow, zone.localScale.Z, 4);
        player.AddAirShipChild(); // 11
        Assert.Equal(baseScale.Z + grow, zone.localScale.Z, 4);
        player.SpwnAirChilds(19); // 30
        Assert.Equal(baseScale.Z + 3 * grow, zone.localScale.Z, 4);
        // The way down passes 20 before it reaches 10. Growth added at each crossing would end
        // well above one step, so this tells setting from accumulating.
        ShootDownChildren(player, player, 20); // back to 10: set, not accumulated
        Assert.Equal(baseScale.Z + grow, zone.localScale.Z, 4);
        Assert.Equal(baseScale.X, zone.localScale.X, 4);
    }

    [Fact]
    public void A_lead_dies_only_with_no_children_and_then_drops_its_burst()
    {
        _match.Game.mapConfig.GetCurrentMapStruct().FoodNum = 0; // only the burst lays coins
        _match.Play();
        _match.Freeze();
        var player = _match.Player;
        var bot = _match.Bots.First();
        // The recorders exist before the first hit, so the empty check below also proves that a
        // hit on a lead with children announces no kill.
        var kills = new Received<KillInfo>(EventConst.UpdateKillInfo);
        var left = new Received<object>(EventConst.UpdateKillLeft);
        var feed = new Received<object>(EventConst.UpdatePlayerKillUI);

        bot.OnBeDestroy(player, player.UserName);
        Assert.True(bot.gameObject.activeSelf);
        Assert.Equal(0, bot.DeadNum);
        Assert.Empty(left.Values);

        ShootDownChildren(bot, player, 3);
        bot.OnBeDestroy(player, player.UserName);
        Assert.Equal(0, bot.DeadNum); // one child left

        ShootDownChildren(bot, player, 1);
        // Counted after the last child has gone and before the lead is hit, so the differences
        // taken below contain the burst alone.
        int before = _match.Factory.FoodFactory.ActiveList.Count;
        bot.OnBeDestroy(player, player.UserName);
        Assert.Equal(1, bot.DeadNum);
        Assert.False(bot.gameObject.activeSelf);
        Assert.Equal(1, _match.Factory.deadBotCount);
        Assert.Equal(1, player.KillNum);
        Assert.Single(left.Values);
        var kill = Assert.Single(kills.Values);
        Assert.Equal(player.UserName, kill.KillerName);
        Assert.Equal(bot.UserName, kill.DeaderName);
        Assert.Equal(bot.uIColor!.LightColor, kill.deaderColor);
        Assert.Single(feed.Values);

        // The burst: one coin every 0.02 s, all in the wreck's colour, flying out from one centre.
        int burst = _match.Game.AirShipCfg.AirDeadFoodNum;
        var seen = new List<int>();
        // At one coin a frame the burst needs as many frames as it has coins; three spare frames
        // absorb a late start.
        for (int f = 0; f < burst + 3; f++)
        {
            _match.Host.Frame();
            seen.Add(_match.Factory.FoodFactory.ActiveList.Count - before);
        }
        Assert.Equal(burst, seen[^1]);
        Assert.True(seen[0] < burst / 2, $"the burst came at once: {string.Join(",", seen)}");
        // The total never falls, so no coin is eaten or withdrawn meanwhile, and a rise of two is
        // tolerated for a timer that catches up within one frame.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0, 2);
        // Skipping the earlier coins works because new ones are appended to the end of the active
        // list.
        var coins = _match.Factory.FoodFactory.ActiveList.Skip(before).ToList();
        var coinMaterial = _match.Game.mainCfg.GetFoodMaterial(bot.MaterialIndex);
        Assert.All(coins, c => Assert.Same(coinMaterial, c.coinRender!.sharedMaterial));
        Assert.All(coins, c => Assert.True(c.foodStatus is FoodStatus.OnGrounding or FoodStatus.OnGround));
    }

    [Fact]
    public void A_coin_on_the_floor_is_claimed_and_adds_a_child_0_4_seconds_later()
    {
        var player = _match.Player;
        var food = _match.Factory.FoodFactory.SpawnObject(FoodBase.FoodPath, true)!;
        food.transform.position = player.transform.position + new Vector3(1f, 0.3f, 0f);
        // Set by hand so the coin can be claimed at once, without a fall to the floor first.
        food.foodStatus = FoodStatus.OnGround;

        _match.Host.Frame();
        Assert.Equal(FoodStatus.OnEating, food.foodStatus);
        Assert.Same(player, food.target);
        // The claim happened in the frame above. Steps 1 to 19 must leave the flock at four; step
        // 20 is 20 × 0.02 = 0.4 s after the claim.
        for (int step = 1; step < 20; step++)
        {
            _match.Host.Frame();
            Assert.Equal(4, player.childAirPlaneCount);
        }
        _match.Host.Frame(); // the 20th step after the claim
        Assert.Equal(5, player.childAirPlaneCount);
        Assert.False(food.gameObject.activeSelf);
        Assert.DoesNotContain(food, _match.Factory.FoodFactory.ActiveList);
        Assert.Contains("effect " + AudioConst.EatFood, _match.Game.RecentSoundRequests);
    }

    [Fact]
    public void A_lead_being_shot_at_eats_but_gains_no_child()
    {
        var player = _match.Player;
        player.ShootedStatus = ShootedStatus.Deading;
        player.AddAirShipChild();
        Assert.Equal(4, player.childAirPlaneCount);
        // With this flag on, the same call adds the child and also puts the status back to Alive,
        // though it was still Deading on entry.
        _match.Game.UserCfg.isPlayerReLiveDebug = true;
        player.AddAirShipChild();
        Assert.Equal(5, player.childAirPlaneCount);
        Assert.Equal(ShootedStatus.Alive, player.ShootedStatus);
    }

    [Fact]
    public void The_crown_moves_only_on_a_change_of_champion()
    {
        var player = _match.Player;
        var crown = _match.Logic.CrownObj!.transform;
        player.SetChampion(true);
        Assert.Same(player.transform, crown.parent);
        Assert.Equal(new Vector3(0, 0.4f, 0), crown.localPosition);
        // A marker position: attaching the crown again would put it back at 0.4, so a height still
        // at 5 proves the second call did nothing.
        crown.localPosition = new Vector3(0, 5, 0);
        player.SetChampion(true); // no change: the crown stays where it is
        Assert.Equal(new Vector3(0, 5, 0), crown.localPosition);
        // Losing the title does not detach the crown; it stays under the player.
        player.SetChampion(false);
        Assert.Same(player.transform, crown.parent);
    }

    [Fact]
    public void A_lead_outside_the_shrinking_circle_is_pulled_back_onto_it_in_the_same_step()
    {
        _match.Play();
        var player = _match.Player;
        _match.Game.mainCfg.currentRadius = 20f;
        // Ten units outside the circle of 20. One frame must bring the distance in the XZ plane
        // back to exactly the radius, which is why Y is left out of the length.
        player.transform.position = new Vector3(30f, 0f, 0f);
        _match.Host.Frame();
        var p = player.transform.position;
        Assert.Equal(20f, new Vector2(p.X, p.Z).Length(), 3);
    }
}
