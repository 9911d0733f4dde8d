namespace Skyrend.Operator.Store;

/// <summary>The devices' push tokens.</summary>
public interface IPushStore
{
    /// <summary>Keeps <paramref name="token"/> for the account (once per token).</summary>
    void Register(long accountId, string token, long nowMs);
    IReadOnlyList<string> Tokens(long accountId);
}
