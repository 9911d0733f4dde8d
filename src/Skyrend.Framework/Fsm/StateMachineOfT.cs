using Skyrend.Framework.Log;

namespace ZuBasic.Common;

/// <summary>
/// A flat machine of states keyed by id, driven by its owner (<see cref="OnUpdate"/> each frame or
/// step). A switch happens entirely inside <see cref="GoState"/>: the old state ends, the new one
/// becomes current and enters. Allocation-free once its states are added.
/// </summary>
public class StateMachine<T> where T : notnull
{
    protected readonly Dictionary<T, StateBase<T>> stateDic = new();
    protected StateBase<T>? curState;

    public StateBase<T>? CurState => curState;

    /// <summary>The current state's id, or T's default without a current state.</summary>
    public T? StateId => curState is null ? default : curState.Id;

    /// <summary>Registers the state and sets its <see cref="StateBase{T}.Machine"/>; a second state with a registered id is refused.</summary>
    public void AddState(StateBase<T>? state)
    {
        if (state is null || state.Id is null) return;
        if (stateDic.ContainsKey(state.Id))
        {
            if (XDebug.Active(LogHelper.SYS)) XDebug.LogError("StateMachine Contains State:" + state.Id, LogHelper.SYS);
            return;
        }
        state.Machine = this;
        stateDic.Add(state.Id, state);
    }

    public void RemoveState(StateBase<T>? state)
    {
        if (state is not null) RemoveState(state.Id);
    }

    /// <summary>Unregisters the id; removing the current state leaves no current state, without calling its end hook.</summary>
    public void RemoveState(T id)
    {
        if (id is null || !stateDic.Remove(id, out var removed)) return;
        if (ReferenceEquals(removed, curState)) curState = null;
    }

    /// <summary>
    /// Switches to the state registered under <paramref name="id"/>: nothing when it is already
    /// current; otherwise the current state's <c>OnEnd</c>, then the new state becomes current and
    /// its <c>OnEnter</c> runs. An unknown id is logged and changes nothing.
    /// </summary>
    public void GoState(T id)
    {
        if (id is null || !stateDic.TryGetValue(id, out var next))
        {
            if (XDebug.Active(LogHelper.QRA)) XDebug.LogError("StateMachine no state:" + id, LogHelper.QRA);
            return;
        }
        if (curState is not null)
        {
            if (EqualityComparer<T>.Default.Equals(curState.Id, id)) return;
            curState.OnEnd();
        }
        curState = next;
        next.OnEnter();
    }

    public void OnUpdate() => curState?.OnUpdate();

    /// <summary>Calls every registered state's <c>OnClear</c> (entered or not), then forgets them all and the current one.</summary>
    public void Clear()
    {
        if (stateDic.Count > 0)
        {
            // A state's clear hook may remove states; call the ones registered when Clear began.
            var states = new StateBase<T>[stateDic.Count];
            stateDic.Values.CopyTo(states, 0);
            foreach (var state in states) state.OnClear();
        }
        stateDic.Clear();
        curState = null;
    }

    /// <summary>Drops the current state without calling any hook.</summary>
    public void ResetState() => curState = null;
}
