/*
 * Carries the end states and condition that StateMachine reads on each beat to decide on and
 * perform a switch.
 */
namespace ZuBasic.FSM;

public class Transition : ITransition
{
    private IState? _from;
    private IState? _to;
    /// <summary>
    /// Null counts as not met: StateMachine's checks switch only when the call yields true.
    /// </summary>
    private StateTransitionConditionEventHandle? condition;

    public Transition(IState? from, IState? to, StateTransitionConditionEventHandle? condition)
    {
        _from = from;
        _to = to;
        this.condition = condition;
    }

    public IState? From { get => _from; set => _from = value; }
    public IState? To { get => _to; set => _to = value; }
    public StateTransitionConditionEventHandle? Condition { get => condition; set => condition = value; }
}
