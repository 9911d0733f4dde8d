namespace ZuBasic.AD;

/// <summary>
/// One ad occasion over several rules of an <see cref="ADCenter"/>: loads them all, reports the
/// main (first) rule's load, plays it and then chains into the follow-up rules that
/// <see cref="OnCheck"/> allows (all of them when it is not set), one after another. Reports one
/// load outcome and one play outcome; a follow-up's failure never turns the occasion into one.
/// </summary>
public sealed class ADPlayHelper : IDisposable
{
    private readonly ADCenter m_adcenter;
    private readonly int[] m_ruleids;
    private bool useing;

    public Action<string?>? OnLoad;
    public Action<string?>? OnPlay;
    /// <summary>Asked with a follow-up rule's position before it plays; none means yes.</summary>
    public Func<int, bool>? OnCheck;

    public ADPlayHelper(ADCenter center, params int[] ruleids)
    {
        m_adcenter = center ?? throw new ArgumentNullException(nameof(center));
        m_ruleids = ruleids is { Length: > 0 } ? (int[])ruleids.Clone() : throw new ArgumentException("an occasion needs at least its main rule", nameof(ruleids));
    }

    public bool Listening => useing;

    public void Load()
    {
        if (useing) return;
        Listen(true);
        foreach (int id in m_ruleids) m_adcenter.Load(id);
    }

    /// <summary>Plays the main rule; only a helper that is listening reports the outcome.</summary>
    public void Play() => m_adcenter.Play(m_ruleids[0]);

    public void Release() => Listen(false);

    public void Dispose() => Release();

    private void Listen(bool on)
    {
        if (on == useing) return;
        useing = on;
        if (on)
        {
            m_adcenter.OnLoadResult += OnLoadResult;
            m_adcenter.OnResult += OnPlayResult;
        }
        else
        {
            m_adcenter.OnLoadResult -= OnLoadResult;
            m_adcenter.OnResult -= OnPlayResult;
        }
    }

    private void OnLoadResult(int ruleid, string? error)
    {
        if (!useing || ruleid != m_ruleids[0]) return;
        if (!string.IsNullOrEmpty(error)) Release();
        OnLoad?.Invoke(error ?? "");
    }

    private void OnPlayResult(int ruleid, string? error)
    {
        if (!useing) return;
        int i = Array.IndexOf(m_ruleids, ruleid);
        if (i < 0) return;
        if (i == 0 && !string.IsNullOrEmpty(error))
        {
            Finish(error);
            return;
        }
        if (i == m_ruleids.Length - 1)
        {
            Finish("");
            return;
        }
        for (int next = i + 1; next < m_ruleids.Length; next++)
        {
            if (OnCheck is not null && !OnCheck(next)) continue;
            m_adcenter.Play(m_ruleids[next]);
            return;
        }
        Finish("");
    }

    private void Finish(string error)
    {
        Release();
        OnPlay?.Invoke(error);
    }
}
