using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Framework.Tween;
using Skyrend.Game.Arena;
using Skyrend.Game.Cash;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Play;

public sealed partial class UIPlay
{
    /// <summary>Seconds between two lines of the kill feed; a line unfolds, stays and folds away within it.</summary>
    public const float KillFeedSlot = 2f;
    public const float KillInfoUnfold = 0.5f;
    public const float KillInfoStay = 1f;

    [NonSerialized] private int _flocksShown = -1;
    [NonSerialized] private bool _leftDirty = true;

    /// <summary>The player destroyed a flock: count it, pulse the counter, ask for the kill reward.</summary>
    public void OnUpdatePlayerKillUI(object _)
    {
        killNum += 1;
        if (killNumTex is not null)
        {
            killNumTex.text = KillLabel(killNum);
            var t = killNumTex.transform;
            Tween.Kill(t.GetInstanceID());
            TweenManager.PlayBreatheAnim(t, 2f, 0.2f, 1f, 0.3f, false);
        }
        // A kill is a chance at the reward box; nobody waits on the outcome.
        BoxManager.Instance?.Triggered(null);
    }

    /// <summary>A kill by the player: queued, so every one of them gets its own slot in the feed.</summary>
    public void OnUpdateKillInfo(KillInfo killInfo) => killInfosQueues.Enqueue(killInfo);

    /// <summary>A flock was destroyed: the label is recounted once the destruction is over.</summary>
    public void OnUpdateKillLeft(object _) => _leftDirty = true;

    private void StepKillFeed(float deltaTime)
    {
        timerInfo += deltaTime;
        if (timerInfo < KillFeedSlot) return;
        if (killInfosQueues.Count > 0 && uIKillInfo is not null)
        {
            uIKillInfo.gameObject.SetActive(true);
            uIKillInfo.Init(killInfosQueues.Dequeue(), KillInfoUnfold, KillInfoStay);
        }
        timerInfo = 0f;
    }

    /// <summary>
    /// The flocks still flying, the player's included: every lead of the match that is not
    /// destroyed. (Destroyed leads stay in the match's list, switched off.)
    /// </summary>
    public int CountFlocksFlying()
    {
        var ships = Game?.GameLogic?.FactoryMgr?.airShipPoolList;
        if (ships is null) return 0;
        int n = 0;
        for (int i = 0; i < ships.Count; i++)
            if (ships[i] is { } ship && ship.Exists() && ship.gameObject.activeInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// Recounts after every frame: the flock destroyed in the middle of a step is still flying
    /// when it reports its end, and a flock brought back reports nothing, so counting when the
    /// frame's work is done is what keeps the label right.
    /// </summary>
    private void RefreshLeftIfDue()
    {
        if (!_started || leftTex is null) return;
        int flying = CountFlocksFlying();
        if (!_leftDirty && flying == _flocksShown) return;
        _leftDirty = false;
        _flocksShown = flying;
        leftTex.text = LeftLabel(flying);
    }
}
