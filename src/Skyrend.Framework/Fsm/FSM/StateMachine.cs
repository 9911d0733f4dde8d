using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;

namespace ZuBasic.FSM;

/// <summary>
/// A machine of named states with condition-driven transitions and any-state transitions, driven by
/// the shared <see cref="StateUpdate"/> beat once <see cref="MachineStart"/> has run. It is itself a
/// state, so it can sit inside another machine. The first state added is the default.
/// </summary>
public class StateMachine : State, IStateMachine
{
    private IState? _current;
    private IState? _default;
    private readonly List<IState> allStates = new();
    private readonly List<ITransition> anyStateTransitions = new();

    public StateMachine(string name) : base(name) { }

    public IState? Current { get => _current; set => _current = value; }
    public IState? Default { get => _default; set => _default = value; }
    public IReadOnlyList<IState> AllStates => allStates;
    public IReadOnlyList<ITransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Adds the state and becomes its parent; none and a state already added are ignored.</summary>
    public void AddState(IState? s)
    {
        if (s is null || allStates.Contains(s)) return;
        if (allStates.Count == 0) _default = s;
        s.Parent = this;
        allStates.Add(s);
    }

    /// <summary>Removes the state; none, the current state and a stranger are ignored.</summary>
    public void RemoveState(IState? s)
    {
        if (s is null || ReferenceEquals(s, _current) || !allStates.Contains(s)) return;
        s.Parent = null;
        allStates.Remove(s);
    }

    public IState? FindStateWithName(string name)
    {
        for (int i = 0; i < allStates.Count; i++)
            if (allStates[i].StateName == name) return allStates[i];
        PlatformLog.Warning(string.Format("未找到{0}名称的状态", name));
        return null;
    }

    public void AddAnyStateTransition(ITransition? t)
    {
        if (t is null || anyStateTransitions.Contains(t)) return;
        anyStateTransitions.Add(t);
    }

    public void RemoveAnyStateTransition(ITransition? t)
    {
        if (t is not null) anyStateTransitions.Remove(t);
    }

    /// <summary>
    /// Enters the machine and hooks it to the driver: on every beat the current state's
    /// transitions are checked, then the first any-state transition, then the current state's
    /// update runs. Refused, with a warning, when no driver exists.
    /// </summary>
    public void MachineStart()
    {
        var driver = StateUpdate.Instance;
        if (!driver.Exists())
        {
            PlatformLog.Warning(string.Format("状态机{0}无法启动:场景中没有StateUpdate", StateName));
            return;
        }

        OnStateEnter?.Invoke(null);
        _current ??= _default;
        OnStateUpdate += CheckCurrentTransition;
        OnStateUpdate += CheckAnyStateTransition;
        driver!.updateEvent += OnStateUpdate;

        if (_current is null) return;
        _current.OnStateEnter?.Invoke(null);
        if (_current.OnStateUpdate is { } update) driver.updateEvent += update;
    }

    /// <summary>Takes the first of the current state's transitions whose condition holds, if any.</summary>
    public void CheckCurrentTransition()
    {
        var current = _current;
        if (current is null) return;
        var list = current.StateTransitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Condition?.Invoke() != true) continue;
            SwitchState(t);
            return;
        }
    }

    /// <summary>Consults only the earliest any-state transition.</summary>
    public void CheckAnyStateTransition()
    {
        if (anyStateTransitions.Count == 0) return;
        var t = anyStateTransitions[0];
        if (t.Condition?.Invoke() == true) SwitchState(t);
    }

    /// <summary>
    /// Leaves the transition's <c>From</c> (its update unhooked, its exit called with the state
    /// entered) and enters its <c>To</c> (made current, its enter called with the state left, its
    /// update hooked). A transition without <c>To</c> is refused with a warning.
    /// </summary>
    public void SwitchState(ITransition? t)
    {
        if (t is null) return;
        var to = t.To;
        if (to is null)
        {
            PlatformLog.Warning(string.Format("状态机{0}的转换没有目标状态,未切换", StateName));
            return;
        }
        var from = t.From;
        var driver = StateUpdate.Instance.Exists() ? StateUpdate.Instance : null;

        if (driver is not null && from?.OnStateUpdate is { } leaving) driver.updateEvent -= leaving;
        from?.OnStateExit?.Invoke(to);
        _current = to;
        to.OnStateEnter?.Invoke(from);
        if (driver is not null && to.OnStateUpdate is { } entering) driver.updateEvent += entering;
    }
}
