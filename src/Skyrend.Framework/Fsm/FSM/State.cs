/*
 * Holds a state's callbacks and transitions but runs nothing itself: StateMachine, which derives
 * from it, reads them when it starts, checks transitions and switches.
 */
namespace ZuBasic.FSM;

/// <summary>A named state with enter, exit and update callbacks and its own transitions.</summary>
public class State : IState
{
    private readonly string stateName;
    private IStateMachine? parent;
    private StateBaseEventHandle? onStateEnter;
    private StateBaseEventHandle? onStateExit;
    private StateEmptyEventHandle? onStateUpdate;
    private readonly List<ITransition> transitions = new();

    public State(string name) => stateName = name;

    public string StateName => stateName;
    public StateBaseEventHandle? OnStateEnter { get => onStateEnter; set => onStateEnter = value; }
    public StateBaseEventHandle? OnStateExit { get => onStateExit; set => onStateExit = value; }
    /// <summary>
    /// Set this before the state is entered: the driver is given the delegate as it stands then,
    /// and leaving unhooks the value held at that time.
    /// </summary>
    public StateEmptyEventHandle? OnStateUpdate { get => onStateUpdate; set => onStateUpdate = value; }
    public IStateMachine? Parent { get => parent; set => parent = value; }
    /// <summary>
    /// A live view of the list, so a later add or remove shows through a reference already handed
    /// out.
    /// </summary>
    public IReadOnlyList<ITransition> StateTransitions => transitions;

    /// <summary>Appends the transition; none and one already present are ignored.</summary>
    public void AddTransition(ITransition? t)
    {
        if (t is null || transitions.Contains(t)) return;
        transitions.Add(t);
    }

    public void RemoveTransition(ITransition? t)
    {
        if (t is not null) transitions.Remove(t);
    }
}
