/*
 * Contract for a machine whose checks pick a transition and hand it to SwitchState, which changes
 * Current and runs the callbacks; setting Current directly runs none.
 */
namespace ZuBasic.FSM;

public interface IStateMachine
{
    IState? Current { set; get; }
    IState? Default { set; get; }
    IReadOnlyList<IState> AllStates { get; }
    void AddState(IState? s);
    void RemoveState(IState? s);
    IState? FindStateWithName(string name);
    void MachineStart();
    void CheckCurrentTransition();
    void CheckAnyStateTransition();
    IReadOnlyList<ITransition> AnyStateTransitions { get; }
    void AddAnyStateTransition(ITransition? t);
    void RemoveAnyStateTransition(ITransition? t);
    void SwitchState(ITransition? t);
}
