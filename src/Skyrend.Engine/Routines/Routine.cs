/*
 * Runs an iterator body in slices, from one wait to the next. Advance resumes the innermost body
 * and turns what it yields into a Kind plus the field that kind needs; the scheduler later asks
 * Ready and calls Advance again. Once IsDone is set, Advance does nothing and the scheduler drops
 * the routine.
 */
using System.Collections;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Routines;

/// <summary>A running routine. It stops when it ends, when stopped, or when its owner is deactivated or destroyed.</summary>
public sealed class Routine : YieldInstruction
{
    // The running body, and the bodies waiting on nested ones beneath it (made only when a routine nests).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Condition, Routine }

    /// <summary>
    /// Says which of the fields below is meaningful; the others may hold leftovers from earlier
    /// waits.
    /// </summary>
    internal WaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Routine? Awaited;

    /// <summary>
    /// Only sets the flag: a body that is running continues to its next yield, and the scheduler
    /// removes the routine in a later pass.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>
    /// EndOfFrame falls to the false arm because the scheduler resumes those waits without asking
    /// here. The 1e-6 absorbs rounding: a WakeAt of 2.0 is ready at 1.9999995.
    /// </summary>
    internal bool Ready(double gameTime, double realTime) => Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameTime => gameTime + 1e-6 >= WakeAt,
        WaitKind.RealTime => realTime + 1e-6 >= WakeAt,
        WaitKind.Condition => Condition!() == ConditionValue,
        WaitKind.Routine => Awaited!.IsDone,
        _ => false,
    };

    /// <summary>Runs until the next wait; marks the routine done when its body ends.</summary>
    internal void Advance(double gameTime, double realTime)
    {
        while (!IsDone)
        {
            if (_top is null) { IsDone = true; return; }
            var top = _top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A throw in a nested body ends the whole routine; the outer bodies are not
                // resumed.
                IsDone = true;
                Diagnostics.PlatformLog.Error($"routine of {Owner} failed: {e}");
                return;
            }
            // A finished nested body hands over to the one that yielded it within the same call,
            // so nesting costs no extra frame.
            if (!more) { _top = _outer is { Count: > 0 } ? _outer.Pop() : null; continue; }
            switch (top.Current)
            {
                case null: Kind = WaitKind.NextFrame; return;
                case WaitForSeconds w: Kind = WaitKind.GameTime; WakeAt = gameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: Kind = WaitKind.RealTime; WakeAt = realTime + w.Seconds; return;
                case WaitForEndOfFrame: Kind = WaitKind.EndOfFrame; return;
                case WaitUntil w: Kind = WaitKind.Condition; Condition = w.Condition; ConditionValue = true; return;
                case WaitWhile w: Kind = WaitKind.Condition; Condition = w.Condition; ConditionValue = false; return;
                case Routine r: Kind = WaitKind.Routine; Awaited = r; return;
                case IEnumerator nested: (_outer ??= new()).Push(top); _top = nested; continue;
                default: Kind = WaitKind.NextFrame; return;
            }
        }
    }
}
