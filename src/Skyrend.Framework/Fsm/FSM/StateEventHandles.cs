namespace ZuBasic.FSM;

/// <summary>Enter and exit callbacks: given the state being left (on enter) or entered (on exit), or none.</summary>
public delegate void StateBaseEventHandle(IState? state);

/// <summary>Update callbacks.</summary>
public delegate void StateEmptyEventHandle();

/// <summary>A transition's condition: true lets the transition happen.</summary>
public delegate bool StateTransitionConditionEventHandle();
