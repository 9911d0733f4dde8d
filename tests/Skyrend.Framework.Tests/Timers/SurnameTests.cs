/*
 * Tests the surname generator in MonoBehavierEx, first by its parts and then as a whole.
 * ConsonantsFor and EndingFor turn a draw into a choice, and Finish adds the ending and the
 * capital, so their limits can be checked without chance. GenerateSurname takes its draws from a
 * given RandomSource or, without one, from that of the running host.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Timers;
using Ending = Skyrend.Framework.Timers.MonoBehavierEx.SurnameEnding;

namespace Skyrend.Framework.Tests.Timers;

public sealed class SurnameTests
{
    /// <summary>
    /// Rows come in pairs on both sides of a limit. A draw of 775 gives a different set in the
    /// first syllable than in later ones, so the syllable index matters only from 775 to 874.
    /// </summary>
    [Theory]
    [InlineData(0, 774, "th")]   // common consonants below 775
    [InlineData(0, 775, "wh")]   // first syllable: never the inner set
    [InlineData(1, 775, "ck")]   // later syllables: inner set up to 874
    [InlineData(1, 874, "ck")]
    [InlineData(1, 875, "wh")]
    [InlineData(0, 984, "wh")]
    [InlineData(0, 985, "qu")]   // rare consonants above 984
    [InlineData(2, 999, "qu")]
    public void The_consonant_set_follows_the_draw_thresholds(int syllable, int draw, string memberOfSet) =>
        Assert.Contains(memberOfSet, MonoBehavierEx.ConsonantsFor(syllable, draw));

    /// <summary>
    /// In terms of the score, the endings begin at 400, 775, 825, 840 and 860. A draw of 350 at
    /// length 5 scores 400 and is Common; 999 at length 7 scores 999 - 175 = 824, one short of Ski.
    /// </summary>
    [Theory]
    // Short names (length 5): score = draw + 50.
    [InlineData(5, 349, "None")]
    [InlineData(5, 350, "Common")]
    [InlineData(5, 724, "Common")]
    [InlineData(5, 725, "Initial")]
    [InlineData(5, 774, "Initial")]
    [InlineData(5, 775, "Ski")]
    [InlineData(5, 789, "Ski")]
    [InlineData(5, 790, "Son")]
    [InlineData(5, 809, "Son")]
    [InlineData(5, 810, "McOrEz")]
    // Long names (length 7 and up): score = draw - 25 x length, so they never reach "ski".
    [InlineData(7, 999, "Initial")]
    [InlineData(7, 574, "None")]
    [InlineData(8, 600, "Common")]
    public void The_ending_follows_the_score_thresholds(int length, int draw, string expected) =>
        Assert.Equal(Enum.Parse<Ending>(expected), MonoBehavierEx.EndingFor(length, draw));

    /// <summary>
    /// The last ending splits by stem: "kanoth" is longer than four letters and has no matching
    /// sound at its end, so it takes "ez" where the others take "Mc".
    /// </summary>
    [Theory]
    [InlineData("bay", "McOrEz", "McBay")]          // ends in a matching sound
    [InlineData("kanothe", "McOrEz", "McKanothe")]
    [InlineData("kano", "McOrEz", "McKano")]        // four letters or fewer
    [InlineData("e", "McOrEz", "McE")]
    [InlineData("kanoth", "McOrEz", "Kanothez")]
    [InlineData("shapo", "Ski", "Shaposki")]
    [InlineData("shapo", "Son", "Shaposon")]
    [InlineData("shapo", "None", "Shapo")]
    public void The_last_ending_gives_Mc_names_and_every_name_is_capitalised(string stem, string ending, string expected) =>
        Assert.Equal(expected, MonoBehavierEx.Finish(stem, Enum.Parse<Ending>(ending), new RandomSource(1)));

    [Fact]
    public void Generated_names_are_capitalised_lower_case_words_and_repeat_with_the_seed()
    {
        var names = Names(new RandomSource(7), 3000);

        Assert.All(names, name =>
        {
            // The prefix is removed only when a capital follows, so McBay is checked as Bay, while
            // a name that merely starts with those letters is checked whole.
            var body = name.StartsWith("Mc", StringComparison.Ordinal) && name.Length > 2 && char.IsUpper(name[2]) ? name[2..] : name;
            Assert.True(char.IsUpper(body[0]), name);
            Assert.True(body[1..].All(c => c is >= 'a' and <= 'z'), name);
        });
        // Every ending branch turns up in a few thousand names.
        Assert.Contains(names, n => n.StartsWith("Mc", StringComparison.Ordinal));
        Assert.Contains(names, n => n.EndsWith("ski", StringComparison.Ordinal));
        Assert.Contains(names, n => n.EndsWith("son", StringComparison.Ordinal));
        Assert.Contains(names, n => n.EndsWith("ez", StringComparison.Ordinal));

        // A new source with the same seed is needed, because the first one has already moved on.
        Assert.Equal(names, Names(new RandomSource(7), 3000));
        Assert.NotEqual(names, Names(new RandomSource(8), 3000));
    }

    [Fact]
    public void Bots_are_named_from_the_world_random_source()
    {
        List<string> Run(long seed)
        {
            using var host = new HeadlessHost(seed);
            // ToList makes the draws while the host is alive; a lazy sequence would run only after
            // it was disposed.
            return Enumerable.Range(0, 9).Select(_ => MonoBehavierEx.GenerateSurname()).ToList();
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    /// <summary>
    /// The list is filled at once, so reading the names several times does not draw new ones from
    /// the source.
    /// </summary>
    private static List<string> Names(RandomSource random, int count) =>
        Enumerable.Range(0, count).Select(_ => MonoBehavierEx.GenerateSurname(random)).ToList();
}
