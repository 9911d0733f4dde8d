using ZuBasic.Common;

namespace Skyrend.Framework.Config;

/// <summary>
/// Switches between named logic blocks. A block left while its cache holds data goes on being
/// updated until the cache has been cleared, so its resources are given back in steps while the
/// next block already runs. The owner calls <see cref="OnUpdate"/> every frame. Main thread.
/// </summary>
public static class LogicBlockMgr
{
    private static StateMachine<string>? _stateMachine;

    /// <summary>The block left last whose cache is still being cleared.</summary>
    public static LogicBlockBase? LastCloseBlock { get; private set; }

    /// <summary>An untyped value for the block being entered: set it after <see cref="Goto"/>.</summary>
    public static object? Parameter { get; set; }

    public static LogicBlockBase? CurBlock => Machine.CurState as LogicBlockBase;

    private static StateMachine<string> Machine => _stateMachine ??= new StateMachine<string>();

    public static void AddState(LogicBlockBase block) => Machine.AddState(block);

    /// <summary>Enters the block named <paramref name="name"/> (the current one unchanged when it already has that name) and clears <see cref="Parameter"/>.</summary>
    public static LogicBlockBase? Goto(string name)
    {
        var current = CurBlock;
        if (current is not null && current.Id == name) return current;
        if (current is not null && current.HaveCache) LastCloseBlock = current;
        Machine.GoState(name);
        Parameter = null;
        return CurBlock;
    }

    public static void OnUpdate()
    {
        Machine.OnUpdate();
        var closing = LastCloseBlock;
        if (closing is null) return;
        // The block may have been entered again; then the machine already updated it.
        if (!ReferenceEquals(closing, CurBlock)) closing.OnUpdate();
        if (!closing.Clearing) LastCloseBlock = null;
    }

    /// <summary>Forgets every block, the current one and the parameter (a new game or a test).</summary>
    public static void Clear()
    {
        _stateMachine?.Clear();
        _stateMachine = null;
        LastCloseBlock = null;
        Parameter = null;
    }
}
