/*
 * A link between states; with a null Condition the checks skip it.
 */
namespace ZuBasic.FSM;

public interface ITransition
{
    IState? From { set; get; }
    IState? To { set; get; }
    StateTransitionConditionEventHandle? Condition { set; get; }
}
