/*
 * Contract through which a machine runs a state: enter and exit callbacks fire on switches, and
 * transitions are polled in list order, first match winning.
 */
namespace ZuBasic.FSM;

public interface IState
{
    string StateName { get; }
    StateBaseEventHandle? OnStateEnter { set; get; }
    StateBaseEventHandle? OnStateExit { set; get; }
    StateEmptyEventHandle? OnStateUpdate { set; get; }
    IStateMachine? Parent { set; get; }
    /// <summary>The state's transitions, in the order added.</summary>
    IReadOnlyList<ITransition> StateTransitions { get; }
    void AddTransition(ITransition? t);
    void RemoveTransition(ITransition? t);
}
