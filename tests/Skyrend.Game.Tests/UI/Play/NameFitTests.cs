/*
 * Checks how long player names are shortened in the leaderboard, the kill feed and the tags over
 * the ships. Most tests run a real ArenaMatch, give chosen ships awkward names and read what is
 * shown, while the kill feed's formatting is also tested alone with a fixed width. The full name
 * stays in UserName and only the shown text is cut, so the tests compare the two.
 */
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Play;

namespace Skyrend.Game.Tests.UI.Play;

/// <summary>Names too long for where they are shown are cut with "…", never dropped: leaderboard, kill feed, name tags.</summary>
public sealed class NameFitTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 9);

    public NameFitTests()
    {
        // Screen and TextMeasurer hold static state, so both are set for each test to start from
        // the same 540 by 960 area whatever ran before.
        Screen.SetDrawingArea(540, 960);
        TextMeasurer.Reset();
    }

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Returns the characters really drawn for the label; its text property still holds the uncut
    /// name.
    /// </summary>
    private string Drawn(Text label) => DrawnText.Inside(_match.Host.Runtime, label);

    [Fact]
    public void Leaderboard_rows_keep_the_score_and_the_start_of_every_name_whatever_its_length_and_the_scores()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var bots = _match.Bots.ToList();
        bots[0].UserName = "Supercalifragili";  // one word of sixteen letters
        bots[1].UserName = "Captain Verylong";
        bots[2].UserName = "WWWWWWWWWWWWWWWW";
        foreach (var (bot, grow) in bots.Take(3).Zip(new[] { 12, 9, 6 })) bot.SpwnAirChilds(grow);
        _match.Host.RunSeconds(2.5); // the screen fades in

        void Check()
        {
            // The ranking is refreshed by hand and then drawn by one frame, so the rows match the
            // scores read below.
            hud.RefreshRank();
            _match.Host.Frame();
            int shown = 0;
            foreach (var row in hud.rankItems)
            {
                if (row.text is null || !row.text.gameObject.activeInHierarchy) continue;
                // Finds the ship behind a row by rebuilding the row's full text; Single fails if
                // no ship, or more than one, has that name and score.
                var ship = _match.Factory.airShipPoolList.Single(s => row.text.text == UIPlay.RowText(s.UserName, s.Score));
                string drawn = Drawn(row.text);
                string score = ship.Score.ToString(System.Globalization.CultureInfo.InvariantCulture) + "  ";
                Assert.StartsWith(score, drawn);
                string name = drawn[score.Length..];
                // Two characters are the least accepted: "W…" passes, a lone "…" does not.
                Assert.True(name.Length >= 2 && name[0] == ship.UserName[0], $"row \"{drawn}\" shows no name of {ship.UserName}");
                if (name != ship.UserName)
                {
                    Assert.EndsWith(TextFit.Ellipsis, name);
                    // A cut may fall just after a space, so the ellipsis and then any blank before
                    // it are removed before comparing with the start of the name.
                    Assert.StartsWith(name.TrimEnd('…').TrimEnd(), ship.UserName);
                }
                shown++;
            }
            // Hidden rows are skipped above, so without this count an empty board would pass.
            Assert.Equal(5, shown);
        }

        Check();
        // Scores with more digits take their room from the names, which stay.
        foreach (var bot in bots.Take(3)) bot.SpwnAirChilds(120);
        Check();
        // Makes sure a name was really cut; otherwise Check could pass with all names shown in
        // full.
        Assert.Contains(hud.rankItems, r => Drawn(r.text!).EndsWith(TextFit.Ellipsis, StringComparison.Ordinal));
    }

    /// <summary>
    /// The line leaves 30 - 2 - 2 = 26 glyphs for both names. Two names of 17 get 13 each, 12
    /// letters and the ellipsis. Beside "Al" the victim gets 24, so 23 letters and the ellipsis. 16
    /// + 3 fits uncut.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Bob", "Ann", "Bob")]
    [InlineData("Supercalifragili", "Bob", "Supercalifragili", "Bob")]
    [InlineData("Supercalifragilis", "Expialidociouslyx", "Supercalifra…", "Expialidocio…")]    // both long: half each
    [InlineData("Al", "Supercalifragilisticexpialidocious", "Al", "Supercalifragilisticexp…")] // a short killer leaves its room
    public void The_kill_feed_cuts_each_name_to_its_share_of_the_line(string killer, string victim, string killerShown, string victimShown)
    {
        var info = new KillInfo { KillerName = killer, DeaderName = victim, killcolor = Skyrend.Engine.Maths.Color.White, deaderColor = Skyrend.Engine.Maths.Color.White };
        // 704 units of line at 42: 30 glyphs of 23.1, less two spaces and the icon (46.2).
        string line = UIKillInfo.Format(info, 704f, 42f);
        // The cut name stands inside its colour tags, whose characters take no room on the line.
        string Name(string shown) => $"<color=#FFFFFF>{shown}</color>";
        Assert.Equal($"{Name(killerShown)} <icon name=0 </> {Name(victimShown)}", line);
    }

    [Fact]
    public void The_kill_feed_on_screen_shows_both_names_inside_its_card()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var bots = _match.Bots.ToList();
        _match.Player.UserName = "Captain Verylong";
        bots[0].UserName = "WWWWWWWWWWWWWWWWWWWW";
        PlayScreenWorld.Destroy(bots[0], _match.Player);
        _match.Host.RunSeconds(3); // the feed takes its next record at its two-second beat and unfolds
        var label = hud.uIKillInfo!.infoText!;
        Assert.True(label.gameObject.activeInHierarchy);
        // Only the start of each name is looked for, as either may have been cut.
        Assert.Contains("Captain", label.text);
        Assert.Contains("WWW", label.text);
        // The half unit allows for rounding in the measured width.
        Assert.True(label.preferredWidth <= ((RectTransform)label.transform).rect.width + 0.5f,
            $"{label.preferredWidth} wider than {((RectTransform)label.transform).rect.width}");
    }

    [Fact]
    public void Name_tags_cut_names_too_wide_for_a_tag()
    {
        PlayScreenWorld.StartFrozenBare(_match);
        var bot = _match.Bots.First();
        var tag = bot.GetComponentInChildren<TextMesh>(true)!;
        bot.SetRandomNickName();
        // A name the game picks itself has to fit its tag uncut.
        Assert.Equal(bot.UserName, tag.shownText);
        tag.text = "WWWWWWWWWWWWWWWWWWWW";
        // The tag keeps the assigned text and gives the shortened one through shownText.
        Assert.EndsWith(TextFit.Ellipsis, tag.shownText);
        Assert.StartsWith("WWW", tag.shownText);
    }
}
