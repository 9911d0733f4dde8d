using Skyrend.Engine.Timing;
using Skyrend.Framework.Storage;
using Skyrend.Game.AutoPlay;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's first scene with the cash layer shown on prepared wallet data (no service is
/// asked): the closed box, the opened box, a waiting box flying into the small button (again
/// every few seconds), the wallet summary, the money panel, the withdrawal form and the history
/// with every status. Buttons are pressed as a player would press them. The waiting flag is
/// written into the profile folder, so use a scratch <c>--profile</c>.
/// </summary>
public static class CashScenes
{
    public static void Closed() => Build(video: true, waiting: false, (game, box) =>
    {
        box.Triggered(null);
        return true;
    });

    public static void Opened() => Build(video: false, waiting: false, Steps(
        (game, box) => { box.Triggered(null); return true; },
        (game, box) =>
        {
            if (!box.AreWaitButtonsShown) return false;
            BoxAnswerer.Press(box.waitOpenBtn);
            return true;
        }));

    public static void FlyIn()
    {
        // Kept by this scene's build, so every world (every test) starts its own flights.
        double lastFlight = double.NegativeInfinity;
        Build(video: true, waiting: true, (game, box) =>
        {
            // A new flight every few seconds, so any frame shows one of its moments.
            if (box.IsBackdropShown || Time.time - lastFlight < 3.0) return false;
            lastFlight = Time.time;
            box.EndCooldown();
            box.Triggered(null);
            return false;
        });
    }

    public static void Wallet() => Build(video: false, waiting: false, (game, box) =>
    {
        BoxAnswerer.Press(box.smallRedBtn);
        return true;
    });

    public static void Money() => Build(video: false, waiting: false, (game, box) =>
    {
        box.withdrawView?.Show();
        return true;
    });

    public static void Form() => Build(video: false, waiting: false, Steps(
        (game, box) => { box.withdrawView?.Show(); return true; },
        (game, box) =>
        {
            var money = box.withdrawView?.moneyPanel;
            if (money is null || money.use.Count == 0) return false;
            // The $0.30 option is within the balance: a click opens the form.
            BoxAnswerer.Press(money.use[0].gameObject);
            return true;
        }));

    public static void History() => Build(video: false, waiting: false, Steps(
        (game, box) => { box.withdrawView?.historyPanel?.Show(8); return true; },
        (game, box) =>
        {
            // The local service is not asked here: the rows are the prepared ones, one per status.
            if (Time.time < 0.5) return false;
            box.withdrawView?.historyPanel?.ShowEntries(SampleBills());
            return true;
        }));

    private static readonly DateTimeOffset Stamp = new(2026, 11, 20, 14, 30, 0, TimeSpan.Zero);

    private static List<WithdrawData> SampleBills() =>
    [
        Bill(0.3f, 0, Stamp.AddDays(5)),
        Bill(10f, 1, Stamp.AddDays(4)),
        Bill(0.3f, 2, Stamp.AddDays(3)),
        Bill(20f, 3, Stamp.AddDays(2)),
        Bill(10f, 5, Stamp.AddDays(1)),
    ];

    private static WithdrawData Bill(float amount, int status, DateTimeOffset when) => new()
    {
        amount = amount,
        paymentType = "PayPal",
        assetType = "Cash",
        billStatus = status,
        createTime = when.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture),
        symbol = "$",
        type = 8,
    };

    private static List<WithdrawData> SampleOptions() =>
    [
        Option("cash-030", 0.3f, times: 1),
        Option("cash-1000", 10f, times: 0),
        Option("cash-2000", 20f, times: 0),
        Option("cash-5000", 50f, times: 0),
    ];

    private static WithdrawData Option(string id, float amount, int times) => new()
    {
        id = id, amount = amount, paymentType = "PayPal", assetType = "Cash", symbol = "$", type = 8, coinAmount = 1, times = times,
    };

    private static GameData Record(bool video) => new()
    {
        ads = new GameServerAds { actual = new GameAdData { video = video } },
        extensions = new GameExtends
        {
            GameRedEnvelope = new GameRedEnvelope
            {
                award = new GameAward { amount = 0.05f, awardType = 8, currency = "USD" },
                normalInterval = 120,
                unclaimedInterval = 30,
            },
        },
    };

    /// <summary>Runs the steps one after the other, each until it says it is done.</summary>
    private static Func<GameMain, BoxManager, bool> Steps(params Func<GameMain, BoxManager, bool>[] steps)
    {
        int at = 0;
        return (game, box) =>
        {
            if (at < steps.Length && steps[at](game, box)) at++;
            return at >= steps.Length;
        };
    }

    private static void Build(bool video, bool waiting, Func<GameMain, BoxManager, bool> script)
    {
        ArchiveManager.WaitRed = waiting;
        bool prepared = false;
        PreparedGame.Build("CashSceneScript", static status => status == GameStatus.Hall, game =>
        {
            var box = BoxManager.Instance;
            if (box is null) return true;
            if (!prepared)
            {
                prepared = true;
                GlobalData.moneyAmount = 0.35f;
                GlobalData.coinAmount = 12500;
                GlobalData.withdrawDatas = SampleOptions();
                box.Init();
                box.UseRecord(Record(video));
                box.EndCooldown();
                return false;
            }
            return script(game, box);
        });
    }
}
