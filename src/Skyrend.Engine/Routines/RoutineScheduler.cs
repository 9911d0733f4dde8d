using System.Collections;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Routines;

/// <summary>
/// Advances routines after the frame updates, and end-of-frame waits at the end of the frame.
/// While the clock is paused only routines waiting on real time are advanced.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameClock _clock;

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.isActiveAndEnabled)
        {
            // As the original engine: a routine cannot start on an inactive object.
            Diagnostics.PlatformLog.Warning($"routine not started: {owner} is inactive");
            routine.Stop();
            return routine;
        }
        routine.Advance(_clock.Time, _clock.RealTime);
        if (!routine.IsDone) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(GameObject owner)
    {
        foreach (var r in _routines) if (r.Owner.OwnerOrNull == owner) r.Stop();
    }

    internal void Tick(bool endOfFrame)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.Exists() || !r.Owner.gameObject.activeInHierarchy) { r.Stop(); continue; }
            bool isEnd = r.Kind == Routine.WaitKind.EndOfFrame;
            if (isEnd != endOfFrame) continue;
            // A paused game holds its routines; only those waiting on real time run on.
            if (_clock.Paused && r.Kind != Routine.WaitKind.RealTime) continue;
            if (!isEnd && !r.Ready(_clock.Time, _clock.RealTime)) continue;
            r.Advance(_clock.Time, _clock.RealTime);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
