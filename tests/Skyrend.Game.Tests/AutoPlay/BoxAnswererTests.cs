/*
 * Plays three autoplay matches per run against the fixture's operator host and checks that reward
 * boxes are answered, that the matches close and that a repeated seed gives the same results. Play
 * prepares an account and its box settings on the operator, points the game at that host, runs the
 * matches headless and hands back the records, the box answerer and the tracking journal's text.
 * The test calls it twice with one seed and compares the two.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Game.AutoPlay;
using Skyrend.Game.Backend;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Tests.Backend;
using Skyrend.Operator.Store;

namespace Skyrend.Game.Tests.AutoPlay;

/// <summary>Autoplay against the real operator: it answers the reward box and every match still closes, the same way for the same seed.</summary>
[Collection(CashBackend.Collection)]
public sealed class BoxAnswererTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    private (IReadOnlyList<MatchRecord> records, BoxAnswerer box, string events) Play(long seed)
    {
        var store = new PreferenceStore();
        // A new visitor per call keeps the second run from inheriting the first one's account on
        // the shared operator. The same id goes into the preferences and the login, which ties the
        // game to the account that gets the box settings.
        string visitor = "auto-" + Guid.NewGuid().ToString("N") + "abcd";
        store.SetString(PelNet.RANDOM_USER, visitor);
        var account = op.Host.Stores.Accounts.LogIn(visitor, "US", "GMT+00:00", "pre-" + visitor, 1_800_000_000_000);
        // A box every twenty seconds, ten while one waits, opened after a video.
        op.Host.Stores.Games.SetRedEnvelope(new RedEnvelope(account.Id, 30, 20, 10, VideoRequired: true, IsNew: true));
        string profile = Path.Combine(Path.GetTempPath(), "skyrend-autoplay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        using var quiet = PlatformLog.ListenOnThisThread(static (_, _, _) => { }, echo: false);
        // As the program does headless: the operator's address and secrets, and videos that pay at once.
        KxConfigReader.Fallback = new KxSecrets
        {
            appKey = op.Secrets.appKey, appToken = op.Secrets.appToken, aesKey = op.Secrets.aesKey, aesIv = op.Secrets.aesIv,
            strategySalt = op.Secrets.strategySalt, pelUrl = op.Host.BaseUrl, gameUrl = op.Host.BaseUrl, strategyUrl = op.Host.BaseUrl,
        };
        try
        {
            using var run = new HeadlessMatchRun(seed, store, host =>
            {
                Application.persistentDataPath = profile;
                SdkPlatform.PathOverride = SdkPlatformPath.Elsewhere;
            });
            Assert.True(run.Play(3, null, out _), "a match did not close");
            // Has to be read here, since the finally block deletes the profile folder.
            string events = File.ReadAllText(Path.Combine(profile, Skyrend.Game.Sdk.Tracking.TrackingJournal.FileName));
            return (run.Records, run.Player.Box!, events);
        }
        finally
        {
            // The fallback is static, so it is cleared even when a match fails to close; left set,
            // it would reach later tests.
            KxConfigReader.Fallback = null;
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Autoplay_answers_the_box_every_match_closes_and_the_same_seed_plays_the_same_matches()
    {
        var first = Play(seed: 7);
        Assert.Equal(3, first.records.Count);
        Assert.True(first.box.BoxesOpened + first.box.BoxesClosed > 0, "no box was answered");
        Assert.Contains("Game_Reward_Dlg_Show", first.events);
        Assert.Contains("Game_Reward_AdGot", first.events);

        var second = Play(seed: 7);
        // Compares chosen fields, not whole records, because a record also holds WallSeconds,
        // which differs between runs of the same seed.
        static string Same(MatchRecord r) => $"{r.Match} {r.Result} {r.Place} {r.Kills} {r.Children} {r.Steps}";
        Assert.Equal(first.records.Select(Same), second.records.Select(Same));
        Assert.Equal((first.box.BoxesOpened, first.box.BoxesClosed, first.box.SmallPresses), (second.box.BoxesOpened, second.box.BoxesClosed, second.box.SmallPresses));
    }
}
