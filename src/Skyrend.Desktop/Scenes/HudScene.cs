using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The play screen at its busiest: the game starts a match through the guide, and shortly into
/// it the player downs a bot (kill counter, flocks left, kill feed) and the clock is moved on to
/// its last seconds, so the countdown runs.
/// </summary>
public static class HudScene
{
    public static void Build()
    {
        var game = FirstScene.Build();
        new GameObject("HudSceneStarter").AddComponent<Starter>().Game = game;
    }

    private sealed class Starter : Behaviour
    {
        public GameMain? Game;
        private float _playSince = -1f;

        protected override void Update()
        {
            var game = Game;
            if (game is null) return;
            if (game.GameStatus == GameStatus.Hall)
            {
                game.SwitchToGameStatus(GameStatus.Guid);
                return;
            }
            if (game.GameStatus != GameStatus.Play) return;
            if (_playSince < 0f) _playSince = Time.time;
            if (Time.time - _playSince < 0.5f) return;
            var hud = game.PlayScreen;
            var match = game.GameLogic;
            if (hud is null || match?.Player is not { } player || match.FactoryMgr is not { } factory) return;
            foreach (var ship in factory.airShipPoolList)
            {
                if (ship is not AirShipAI bot) continue;
                while (bot.airShipChildrenList.Count > 0) bot.airShipChildrenList[^1].OnBeDestroy(player, player.UserName);
                bot.OnBeDestroy(player, player.UserName);
                break;
            }
            match.Clock?.SetSecondsLeft(17);
            enabled = false;
        }
    }
}
