using Skyrend.Engine.Timing;

namespace ZuBasic.AD;

/// <summary>
/// An ordered set of ad units, possibly of several networks, played as one: a load asks every
/// unit and takes the first that answers success (already loaded units answer first, in
/// priority order); a play shows that unit, at most once per <see cref="PlayDur"/> seconds of
/// real time.
/// </summary>
public sealed class ADRule
{
    public const string InCooldown = "ADRule In CD";
    public const string NotLoaded = "ADRule no load";

    public Action<int, string?>? OnPlayResult;
    public Action<int, string?>? OnLoadResult;
    public ADCenter? adcenter;
    public int Id;
    public List<ADOuterwear> Ads = new();
    public float PlayDur;
    public float nextPlayTime;
    public bool isPlaying;
    public bool loaded = true;
    public int loadcount;
    public ADOuterwear? cur;

    /// <summary>Binds every unit's answers to this rule, replacing what was bound before.</summary>
    public void Init()
    {
        foreach (var wrapper in Ads)
        {
            if (wrapper.ADPlayer is not { } unit) continue;
            var w = wrapper;
            unit.OnLoadOverCall = (_, error) => OnLoadOverCall(w, error);
            unit.OnResult = error => OnResult(w, error);
        }
    }

    public void Load()
    {
        loaded = false;
        cur = null;
        loadcount = 0;
        // Copied: an answer inside the loop may not change which units are asked.
        foreach (var wrapper in Ads.ToArray()) wrapper.ADPlayer?.Load();
    }

    public void Play()
    {
        float now = Time.realtimeSinceStartup;
        if (now < nextPlayTime)
        {
            OnPlayResult?.Invoke(Id, InCooldown);
            return;
        }
        if (cur is null)
        {
            OnPlayResult?.Invoke(Id, NotLoaded);
            return;
        }
        isPlaying = true;
        cur.Play();
        nextPlayTime = Time.realtimeSinceStartup + PlayDur;
    }

    public void Close()
    {
        cur?.Close();
        cur = null;
        isPlaying = false;
    }

    public void Clear()
    {
        foreach (var wrapper in Ads)
        {
            if (wrapper.ADPlayer is not { } unit) continue;
            unit.OnLoadOverCall = null;
            unit.OnResult = null;
        }
        Ads.Clear();
        isPlaying = false;
        loaded = true;
        loadcount = 0;
    }

    /// <summary>The first unit in priority order that is loaded, or none.</summary>
    public ADOuterwear? GetCanUse() => Ads.Find(a => a.CanPlay);

    public void OnLoadOverCall(ADOuterwear wrapper, string? error)
    {
        if (loaded) return;
        loadcount++;
        ADOuterwear? chosen = wrapper;
        if (!string.IsNullOrEmpty(error))
        {
            if (loadcount < Ads.Count) return;
            chosen = null;
        }
        loaded = true;
        cur = chosen;
        OnLoadResult?.Invoke(Id, error);
    }

    public void OnResult(ADOuterwear wrapper, string? error)
    {
        if (cur is null || cur.Id != wrapper.Id) return;
        if (isPlaying)
        {
            // Banners and native ads report success when shown and stay current until closed.
            if (!wrapper.IsPlaying)
            {
                cur = null;
                isPlaying = false;
            }
            OnPlayResult?.Invoke(Id, error);
            return;
        }
        cur = null;
    }
}
