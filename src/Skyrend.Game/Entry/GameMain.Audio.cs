using Skyrend.Framework.Audio;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    // The profile's switches; requests made while one is off are dropped, not queued.
    private bool IsSoundOn => UserCfg.IsSound;
    private bool IsMusicOn => UserCfg.IsMusic;
    private bool IsHapticOn => UserCfg.IsHaptic;

    /// <summary>Every sound request that passed the switches and throttles, newest last (kept short).</summary>
    public IReadOnlyList<string> RecentSoundRequests => _recentSounds;
    private readonly List<string> _recentSounds = new();

    private void PlayEffect(string path)
    {
        Remember("effect " + path);
        AudioMgr?.Play(path, false, PlayType.NoLimit, AudioType.effect);
    }

    private void PlayMusic(string path)
    {
        Remember("music " + path);
        AudioMgr?.Play(path, true, PlayType.OnlyOne, AudioType.back);
    }

    private void StopSound(string path)
    {
        Remember("stop " + path);
        AudioMgr?.Stop(path, 0);
    }

    private void Remember(string request)
    {
        if (_recentSounds.Count == 32) _recentSounds.RemoveAt(0);
        _recentSounds.Add(request);
    }
}
