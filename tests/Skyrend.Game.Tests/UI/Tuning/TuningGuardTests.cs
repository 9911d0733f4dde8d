using System.Diagnostics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Game.AutoPlay;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Developer;
using Skyrend.Game.UI.Tuning;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Tuning;

/// <summary>
/// Whatever is typed into the panel, the next match must play and close: every field of a page
/// gets the same text (0, a negative number, a huge one, letters), the panel's close rebuilds the
/// hall from it, and a match is played on autoplay for a while, the player then shot down, the
/// settlement taken and the hall reached again, with nothing failing on the way.
/// </summary>
public sealed class TuningGuardTests
{
    private const double PlaySeconds = 12;

    public static TheoryData<int[], string> Cases()
    {
        var data = new TheoryData<int[], string>();
        foreach (var text in new[] { "0", "-1", "1000000000" })
        {
            foreach (int page in new[] { 0, 1, 2, 6, 7 }) data.Add([page], text);
            // The reward, level and unlock tables only matter at the settlement: one match for the three.
            data.Add([4, 5, 8], text);
        }
        // Bot rows past the table on either side, and the difficulty table's every entry.
        foreach (var text in new[] { "6", "-1", "2147483647" }) data.Add([3], text);
        data.Add([1], "abc");
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_field_of_a_page_set_to_the_same_text_still_plays_a_match_to_its_end(int[] pages, string text)
    {
        var errors = new List<string>();
        void OnLog(string message, string stack, LogLevel level)
        {
            // A bot row past the table is reported and the nearest row used: handled, not a failure.
            if (level == LogLevel.Error && message != Skyrend.Game.Sdk.Adapters.KxSDK.MissingAppKeyMessage && !message.Contains("has no behaviour row", StringComparison.Ordinal))
                errors.Add(message);
        }
        using var listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);
        {
            using var run = new HeadlessMatchRun(seed: 21);
            var game = run.Game;
            run.Host.Frame();
            var source = new TuningPages.Source
            {
                Main = game.mainCfg, AirShip = game.AirShipCfg, ShipAI = game.AirShipAICfg, User = game.UserCfg,
                Skills = game.shopSkillCfg, Maps = game.mapConfig,
                MapIndex = game.mapConfig.ClampMapIndex(game.mapConfig.MapSelectIndex),
                DiffIndex = game.UserCfg.Level,
            };
            int fields = 0;
            foreach (int page in pages)
                foreach (var field in TuningPages.Build(page, source).OfType<TuningField>())
                {
                    field.Accept(text);
                    fields++;
                }
            Assert.True(fields > 0);
            // As the panel's close does: tear down and build hall and arena from the edited tables.
            game.SwitchToGameStatus(GameStatus.Over);
            run.Player.MaxMatches = run.Player.MatchesStarted + 1;

            var wall = Stopwatch.StartNew();
            var clock = run.Host.Runtime.Clock;
            double playFrom = -1;
            while (run.Player.MatchesFinished == 0)
            {
                run.Host.Frame();
                if (game.GameStatus == GameStatus.Play && playFrom < 0) playFrom = clock.Time;
                if (playFrom >= 0 && game.GameStatus == GameStatus.Play && clock.Time - playFrom > PlaySeconds && game.GameLogic?.Player is { } player)
                    FPSDisplayer.KillPlayer(player);
                Assert.True(clock.Time < 200, $"no match closed in 200 s of game time (status {game.GameStatus})");
                Assert.True(wall.Elapsed.TotalSeconds < 60, $"the match ran for a minute of wall time (status {game.GameStatus}, {clock.Time:f1} s, {game.GameLogic?.FactoryMgr?.FoodFactory.ActiveList.Count} coins, player {game.GameLogic?.Player?.status})");
            }
            run.Host.RunFrames(30);
            Assert.Equal(GameStatus.Hall, game.GameStatus);
            Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
        }
    }
}
