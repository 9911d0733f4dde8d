using Skyrend.Engine.Maths;
using Skyrend.Framework.Timers;
using Skyrend.Game.Arena;

namespace Skyrend.Game.Match;

public sealed partial class GameLogic
{
    /// <summary>Brings the destroyed player back on a random spawn point with the match's mean child count.</summary>
    public void ReCreatPlayer()
    {
        if (Player is null) return;
        Revive(Player);
    }

    public void ReCreatPlayer(float delayTime) => After(delayTime, ReCreatPlayer);

    /// <summary>The same as <see cref="ReCreatPlayer()"/> for a bot, with a new name.</summary>
    public void ReCreatBots(AirShipAI bot) => Revive(bot);

    public void ReCreatBots(AirShipAI bot, float delayTime) => After(delayTime, () => ReCreatBots(bot));

    private void Revive(AirShipBase ship)
    {
        int n = GetAverageCount();
        ship.gameObject.SetActive(true);
        if (ship is AirShipAI bot) bot.SetRandomNickName();
        if (orginPoss is not null) ship.transform.position = orginPoss[Rand.Range(0, orginPoss.Length)];
        ship.transform.LookAt(transform.position);
        if (ship is AirShipPlayer player) player.SetPlayerTurnAngle();
        ship.status = AirShipStatus.Alive;
        ship.ShootedStatus = ShootedStatus.Alive;
        ship.SpwnAirChilds(n);
    }

    private static void After(float delayTime, Action call) =>
        TimerCountDown.Timer.Resgistar(new TimerCountDown.Timer(delayTime, null, call, true, 0));
}
