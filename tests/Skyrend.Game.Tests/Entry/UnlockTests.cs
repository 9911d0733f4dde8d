/*
 * Checks how GameMain unlocks skins and maps by the player's level, mostly on small tables put in
 * place of the shipped ones. A bool chooses skins or maps, and UseLevels, Walk, Unlocked and
 * Announced turn it into the matching table, call, flags and events, so one theory covers both.
 * The constructor clears the dispatcher first, then builds the scene and attaches the two event
 * collectors; a clear after that would cut them off.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Entry;

/// <summary>The hall's unlock walks over skins and maps: at most one unlock per call, row 0 unannounced.</summary>
public sealed class UnlockTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameMain _game;
    private readonly Received<int> _newSkins;
    private readonly Received<int> _newMaps;

    public UnlockTests()
    {
        EventDispatch.Clear();
        _game = FirstScene.Build();
        _newSkins = new Received<int>(EventConst.UnLockNewSkin);
        _newMaps = new Received<int>(EventConst.UnLockNewMap);
    }

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    /// <summary>
    /// Unlock flags are stored in the preferences under the row's key, so the rows carry keys of
    /// their own, such as TestSkin0.
    /// </summary>
    private void UseLevels(bool skins, params int[] unlockLevels)
    {
        if (skins)
            _game.AirShipCfg.AirShipConfigStructs = unlockLevels
                .Select((level, i) => new AirShipConfigStruct { airSkinCfg = new AirSkinCfg { key = "TestSkin" + i, UnlockLevel = level } })
                .ToArray();
        else
            _game.mapConfig.MapStructs = unlockLevels.Select((level, i) => new MapStruct { key = "TestMap" + i, UnlockLevel = level }).ToArray();
    }

    private void Walk(bool skins)
    {
        if (skins) _game.UpdateSkinUnlock();
        else _game.UpdateMapUnlock();
    }

    private bool[] Unlocked(bool skins) => skins
        ? _game.AirShipCfg.AirShipConfigStructs.Select(s => s.airSkinCfg.isUnLock).ToArray()
        : _game.mapConfig.MapStructs.Select(m => m.isUnLock).ToArray();

    private IReadOnlyList<int> Announced(bool skins) => skins ? _newSkins.Values : _newMaps.Values;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_rows_within_reach_unlock_one_per_call_and_row_zero_silently(bool skins)
    {
        // Rows 0 and 1 both need level 0, so one call could reach both; it must stop after the
        // first.
        UseLevels(skins, 0, 0, 3);
        Walk(skins);
        Assert.Equal([true, false, false], Unlocked(skins));
        Assert.Empty(Announced(skins));

        Walk(skins);
        Assert.Equal([true, true, false], Unlocked(skins));
        // The event carries the row index, so the list holds 1 for the second row and nothing for
        // row 0.
        Assert.Equal([1], Announced(skins));

        Walk(skins); // row 2 needs level 3
        Assert.Equal([true, true, false], Unlocked(skins));
        Assert.Equal([1], Announced(skins));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Locked_rows_above_the_level_are_passed_over(bool skins)
    {
        UseLevels(skins, 0, 6, 2, 4);
        // At level 4 the walks take row 0, then row 2 (needs 2), then row 3 (needs exactly 4); the
        // fourth finds nothing, as row 1 needs 6.
        _game.UserCfg.EXLevel = 4;
        Walk(skins);
        Walk(skins);
        Walk(skins);
        Walk(skins);
        Assert.Equal([true, false, true, true], Unlocked(skins));
        Assert.Equal([2, 3], Announced(skins));
        // Walking one kind must not raise the other kind's event.
        Assert.Empty(Announced(!skins));
    }

    [Fact]
    public void A_new_player_gets_the_first_shipped_skin_and_map_after_one_walk()
    {
        _game.UpdateSkinUnlock();
        _game.UpdateMapUnlock();
        // This test keeps the shipped tables, so it also requires their first rows to be within a
        // new player's reach.
        Assert.Equal(1, _game.AirShipCfg.GetAirShipSkinLengh());
        Assert.True(_game.mapConfig.MapStructs[0].isUnLock);
        Assert.Empty(_newSkins.Values);
        Assert.Empty(_newMaps.Values);
    }
}
