namespace ZuBasic.Common;

/// <summary>A state of a <see cref="StateMachine{T}"/>, identified by <see cref="Id"/>. Every hook is empty here.</summary>
public class StateBase<T> where T : notnull
{
    public StateBase(T id) => Id = id;

    /// <summary>The machine the state was added to.</summary>
    public StateMachine<T>? Machine { get; internal set; }

    public T Id { get; }

    public virtual void OnEnter() { }

    public virtual void OnUpdate() { }

    public virtual void OnEnd() { }

    public virtual void OnClear() { }
}
