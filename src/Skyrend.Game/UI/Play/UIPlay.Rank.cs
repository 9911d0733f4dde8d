using System.Globalization;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Previews;

namespace Skyrend.Game.UI.Play;

public sealed partial class UIPlay
{
    public const int ChildMilestone = 20;
    public const int MilestoneFontSize = 70;
    public const float MilestoneX = -120f;
    public const float MilestoneY = 110f;
    public const string RankFormat = "{1}  {0}";

    // Reused every update: the ranking runs on every score change of any flock.
    [NonSerialized] private readonly List<AirShipBase> _order = new();
    [NonSerialized] private RowShown[] _shown = [];

    /// <summary>What a row last showed, so its label is rebuilt only when the flock, its name or its score changed.</summary>
    private struct RowShown
    {
        public AirShipBase? Ship;
        public string? Name;
        public int Score;
    }

    /// <summary>A score changed somewhere: celebrate the player's child milestones and re-rank the board.</summary>
    public void OnUpdateUIRank(object _)
    {
        CheckChildMilestone();
        RefreshRank();
    }

    private void CheckChildMilestone()
    {
        var player = FindPlayer();
        if (player is null) return;
        int count = player.childAirPlaneCount;
        if (count == 0 || count % ChildMilestone != 0 || count == currentChildAirPlaneCount) return;
        currentChildAirPlaneCount = count;
        var game = Game;
        game?.PlayAudio(AudioConst.ChildCountTip);
        game?.UISimpleMsgPlanes?.ShowSimpleMsgAirShipChild(count.ToString(CultureInfo.InvariantCulture), MilestoneFontSize,
            PlayerColor(), MilestoneX, MilestoneY, 1);
    }

    /// <summary>
    /// Ranks every flock of the match by score, highest first (ties keep their order), crowns the
    /// first and fills the rows; rows beyond the number of flocks are hidden. The player's row
    /// wears the player's colour; when the player is below the last row, the extra row shows them.
    /// </summary>
    public void RefreshRank()
    {
        var ships = Game?.GameLogic?.FactoryMgr?.airShipPoolList;
        if (ships is null) return;
        // The same ranking as the settlement's: equal scores keep their order in the match's list.
        MatchRanking.Order(ships, _order);
        for (int i = 0; i < _order.Count; i++) _order[i].SetChampion(i == 0);

        if (_shown.Length != rankItems.Count) _shown = new RowShown[rankItems.Count];
        bool playerInRows = false;
        for (int i = 0; i < rankItems.Count; i++)
        {
            var row = rankItems[i];
            if (row is null) continue;
            if (i >= _order.Count)
            {
                row.SetActive(false);
                _shown[i] = default;
                continue;
            }
            var ship = _order[i];
            row.SetActive(true);
            SetRowText(row.text, ref _shown[i], ship);
            var colour = ship.uIColor?.LightColor ?? Color.White;
            if (IsPlayers(ship))
            {
                playerInRows = true;
                if (row.bg is not null) row.bg.color = colour.WithAlpha(0.5f);
                if (row.text is not null) row.text.color = Color.White;
                if (row.headimg is not null) row.headimg.color = Color.White;
            }
            else
            {
                if (row.bg is not null) row.bg.color = WhiteColor;
                if (row.text is not null) row.text.color = colour;
                if (row.headimg is not null) row.headimg.color = colour;
            }
        }

        var player = FindPlayer();
        isShowPlayer = !playerInRows && player is not null;
        if (playerRankItem is null) return;
        playerRankItem.SetActive(isShowPlayer);
        if (!isShowPlayer) return;
        SetRowText(playerRankItem.text, ref _extraShown, player!);
        var accent = player!.uIColor?.LightColor ?? PlayerColor();
        if (playerRankItem.bg is not null) playerRankItem.bg.color = accent;
        if (playerRankItem.text is not null) playerRankItem.text.color = Color.White;
        if (playerRankItem.headimg is not null) playerRankItem.headimg.color = Color.White;
    }

    [NonSerialized] private RowShown _extraShown;

    private static void SetRowText(Text? label, ref RowShown shown, AirShipBase ship)
    {
        if (label is null) return;
        string name = ship.UserName;
        int score = ship.Score;
        if (shown.Ship == ship && ReferenceEquals(shown.Name, name) && shown.Score == score) return;
        shown = new RowShown { Ship = ship, Name = name, Score = score };
        label.text = RowText(name, score);
    }

    /// <summary>A row's label: the score, two spaces, the name (escaped: names are typed by players).</summary>
    public static string RowText(string? name, int score) =>
        string.Format(CultureInfo.InvariantCulture, RankFormat, RichText.Escape(name), score);

    private bool IsPlayers(AirShipBase ship) => ship.IsPlayer || (PlayerUserID != 0 && ship.UserID == PlayerUserID);

    private AirShipBase? FindPlayer()
    {
        var logic = Game?.GameLogic;
        if (logic?.Player is { } player) return player;
        var ships = logic?.FactoryMgr?.airShipPoolList;
        if (ships is null) return null;
        for (int i = 0; i < ships.Count; i++)
            if (ships[i] is { } s && IsPlayers(s)) return s;
        return null;
    }
}
