using Skyrend.Framework.Timers;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.Content;

namespace Skyrend.Game.Match;

/// <summary>A pooled one-shot effect: it plays on activation and goes back to its pool two seconds later.</summary>
public sealed class ParsystemRes : ResMonoBase
{
    public const float LifeSeconds = 2f;

    private Action? _des;

    protected override void OnEnable()
    {
        // A reused effect starts its two seconds afresh.
        StopAllCoroutines();
        this.Wait(LifeSeconds, _des ??= Des);
    }

    /// <summary>Back to the effect pool, unless the match is being torn down (the pool goes with it).</summary>
    public void Des()
    {
        var game = GameMain.Ins;
        if (game is null || game.GameStatus == GameStatus.Over) return;
        var factory = game.GameLogic?.FactoryMgr?.ParsystemResFactory;
        if (factory is null) return;
        factory.Recycle(ResPath, this);
    }
}
