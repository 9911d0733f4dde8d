using Skyrend.Engine.Assets;
using Skyrend.Engine.Audio;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Audio;

/// <summary>
/// Plays sound clips by resource key on a pool of audio sources, with one volume per channel.
/// A clip is loaded on its first play and kept while some source of the pool is assigned to its
/// key. The pool grows only while all its sources are playing; a key played with
/// <see cref="PlayType.OnlyOne"/> always uses the same source. Main thread only.
/// </summary>
public sealed partial class AudioMgr : Behaviour
{
    public const string ObjectName = "AudioMgr";

    /// <summary>Log category of a missing or unplayable clip.</summary>
    public const uint LogCategory = 0x80000000;

    internal readonly Dictionary<AudioType, float> voiceDic = new();
    internal readonly Dictionary<string, List<MAudioSource>> asDic = new(StringComparer.Ordinal);
    internal readonly Dictionary<AudioType, List<MAudioSource>> audioTypeDic = new();
    internal readonly List<MAudioSource> asList = new();
    internal readonly Dictionary<string, AudioClip> audioDic = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, AssetHandle> AssetDic = new(StringComparer.Ordinal);
    private AssetLoader? assets;

    /// <summary>Makes the scene object "AudioMgr" with the manager on it, loading clips from <paramref name="assets"/>.</summary>
    public static AudioMgr Create(AssetLoader assets)
    {
        var host = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(host);
        var manager = host.AddComponent<AudioMgr>();
        manager.Init(assets);
        return manager;
    }

    public void Init(AssetLoader assets) => this.assets = assets ?? throw new ArgumentNullException(nameof(assets));

    /// <summary>
    /// Plays the clip at key <paramref name="name"/>. An unknown key, or a file that cannot be
    /// played, logs "no audio:" with the key and plays nothing. A play on a source kills a stop
    /// still fading on it, so a key played right after its stop is heard.
    /// </summary>
    public void Play(string name, bool loop, PlayType type, AudioType aType)
    {
        var clip = GetAC(name);
        if (clip is null)
        {
            XDebug.LogError("no audio:" + name, LogCategory);
            return;
        }
        var source = GetAS(name, type, aType);
        KillFade(source);
        source.mAS.clip = clip;
        source.mAS.loop = loop;
        if (type == PlayType.OnShot) source.mAS.PlayOneShot(clip);
        else source.mAS.Play();
    }

    /// <summary>
    /// Fades every playing source of <paramref name="name"/> to silence over
    /// <paramref name="Fadeout"/> seconds and stops it then. Even with 0 the stop happens at the
    /// manager's next update, not inside this call. A key never played does nothing.
    /// </summary>
    public void Stop(string name, float Fadeout)
    {
        if (!asDic.TryGetValue(name, out var sources)) return;
        foreach (var source in sources)
            if (source.IsPlay) StartFade(source, Fadeout);
    }

    /// <summary>Sets the channel volume; sources of the channel that play take it at once, the others at their next play.</summary>
    public void SetVoice(AudioType type, float v)
    {
        voiceDic[type] = v;
        if (!audioTypeDic.TryGetValue(type, out var sources)) return;
        foreach (var source in sources)
            if (source.IsPlay) source.mAS.volume = v;
    }

    /// <summary>The channel volume; 1 (and recorded) when never set.</summary>
    public float GetVoice(AudioType type)
    {
        if (voiceDic.TryGetValue(type, out float v)) return v;
        voiceDic[type] = 1f;
        return 1f;
    }

    /// <summary>The clip at key <paramref name="name"/>, loaded and kept at first use; none when the key names no playable clip.</summary>
    public AudioClip? GetAC(string name)
    {
        if (audioDic.TryGetValue(name, out var known)) return known;
        var loader = assets ?? throw new InvalidOperationException("the audio manager has no asset loader; call Init first");
        var handle = loader.Load(name, typeof(AudioClip));
        if (handle.Asset is not AudioClip clip || !AudioSystem.Current.Prepare(clip))
        {
            handle.Release();
            return null;
        }
        audioDic[name] = clip;
        AssetDic[name] = handle;
        return clip;
    }

    /// <summary>The source for a play of <paramref name="name"/>: its own with <see cref="PlayType.OnlyOne"/>, else the first free one of the pool, else a new one.</summary>
    public MAudioSource GetAS(string name, PlayType type, AudioType aType)
    {
        if (type == PlayType.OnlyOne && asDic.TryGetValue(name, out var own) && own.Count > 0)
        {
            var first = own[0];
            first.mAS.volume = GetVoice(first.aType);
            return first;
        }

        MAudioSource? chosen = null;
        foreach (var candidate in asList)
        {
            if (candidate.IsPlay) continue;
            chosen = candidate;
            break;
        }
        if (chosen is not null)
        {
            string previous = chosen.clipName;
            if (asDic.TryGetValue(previous, out var previousSources))
            {
                previousSources.Remove(chosen);
                if (previousSources.Count == 0 && previous != name) ForgetClip(previous);
            }
            if (audioTypeDic.TryGetValue(chosen.aType, out var previousChannel)) previousChannel.Remove(chosen);
        }
        else
        {
            chosen = new MAudioSource { mAS = gameObject.AddComponent<AudioSource>() };
            asList.Add(chosen);
        }

        chosen.clipName = name;
        chosen.aType = aType;
        ListOf(asDic, name).Add(chosen);
        ListOf(audioTypeDic, aType).Add(chosen);
        chosen.mAS.volume = GetVoice(aType);
        return chosen;
    }

    /// <summary>The sources assigned to <paramref name="name"/>, or none.</summary>
    public List<MAudioSource>? GetAllAS(string name) => asDic.TryGetValue(name, out var sources) ? sources : null;

    /// <summary>Forgets every source that is not playing and the clips of keys left without sources.</summary>
    public void ClearNoUse()
    {
        for (int i = asList.Count - 1; i >= 0; i--)
        {
            var source = asList[i];
            if (source.IsPlay) continue;
            asList.RemoveAt(i);
            KillFade(source);
            if (asDic.TryGetValue(source.clipName, out var byKey)) byKey.Remove(source);
            if (audioTypeDic.TryGetValue(source.aType, out var byChannel)) byChannel.Remove(source);
            // A forgotten source would otherwise hold its voice and clip for good.
            GameObject.Destroy(source.mAS);
        }
        var emptyKeys = new List<string>();
        foreach (var (key, sources) in asDic)
            if (sources.Count == 0) emptyKeys.Add(key);
        foreach (var key in emptyKeys) asDic.Remove(key);
        emptyKeys.Clear();
        foreach (var key in audioDic.Keys)
            if (!asDic.ContainsKey(key)) emptyKeys.Add(key);
        foreach (var key in emptyKeys) ForgetClip(key);
    }

    /// <summary>Releases every loaded clip, empties every table and destroys the manager's scene object.</summary>
    public void DestroyAll()
    {
        foreach (var handle in AssetDic.Values) handle.Release();
        AssetDic.Clear();
        audioDic.Clear();
        asDic.Clear();
        audioTypeDic.Clear();
        asList.Clear();
        fades.Clear();
        GameObject.Destroy(gameObject);
    }

    private void ForgetClip(string key)
    {
        audioDic.Remove(key);
        if (AssetDic.Remove(key, out var handle)) handle.Release();
    }

    private static List<MAudioSource> ListOf<TKey>(Dictionary<TKey, List<MAudioSource>> table, TKey key) where TKey : notnull
    {
        if (!table.TryGetValue(key, out var list)) table[key] = list = new List<MAudioSource>(2);
        return list;
    }
}
