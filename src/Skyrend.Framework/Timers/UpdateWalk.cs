namespace Skyrend.Framework.Timers;

/// <summary>
/// Bookkeeping for walking a live list whose callbacks may add or remove entries. Each walk gets a
/// pass number that no other walk of any list shares; entries remember the pass that last ran them.
/// When the list changes during a walk the walker rescans from the start, skipping entries already
/// run in this pass, so order is kept, additions run in the same frame and a removal never makes
/// another entry lose its frame.
/// </summary>
internal sealed class UpdateWalk
{
    private static long s_pass;

    /// <summary>Changes whenever the list gains or loses an entry.</summary>
    public int Version { get; private set; }

    // Shared by the lists of every runtime, so it must count up atomically.
    public long Begin() => Interlocked.Increment(ref s_pass);

    public void Changed() => Version++;
}
