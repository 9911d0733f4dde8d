using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's first scene driven straight into a match: the hall is built on the first frame,
/// then the camera glides down and play starts, so a person can fly the player's flock with the
/// mouse or the keys among the cruising bots. Until the play screen ranks the flocks, the scene
/// hands the crown to the biggest flock twice a second.
/// </summary>
public static class ArenaScene
{
    public static void Build()
    {
        var game = FirstScene.Build();
        new GameObject("ArenaSceneStarter").AddComponent<Starter>().Game = game;
    }

    private sealed class Starter : Behaviour
    {
        public const float RankEvery = 0.5f;

        public GameMain? Game;
        private bool _started;
        private float _nextRank;

        protected override void Update()
        {
            var game = Game;
            if (game is null) return;
            if (!_started)
            {
                // The entry enters the hall on its first frame; from there straight to the match.
                if (game.GameStatus != GameStatus.Hall) return;
                game.SwitchToGameStatus(GameStatus.Guid);
                game.SwitchToGameStatus(GameStatus.Play);
                _started = true;
            }
            if (Time.time < _nextRank) return;
            _nextRank = Time.time + RankEvery;
            CrownTheLeader(game);
        }

        private static void CrownTheLeader(GameMain game)
        {
            var ships = game.GameLogic?.FactoryMgr?.airShipPoolList;
            if (ships is null || ships.Count == 0) return;
            AirShipBase? best = null;
            foreach (var ship in ships)
                if (ship.gameObject.activeSelf && (best is null || ship.Score > best.Score)) best = ship;
            foreach (var ship in ships) ship.SetChampion(ship == best);
        }
    }
}
