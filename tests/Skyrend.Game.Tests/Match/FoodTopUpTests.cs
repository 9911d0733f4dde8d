/*
 * Checks how a running match refills the map with coins: a food tick compares the coins out with a
 * target, and the missing ones are laid one per frame. PlayBareMap removes the starting coins and
 * stops the ships from eating, so the count changes only through the refill or the test itself.
 * The tests let the first tick come by time, then detach the timer's handler so that no further
 * tick disturbs the count.
 */
using System.Numerics;
using Skyrend.Game.Arena;
using Skyrend.Game.Tests.Arena;

namespace Skyrend.Game.Tests.Match;

public sealed class FoodTopUpTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 9);

    public void Dispose() => _match.Dispose();

    private int FoodOut => _match.Factory.FoodFactory.ActiveList.Count;

    /// <summary>A match whose map starts bare, with nobody eating.</summary>
    private void PlayBareMap()
    {
        // Has to come before Play, so that the match starts without coins.
        _match.Game.mapConfig.GetCurrentMapStruct().FoodNum = 0;
        _match.Play();
        _match.Freeze();
        // With the food triggers off no coin is picked up, and a count can be checked exactly.
        foreach (var ship in _match.Factory.airShipPoolList) ship.FoodCollider!.enabled = false;
    }

    [Fact]
    public void A_bare_map_fills_from_the_first_tick_toward_the_radius_share_one_coin_a_frame()
    {
        var map = _match.Game.mapConfig.GetCurrentMapStruct();
        PlayBareMap();
        _match.Host.RunSeconds(1.9);
        Assert.Equal(0, FoodOut);
        _match.Host.RunSeconds(0.2); // the first tick, 2 s into play
        _match.Logic.FoodTimer!.OnComplete = null; // no second tick while this one fills
        int laid = FoodOut;
        // The run ends slightly past the 2 s tick, so a few coins may already lie there; later
        // counts are taken relative to this number.
        Assert.InRange(laid, 1, 10);
        _match.Host.RunFrames(20);
        Assert.Equal(laid + 20, FoodOut); // one coin a frame
        _match.Host.RunFrames(map.AddFoodNum);
        // AddFoodNum is scaled by current over starting radius, and the cast drops the fraction;
        // at half the starting radius the target is half of AddFoodNum.
        int target = (int)(map.AddFoodNum / _match.Game.mainCfg.StartRadius * _match.Game.mainCfg.currentRadius);
        Assert.Equal(target, FoodOut);
        // Coins stay 5 units inside the current edge; the small tolerance below absorbs float
        // rounding.
        float edge = _match.Game.mainCfg.currentRadius - 5f;
        foreach (var coin in _match.Factory.FoodFactory.ActiveList)
        {
            var p = coin.transform.position;
            Assert.True(new Vector2(p.X, p.Z).Length() <= edge + 1e-3f);
            Assert.Equal(_match.Game.mainCfg.foodY, p.Y, 4);
            Assert.Equal(FoodStatus.OnGround, coin.foodStatus);
            Assert.Same(_match.Logic.transform, coin.transform.parent);
        }
    }

    [Fact]
    public void The_target_follows_the_radius_then_turns_a_flat_fifty_and_a_surplus_lays_nothing()
    {
        PlayBareMap();
        var logic = _match.Logic;
        _match.Host.RunFrames(1);
        logic.FoodTimer!.OnComplete = null; // ticks by hand from here
        _match.Game.mainCfg.currentRadius = 20f;
        // Each call counts as 2 s of food time, however long the host has run, so seven calls give
        // 14.
        logic.OnLoopFoodComplete(); // 2 s of ticks: radius share
        _match.Host.RunFrames(200);
        int share = (int)(logic.foodRadio * 20f);
        Assert.Equal(share, FoodOut);

        for (int tick = 2; tick <= 7; tick++) logic.OnLoopFoodComplete(); // up to 14 s: the share again, nothing missing
        _match.Host.RunFrames(5);
        Assert.Equal(share, FoodOut);
        Assert.Equal(14f, logic.foodTimeCount);

        // Recycling down to 10 leaves 40 to lay, which 60 frames cover at one a frame.
        while (FoodOut > 10)
        {
            var coin = _match.Factory.FoodFactory.ActiveList[^1];
            _match.Factory.FoodFactory.Recycle(coin.ResPath, coin);
        }
        // The radius is still 20, so reaching 50 comes from the elapsed time and not from a new
        // share.
        logic.OnLoopFoodComplete(); // the 8th tick, 16 s: a flat 50 whatever the radius
        _match.Host.RunFrames(60);
        Assert.Equal(50, FoodOut);
    }
}
