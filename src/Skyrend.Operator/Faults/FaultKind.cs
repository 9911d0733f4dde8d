namespace Skyrend.Operator.Faults;

/// <summary>The misbehaviours a tester can switch on, each named on the wire as in <see cref="FaultNames"/>.</summary>
public enum FaultKind
{
    /// <summary>A well-formed reply with a non-zero code.</summary>
    Code,
    /// <summary>HTTP 500 whose body is the service's ciphertext of an error reply.</summary>
    Http500Sealed,
    /// <summary>HTTP 500 with a plain-text body.</summary>
    Http500Plain,
    /// <summary>The reply comes only after the client's time-out has passed.</summary>
    Stall,
    /// <summary>Code 0 and no data.</summary>
    NoData,
    /// <summary>A body that looks like ciphertext and does not decrypt.</summary>
    Garbage,
    /// <summary>The "RewardModel" strategy answers "0".</summary>
    RewardZero,
    /// <summary>A well-formed success reply of about 5 MB.</summary>
    Oversized,
    /// <summary>A success reply with JSON nulls where numbers stand.</summary>
    Nulls,
    /// <summary>A success reply of three bytes: shorter than the message channel's four-byte head.</summary>
    Short,
}

public static class FaultNames
{
    private static readonly (FaultKind kind, string name)[] Names =
    [
        (FaultKind.Code, "code"), (FaultKind.Http500Sealed, "http500-sealed"), (FaultKind.Http500Plain, "http500-plain"),
        (FaultKind.Stall, "stall"), (FaultKind.NoData, "no-data"), (FaultKind.Garbage, "garbage"), (FaultKind.RewardZero, "reward-zero"),
        (FaultKind.Oversized, "oversized"), (FaultKind.Nulls, "nulls"), (FaultKind.Short, "short"),
    ];

    public static string Name(FaultKind kind) => Names.First(n => n.kind == kind).name;

    public static bool TryParse(string? name, out FaultKind kind)
    {
        foreach (var (k, n) in Names)
            if (n == name) { kind = k; return true; }
        kind = default;
        return false;
    }

    public static IEnumerable<string> All => Names.Select(n => n.name);
}
