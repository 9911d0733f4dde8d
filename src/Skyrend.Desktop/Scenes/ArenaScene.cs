using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's first scene driven straight into a match: the hall is built on the first frame,
/// then the camera glides down and play starts, so a person can fly the player's flock with the
/// mouse or the keys among the cruising bots.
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
        public GameMain? Game;

        protected override void Update()
        {
            var game = Game;
            if (game is null) return;
            // The entry enters the hall on its first frame; from there straight to the match.
            if (game.GameStatus != GameStatus.Hall) return;
            game.SwitchToGameStatus(GameStatus.Guid);
            game.SwitchToGameStatus(GameStatus.Play);
            enabled = false;
        }
    }
}
