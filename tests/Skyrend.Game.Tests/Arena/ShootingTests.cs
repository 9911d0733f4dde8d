/*
 * Checks when flocks fire, which target each shot picks and what a bullet does once its target is
 * gone. Both classes drive a seeded ArenaMatch through its host and judge the outcome from the
 * bullet factory's lists, child counts and active flags. The shooting tests share a setup that
 * starts and freezes the match and picks one bot, which each test then places at a chosen distance
 * from the player. xUnit builds a new instance for each test, so no match carries over to the
 * next.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Arena;

namespace Skyrend.Game.Tests.Arena;

public sealed class ShootingTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 8);
    private readonly AirShipPlayer _player;
    private readonly AirShipAI _bot;

    public ShootingTests()
    {
        // Zeroed ahead of Play, so the food count already holds when the match starts.
        _match.Game.mapConfig.GetCurrentMapStruct().FoodNum = 0;
        _match.Play();
        _match.Freeze();
        _player = _match.Player;
        // The nearest bot, so the other flocks stay out of range.
        _bot = _match.Bots.OrderBy(b => Vector3.Distance(b.transform.position, _player.transform.position)).First();
    }

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Destroys children from the end of the list. Each pass takes the new last one, so it relies
    /// on OnBeDestroy shortening the list at once; count must not exceed the children present, or
    /// the index throws on an empty list.
    /// </summary>
    private void ShootDown(AirShipBase lead, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var child = lead.airShipChildrenList[^1];
            child.foodRate = 0;
            child.OnBeDestroy(null, null);
        }
    }

    [Fact]
    public void A_flock_without_children_never_fires()
    {
        ShootDown(_player, 4);
        ArenaMatch.PlaceAhead(_bot, _player, 4f);
        _match.Host.RunSeconds(2);
        Assert.Empty(_match.Factory.BulletBaseFactory.ObjectList);
        Assert.Equal(4, _bot.childAirPlaneCount);
    }

    [Fact]
    public void Shots_take_the_last_untargeted_child_first_never_one_twice_and_finally_the_lead()
    {
        ArenaMatch.PlaceAhead(_bot, _player, 4f);
        // Copied before the first frame, because the live list shrinks as children fall and the
        // expected order needs them all.
        var children = _bot.airShipChildrenList.ToList();
        var shotAt = new Dictionary<Transform, TargetTransform>();
        var order = new List<Transform>();
        for (int frame = 0; frame < 400 && _bot.gameObject.activeSelf; frame++)
        {
            _match.Host.Frame();
            foreach (var bullet in _match.Factory.BulletBaseFactory.ActiveList)
            {
                var aim = bullet.targetTran;
                if (aim?.Target is null) continue;
                // A bullet is seen again in each frame of its flight, so a known target must come
                // with the same TargetTransform instance; a second shot with its own instance
                // fails here.
                if (shotAt.TryGetValue(aim.Target, out var first))
                    Assert.Same(first, aim); // the same shot still flying, never a second one
                else
                {
                    shotAt[aim.Target] = aim;
                    order.Add(aim.Target);
                }
            }
        }
        Assert.False(_bot.gameObject.activeSelf, "the bot was not shot down");
        // With children c0 to c3 this gives c3, c2, c1, c0 and then the lead.
        var expected = children.AsEnumerable().Reverse().Select(c => c.transform).Append(_bot.transform).ToList();
        Assert.Equal(expected, order);
        Assert.Equal(1, _player.KillNum);
        Assert.Equal(1, _match.Factory.deadBotCount);
        Assert.Empty(_match.Errors);
    }

    [Fact]
    public void A_firing_index_left_past_the_end_by_dead_children_wraps_to_the_first()
    {
        ArenaMatch.PlaceAhead(_bot, _player, 4f);
        _player.shootIndex = 7; // children died since the last shot
        _player.Shoot(_bot);
        // Index 7 is past the four children, so child 0 fires and the index stays on it; the next
        // call moves on to 1.
        Assert.Equal(0, _player.shootIndex);
        var bullet = Assert.Single(_match.Factory.BulletBaseFactory.ActiveList);
        Assert.Equal(_player.airShipChildrenList[0].transform.position, bullet.transform.position);
        _player.Shoot(_bot);
        Assert.Equal(1, _player.shootIndex);
    }

    [Fact]
    public void Overlapping_big_flocks_hold_their_fire()
    {
        _bot.SpwnAirChilds(8); // 12
        ArenaMatch.PlaceAhead(_bot, _player, 1.5f);
        _match.Host.Frame();
        float reach = (_bot.GetChildRadius() + _player.GetChildRadius()) * _match.Game.AirShipCfg.CirclePercentage;
        // Guards the setup: with 1.5 beyond the reach, the empty bullet list below would prove
        // nothing about overlap.
        Assert.True(1.5f <= reach, $"the flocks do not overlap: {reach}");
        _match.Host.RunSeconds(1);
        Assert.Empty(_match.Factory.BulletBaseFactory.ObjectList);

        ArenaMatch.PlaceAhead(_bot, _player, reach + 2f);
        _match.Host.RunSeconds(0.5);
        Assert.NotEmpty(_match.Factory.BulletBaseFactory.ObjectList);
    }
}

public sealed class BulletTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 13);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_bullet_whose_target_went_first_returns_to_its_pool_on_its_next_step()
    {
        _match.Game.mapConfig.GetCurrentMapStruct().FoodNum = 0;
        _match.Play();
        _match.Freeze();
        var player = _match.Player;
        var bot = _match.Bots.First();
        var child = bot.airShipChildrenList[^1];
        child.foodRate = 0;
        var aim = new TargetTransform(AirShipType.AirShipChild, child.transform);
        // Fired from 20 units away, so the bullet is still in flight after one frame and its
        // target can go first.
        player.ShotBullet(aim, bot.transform.position + new Vector3(20f, 0f, 0f));
        var bullet = Assert.Single(_match.Factory.BulletBaseFactory.ActiveList);
        Assert.Equal(ShootedStatus.Deading, child.ShootedStatus);
        _match.Host.Frame();
        Assert.True(bullet.gameObject.activeSelf);

        child.OnBeDestroy(null, null); // another bullet got there first
        Assert.Equal(3, bot.childAirPlaneCount);
        _match.Host.Frame();
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Empty(_match.Factory.BulletBaseFactory.ActiveList);
        Assert.Equal(3, bot.childAirPlaneCount); // nothing else was hit
        Assert.Equal(_match.Game.shopSkillCfg.GetCurrentSkill(Skyrend.Game.Match.ShopSkillType.SkillAttackRate)!.value, bullet.speed);
    }
}
