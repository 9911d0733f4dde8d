namespace Skyrend.Operator.Faults;

/// <summary>
/// One switched-on fault: which kind, for which paths (a prefix; empty: all), how many more times
/// (none: until cleared); a stall's length, and the HTTP status of an undecryptable body.
/// </summary>
public sealed record FaultSwitch(FaultKind Kind, string PathPrefix = "", int? Times = null, double StallSeconds = 12, int GarbageStatus = 200);

/// <summary>The faults switched on right now. Off unless the tester setting is on; safe from any request thread.</summary>
public sealed class FaultSwitches
{
    private readonly object _gate = new();
    private readonly List<(FaultSwitch fault, int? left)> _active = new();

    public FaultSwitches(bool enabled) => Enabled = enabled;

    public bool Enabled { get; }

    public void Add(FaultSwitch fault)
    {
        if (!Enabled) throw new InvalidOperationException("fault switches are off; the tester setting turns them on");
        lock (_gate) _active.Add((fault, fault.Times));
    }

    public void Clear()
    {
        lock (_gate) _active.Clear();
    }

    public IReadOnlyList<FaultSwitch> Active
    {
        get { lock (_gate) return _active.Select(a => a.fault with { Times = a.left }).ToList(); }
    }

    /// <summary>Takes one use of the first fault for <paramref name="path"/> that <paramref name="accept"/> takes.</summary>
    public FaultSwitch? TryTake(string path, Func<FaultKind, bool> accept)
    {
        if (!Enabled) return null;
        lock (_gate)
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var (fault, left) = _active[i];
                if (!accept(fault.Kind) || !path.StartsWith(fault.PathPrefix, StringComparison.Ordinal)) continue;
                if (left is { } n)
                {
                    if (n <= 1) _active.RemoveAt(i);
                    else _active[i] = (fault, n - 1);
                }
                return fault;
            }
        }
        return null;
    }
}
