namespace Skyrend.Operator.Store;

/// <summary>The strategy answers: one variable per business code, per channel or for every channel ("*").</summary>
public interface IStrategyStore
{
    const string AnyChannel = "*";

    /// <summary>The answer for <paramref name="businessCode"/> on <paramref name="channel"/>, else the every-channel answer; none when there is neither.</summary>
    (string Key, string Value)? Answer(string businessCode, string channel);
    void SetAnswer(string businessCode, string channel, string key, string value);
    /// <summary>Every answer, by business code and then channel.</summary>
    IReadOnlyList<StrategyAnswer> All();
    /// <summary>Removes one answer; false when there was none.</summary>
    bool RemoveAnswer(string businessCode, string channel);
}
