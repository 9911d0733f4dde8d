using Skyrend.Engine.Storage;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Profile;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>
/// A match's gold and experience survive the game dying anywhere between the end of the match and
/// the hall's coin flight: the next start pays them, once, exactly as the hall would have.
/// </summary>
public sealed class MatchResultKeptTests : IDisposable
{
    private readonly TempFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    public enum DiesAt { Never, Zoom, Settlement, VideoPlaying, VideoPaid }

    private sealed record Profile(long Gold, int Level, int EX, bool Pending);

    /// <summary>The game on the profile in <paramref name="folder"/>; a fresh one starts at experience level 2.</summary>
    private static HallWorld Launch(string folder, bool fresh = false) => new(
        fresh ? () => PlayerPrefs.SetInt(ProfileKeys.EXLevel, 2) : null,
        store: PreferenceStore.Open(folder));

    private static Profile Read(string folder)
    {
        using var world = Launch(folder);
        return new Profile(world.Game.UserCfg.Gold, world.Game.UserCfg.EXLevel, world.Game.UserCfg.EX,
            PlayerPrefs.HasKey(ProfileKeys.PendingGold) || PlayerPrefs.HasKey(ProfileKeys.PendingEX));
    }

    /// <summary>
    /// A won match with two kills on a fresh profile, left at <paramref name="diesAt"/>: the game is
    /// dropped without a quit, as a crash or a kill would leave it (what a frame stored is on disk).
    /// </summary>
    private static void PlayAndDie(string folder, DiesAt diesAt, bool tripled)
    {
        var world = Launch(folder, fresh: true);
        try
        {
            world.Game.SwitchToGameStatus(GameStatus.Guid);
            world.Game.SwitchToGameStatus(GameStatus.Play);
            world.Host.Frame();
            foreach (var ship in world.Game.GameLogic!.FactoryMgr!.airShipPoolList)
            {
                ship.status = AirShipStatus.Ready;
                if (ship is AirShipAI bot) bot.botTurn?.Close();
            }
            var player = world.Game.GameLogic.Player!;
            player.SpwnAirChilds(16);
            player.KillNum = 2;
            world.Seconds(0.2);
            world.Game.SwitchToGameStatus(GameStatus.OverLoading);
            if (diesAt == DiesAt.Zoom)
            {
                world.Seconds(0.5);
                return;
            }
            world.Seconds(2.3);
            var settle = world.Open<UISettle>(GameMain.UISettleKey)!;
            if (diesAt == DiesAt.Settlement) return;
            if (tripled)
            {
                world.Click(settle.M_Buttons.Single(b => b.name == UISettle.TripleButton));
                world.Seconds(diesAt == DiesAt.VideoPlaying ? 0.5 : 1.3);
                if (diesAt == DiesAt.VideoPaid) Assert.Equal(GameStatus.Hall, world.Game.GameStatus); // mid-flight
            }
            else
            {
                world.Click(settle.M_Buttons.Single(b => b.name == UISettle.ContinueButton));
            }
            if (diesAt != DiesAt.Never) return;
            world.Seconds(3); // the coins land and the gold is banked
            Assert.False(PlayerPrefs.HasKey(ProfileKeys.PendingGold));
            world.Host.Runtime.RunQuit();
        }
        finally
        {
            world.Dispose();
        }
    }

    [Theory]
    [InlineData(DiesAt.Zoom, false)]
    [InlineData(DiesAt.Settlement, false)]
    [InlineData(DiesAt.VideoPlaying, false)]
    [InlineData(DiesAt.VideoPaid, true)]
    public void A_game_that_died_before_the_gold_was_banked_pays_it_at_the_next_start_once(DiesAt diesAt, bool paidTriple)
    {
        // The same match seen through to the hall: what the player is owed.
        using var reference = new TempFolder();
        PlayAndDie(reference.Path, DiesAt.Never, tripled: paidTriple);
        var owed = Read(reference.Path);
        Assert.True(owed.Gold > 0);
        Assert.False(owed.Pending);

        PlayAndDie(_profile.Path, diesAt, tripled: diesAt is DiesAt.VideoPlaying or DiesAt.VideoPaid);
        Assert.Equal(owed, Read(_profile.Path));
        Assert.Equal(owed, Read(_profile.Path)); // banked once only
    }
}
