using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Game.Arena;
using Skyrend.Game.Tests.Arena;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Match;

public sealed class MatchTearDownTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 17);

    public void Dispose() => _match.Dispose();

    private static List<GameObject> LiveObjects(Runtime runtime)
    {
        var all = new List<GameObject>();
        foreach (var root in runtime.Roots()) Collect(root, all);
        return all;

        static void Collect(GameObject go, List<GameObject> into)
        {
            if (go.IsDestroyed) return;
            into.Add(go);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into);
        }
    }

    [Fact]
    public void Over_leaves_no_object_of_the_match_behind_and_the_next_hall_is_built_afresh()
    {
        var before = LiveObjects(_match.Host.Runtime).ToHashSet();
        int hallCount = before.Count(g => g.GetComponentInParent<Skyrend.Game.UI.Effects.FlyGold>() is null);
        _match.Play();
        _match.Host.RunSeconds(6); // bots fly, coins are laid, eaten and the top-up has ticked
        var bot = _match.Bots.First();
        foreach (var child in bot.airShipChildrenList.ToList()) child.OnBeDestroy(_match.Player, "p"); // coins and effects in flight
        bot.OnBeDestroy(_match.Player, "p"); // a burst still pending when the match ends
        _match.Game.SwitchToGameStatus(GameStatus.OverLoading);
        var dying = _match.Bots.Skip(1).First();
        foreach (var child in dying.airShipChildrenList.ToList()) child.OnBeDestroy(null, null);
        dying.OnBeDestroy(null, null); // its burst is registered after the countdowns were cleared
        _match.Host.Frame();
        var during = LiveObjects(_match.Host.Runtime);
        Assert.Contains(during, g => g.GetComponent<FoodBase>() is not null);
        var matchObjects = during.Where(g => !before.Contains(g) && g.name != "TimerManager").ToList();
        Assert.True(matchObjects.Count > 50, $"only {matchObjects.Count} objects were made by the match");

        var oldRoot = _match.Logic;
        _match.Game.SwitchToGameStatus(GameStatus.Over);
        Assert.Equal(GameStatus.Hall, _match.Game.GameStatus);
        _match.Host.RunFrames(30); // the pending burst fires into the torn-down match

        Assert.All(matchObjects, g => Assert.True(g.IsDestroyed, $"{g.name} outlived its match"));
        Assert.True(oldRoot.IsDestroyed);
        Assert.NotSame(oldRoot, _match.Logic);
        // The match ended, so the hall flies its gold in: those coins stay pooled by the flying-coin effect.
        var after = LiveObjects(_match.Host.Runtime)
            .Where(g => g.name != "TimerManager" && g.GetComponentInParent<Skyrend.Game.UI.Effects.FlyGold>() is null).ToList();
        Assert.Equal(hallCount, after.Count);
        Assert.Equal(4, _match.Player.childAirPlaneCount);
        Assert.Empty(_match.Errors);
    }
}
